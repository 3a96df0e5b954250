/*
 * Drives a tab button through two separate animations: selection moves the content container, a
 * punch moves the icon and label containers, so both can run at once. Initialize has to come
 * first, once the containers are assigned, because it records the resting positions and sprites
 * the rest relies on. SetSelectedState then switches position, colour and sprite and raises the
 * matching event. Running tweens are kept in fields so that a newer one, or destruction, can kill
 * them.
 */
using System.Numerics;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

namespace App.UI;

/// <summary>
/// A tab button of the main menu's navigation bar: a picture and a label that lift and take the
/// tab's colour when selected, and bounce when punched.
/// </summary>
public sealed class UIMainNavButton : UIButton
{
    private Sprite? _selectedIcon;
    private Sprite? _deselectedIcon;
    private Tween? _selectionSequence;
    private Sequence? _punchSequence;
    private Vector2 _contentInitialPos;
    private Vector2 _contentOffsetPos;
    private Vector2 _iconInitialPos;
    private Vector2 _labelInitialPos;

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    public Image? Icon { get; set; }
    public Text? Label { get; set; }

    /// <summary>The rectangle moved by <see cref="ContentOffset"/> when selected.</summary>
    public RectTransform? ContentContainer { get; set; }
    public Vector2 ContentOffset { get; set; } = new(0, 40);
    public RectTransform? IconContainer { get; set; }
    public RectTransform? LabelContainer { get; set; }
    public bool StartSelected { get; set; }
    public Color DeselectedColor { get; set; } = Theme.Colors.InkSoft;
    public Color SelectedColor { get; set; } = Theme.Colors.Coral;

    /// <summary>Graphics that take the state's colour; empty entries are allowed.</summary>
    public List<Graphic?> SelectedColorize { get; } = new();

    public event Action? OnSelected;
    public event Action? OnDeselected;

    public bool IsSelected { get; private set; }

    public bool IsPunching => _punchSequence is { IsActive: true };

    public void Initialize(IMainNavTab tab)
    {
        IsSelected = StartSelected;
        // Call this while the containers are at rest; during an animation it would record
        // displaced positions as the resting ones.
        _contentInitialPos = ContentContainer?.AnchoredPosition ?? Vector2.Zero;
        _contentOffsetPos = _contentInitialPos + ContentOffset;
        _iconInitialPos = IconContainer?.AnchoredPosition ?? Vector2.Zero;
        _labelInitialPos = LabelContainer?.AnchoredPosition ?? Vector2.Zero;
        _deselectedIcon = tab.Icon;
        _selectedIcon = tab.IconSelected;
        SetIcon(_deselectedIcon);
        SetLabel(tab.TitleKey);
        // Forced, because IsSelected already equals the requested state and the call would
        // otherwise return early. It also raises OnSelected or OnDeselected for the starting
        // state.
        SetSelectedState(IsSelected, animate: false, forceUpdate: true);
    }

    public void SetIcon(Sprite? sprite)
    {
        // A null sprite keeps the picture already shown, so a tab without a selected icon retains
        // its normal one.
        if (sprite is null || Icon is not { } icon)
            return;
        icon.Sprite = sprite;
        icon.SetNativeSize();
        var rt = icon.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
    }

    public void SetLabel(string key)
    {
        if (Label is null)
            return;
        // With a service the label gets a binding that follows locale changes; without one it
        // shows the raw key.
        if (LocalizationService is { } l10n)
            l10n.SetLocalizedText(Label, key);
        else
            Label.Value = key;
    }

    public void SetSelectedState(bool isSelected, bool animate, bool forceUpdate = false)
    {
        if (IsSelected == isSelected && !forceUpdate)
            return;
        IsSelected = isSelected;
        // Stops an unfinished move from pulling the container towards the earlier target.
        _selectionSequence?.Kill();
        _selectionSequence = null;
        if (ContentContainer is { } content)
        {
            var target = isSelected ? _contentOffsetPos : _contentInitialPos;
            if (animate)
            {
                // Selecting takes twice as long as deselecting, leaving room for the elastic ease;
                // unscaled time keeps it moving while game time is paused.
                var tween = content.TweenAnchoredPosition(target, isSelected ? 0.5f : 0.25f).SetUnscaled();
                if (isSelected)
                    tween.SetEase(Ease.OutElastic, 2);
                else
                    tween.SetEase(Ease.OutQuad);
                tween.OnComplete(() => _selectionSequence = null);
                _selectionSequence = tween;
            }
            else
                content.AnchoredPosition = target;
        }
        var color = isSelected ? SelectedColor : DeselectedColor;
        foreach (var g in SelectedColorize)
            if (g is not null)
                g.Color = color;
        if (isSelected)
        {
            SetIcon(_selectedIcon);
            // Handlers see the new IsSelected, colour and sprite, but an animated container is
            // still on its way.
            OnSelected?.Invoke();
        }
        else
        {
            SetIcon(_deselectedIcon);
            OnDeselected?.Invoke();
        }
    }

    /// <summary>A bounce of the picture and, just after it, of the label.</summary>
    public void PunchVisuals()
    {
        _punchSequence?.Kill();
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        // Built from the position recorded in Initialize, not from wherever an interrupted punch
        // left the container.
        if (IconContainer is { } icon)
            sequence.Insert(0, icon.PunchAnchoredPosition(_iconInitialPos + new Vector2(0, 4), 0.4f, 10, 1));
        // Starting at 0.09 and lasting 0.4, the label's part ends at 0.49, after the icon's.
        if (LabelContainer is { } label)
            sequence.Insert(0.09f, label.PunchAnchoredPosition(_labelInitialPos + new Vector2(0, 8), 0.4f, 10, 1));
        sequence.OnComplete(() => _punchSequence = null);
        _punchSequence = sequence;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Left running, these tweens could go on writing to destroyed containers.
        _selectionSequence?.Kill();
        _punchSequence?.Kill();
    }
}
