using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// A drop-down list: a button that shows the chosen option and, when tapped, the options below it,
/// one button each. Choosing one closes the list and reports its index.
/// </summary>
public sealed class OptionList : Component
{
    public Text? Caption;
    public SceneObject? ListRoot;
    public float RowHeight = 90;

    /// <summary>Options are laid out in this many columns, filling each column top down.</summary>
    public int Columns = 1;
    public Color RowColor = DialogKit.Cream;

    /// <summary>The open list's own panel, behind its rows; it also takes taps that fall between them.</summary>
    public Color PanelColor = new(0.9f, 0.88f, 0.95f, 1);

    /// <summary>Room between the panel's edge and the rows.</summary>
    public float Padding = 12;

    private readonly List<string> _options = new();
    private int _value;

    public UIEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => _options;

    public bool IsOpen => ListRoot is { ActiveSelf: true };

    /// <summary>The chosen index; setting it from code reports the change like a tap does.</summary>
    public int Value
    {
        get => _value;
        set
        {
            var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
            var changed = v != _value;
            _value = v;
            ShowCaption();
            if (changed)
                OnValueChanged.Invoke(v);
        }
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        Rebuild();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        Rebuild();
    }

    public void Toggle() => ListRoot?.SetActive(!IsOpen);

    public void Choose(int index)
    {
        ListRoot?.SetActive(false);
        Value = index;
    }

    private void ShowCaption()
    {
        if (Caption is not null)
            Caption.Value = _value < _options.Count ? _options[_value] : "";
    }

    private void Rebuild()
    {
        ShowCaption();
        if (ListRoot is null)
            return;
        foreach (var child in ListRoot.Transform.Children.ToArray())
            child.SceneObject.Destroy();
        if (ListRoot.GetComponent<Image>() is null)
            DialogKit.Picture(ListRoot, DialogKit.Card(), PanelColor, raycast: true);
        var rt = ListRoot.RectTransform!;
        var columns = Math.Max(1, Columns);
        var rows = (_options.Count + columns - 1) / columns;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, RowHeight * rows + 2 * Padding);
        var rowsArea = ListRoot.CreateChild("Rows").RectTransform!;
        rowsArea.Stretch();
        rowsArea.OffsetMin = new Vector2(Padding, Padding);
        rowsArea.OffsetMax = new Vector2(-Padding, -Padding);
        for (var i = 0; i < _options.Count; i++)
        {
            var index = i;
            var row = rowsArea.SceneObject.CreateChild("Option" + i);
            var r = row.RectTransform!;
            var column = i / Math.Max(1, rows);
            r.AnchorMin = new Vector2((float)column / columns, 1);
            r.AnchorMax = new Vector2((float)(column + 1) / columns, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = new Vector2(-6, RowHeight - 6);
            r.AnchoredPosition = new Vector2(0, -RowHeight * (i % Math.Max(1, rows)));
            var face = DialogKit.Picture(row, DialogKit.Card(), RowColor, raycast: true);
            var button = row.AddComponent<Button>();
            button.TargetGraphic = face;
            DialogKit.Label(row, "Label", _options[i], RowHeight * 0.45f, DialogKit.Ink);
            button.OnClick.AddListener(() => Choose(index));
        }
    }
}
