/*
 * Keeps one tool instance in a container and swaps or re-tints it while the container is out of
 * place. Activate fills the map from tool type to template name, which SelectTool needs before it
 * can build anything. SelectTool and SelectColor both slide the container 300 units along x, make
 * their change at the far end and slide it back. They share one tween field, so starting either
 * kills a change still under way. Opening and closing have no motion.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>A preview of the selected tool in the selected colour; a new tool or colour swaps it with a slide.</summary>
public class SelectedDrawer : ColoringDrawer
{
    public const string ToolTemplatePath = "Coloring/BrushToolTemplates/";

    public ToolType Selected;
    public RectTransform? ToolContainer;
    public Dictionary<ToolType, string> Tools = new();

    private SceneObject? _selectedTool;
    private bool _changingColor;
    private Color _currentColor;
    private Tween? _change;

    public override void Activate()
    {
        var tools = ManagerIndirection.DataHub?.GetColorData<ToolsData>()?.Tools;
        // Entries are written by key: the last asset listed for a tool type wins, and without data
        // the map stays as it was.
        if (tools is not null)
            foreach (var tool in tools)
                Tools[(ToolType)tool.ToolType] = tool.Asset;
        base.Activate();
    }

    protected override void Reset(DialogController? controller) => PlaceFrame(Vector2.Zero);

    protected override void HandleOpen() => Opened();

    protected override void HandleClose() => Closed();

    /// <summary>
    /// Stores the colour without touching the tool on show; the next tool that SelectTool brings in
    /// is tinted with it.
    /// </summary>
    public void SetCurrentColor(SwatchData swatch) => _currentColor = PaletteColor.Parse(swatch.Color);

    public void SelectTool(ToolType tool)
    {
        if (!Tools.TryGetValue(tool, out var asset) || ToolContainer is null)
            return;
        // A missing template ends the call before anything is built or killed, so the present tool
        // stays on show.
        if (!TemplateRegistry.TryGet(ToolTemplatePath + asset, out var template))
        {
            EngineLog.Warning("The tool: " + tool + " does not have a template: " + asset + " in Resources.");
            return;
        }
        var created = template.Instantiate(ToolContainer);
        if (created.GetComponent<Tool_Module>() is { Rect: { } rect })
            rect.AnchoredPosition = new Vector2(260, 0);
        // The new tool is built at once but stays hidden until the container is out; the old one
        // remains visible until then.
        created.SetActive(false);
        var container = ToolContainer;
        var startX = container.AnchoredPosition.X;
        _change?.Kill();
        var seq = Tween.Sequence().SetUnscaled().SetTarget(container);
        seq.Insert(0, MoveX(container, startX + 300, 0.3f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            _selectedTool?.Destroy();
            created.SetActive(true);
            _selectedTool = created;
            created.GetComponent<Tool_Module>()?.SetColor(_currentColor);
        }));
        // The way out takes 0 to 0.3 s and the way back 0.3 to 0.8 s, so the swap falls at the
        // turning point.
        seq.Insert(0.3f, MoveX(container, startX, 0.5f).SetEase(Ease.OutQuad));
        _change = seq;
    }

    public void SelectColor(SwatchData swatch)
    {
        if (ToolContainer is null)
            return;
        _changingColor = true;
        var container = ToolContainer;
        var startX = container.AnchoredPosition.X;
        _change?.Kill();
        var seq = Tween.Sequence().SetUnscaled().SetTarget(container);
        seq.Insert(0, MoveX(container, startX + 300, 0.2f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            if (_selectedTool is null)
                return;
            // The colour is taken over only here, at 0.2 s and with a tool on show; the container
            // then waits until 0.3 s before it returns.
            _currentColor = PaletteColor.Parse(swatch.Color);
            _selectedTool.GetComponent<Tool_Module>()?.SetColor(_currentColor);
        }));
        seq.Insert(0.3f, MoveX(container, startX, 0.35f).SetEase(Ease.OutBack));
        seq.OnComplete(() => _changingColor = false);
        _change = seq;
    }

    public void SelectSticker()
    {
    }

    public void ToggleOpen()
    {
        if (!_changingColor)
            EngineLog.Info("Toggle");
    }

    protected override void OnDestroy()
    {
        _change?.Kill();
        base.OnDestroy();
    }

    /// <summary>
    /// Y is read afresh at each step, so the tween changes x alone.
    /// </summary>
    private static Tweener<float> MoveX(RectTransform rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y), x, duration);
}
