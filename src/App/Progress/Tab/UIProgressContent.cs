/*
 * Builds a horizontal row of panels from a config's module list and pads its end with empty scene
 * objects. Initialize has to come first, because SetElement returns at once without the context
 * stored there. SetElement then swaps the old panels for new ones, loads them together, applies
 * the size rule and pushes them. The config kept from that binding also feeds the height and scale
 * methods, which the size controller reaches through the callbacks it was given.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LogServices.Interfaces;

namespace App.Progress;

/// <summary>
/// The progress row: one panel per module of the record, side by side, then the fillers. Every
/// binding rebuilds the panels from the record; the content owns them and takes them down.
/// </summary>
public sealed class UIProgressContent : Component, IMenuContent
{
    private MenuContentContext? _context;
    private ProgressContentConfig? _config;
    private readonly List<UIProgressElement> _elements = new();
    private readonly List<SceneObject> _filler = new();

    public RectTransform? Rect { get; set; }

    public RectTransform? ListRect { get; set; }

    public HorizontalLayoutGroup? LayoutGroup { get; set; }

    public RectTransform[] ScalingContentRTs { get; set; } = [];

    public UIContentSizeController? ContentSizeController { get; set; }

    public IReadOnlyList<UIProgressElement> Elements => _elements;

    public IReadOnlyList<SceneObject> Fillers => _filler;

    private ILogService? Log => _context?.LogService;

    public void Initialize(MenuContentContext context)
    {
        _context = context;
        if (ContentSizeController is { } sizes)
        {
            sizes.AspectRatioChanged += OnAspectRatioChanged;
            // The height is passed as a callback, so it can be read before any binding; until
            // SetElement stores a config it yields 0.
            sizes.Initialize(Rect, GetContentActualHeight);
        }
    }

    public Task OnCreated() => Task.CompletedTask;

    public void OnDestroyed()
    {
        // Every panel is popped before the first one is unloaded, so no panel is still active
        // while another's content goes.
        foreach (var element in _elements)
            element.OnPop();
        foreach (var element in _elements)
            element.Unload();
    }

    public async Task SetElement(UIScrollElementData element)
    {
        if (element is not UIProgressContentScrollElementData data || _context is not { } context)
            return;
        var config = data.ContentConfig;
        _config = config;
        if (LayoutGroup is { } layout)
        {
            layout.Padding = new RectOffset(config.PaddingLeft, config.PaddingRight, config.PaddingTop, config.PaddingBottom);
            layout.Spacing = config.ContentSpacing;
        }

        // Pop and unload come before Destroy, so a panel can detach its handlers and release its
        // content while its scene object still exists.
        foreach (var old in _elements)
        {
            old.OnPop();
            old.Unload();
            old.SceneObject.Destroy();
        }
        _elements.Clear();
        foreach (var filler in _filler)
            filler.Destroy();
        _filler.Clear();

        // Panels are awaited one by one, which keeps them in module order; a module that yields no
        // panel is logged and the rest still follow.
        foreach (var module in config.Modules)
        {
            var panel = await AddElement(context, module);
            if (panel is not null)
                _elements.Add(panel);
            else
                Log?.Error("Skipped content " + module?.Id + " due to the lack of a valid element.");
        }
        for (var i = 0; i < config.FillerElementCount; i++)
        {
            var filler = new SceneObject("Filler", rect: true, parent: ListRect?.SceneObject);
            filler.Transform.LocalScale = Vector3.One;
            _filler.Add(filler);
        }

        // Loads run side by side. If one fails, the exception leaves here, before sizing and
        // before any panel is pushed.
        await Task.WhenAll(_elements.Select(e => e.Load()));
        ContentSizeController?.SetContent(config.ContentSizeConfig);
        foreach (var panel in _elements)
            panel.OnPush();
    }

    public async Task<UIProgressElement?> AddElement(MenuContentContext context, ProgressModule? module)
    {
        if (module is null || ListRect is not { } list || !TemplateRegistry.TryGet(module.ElementPrefab, out var template))
            return null;
        var instance = template.Instantiate(list);
        if (instance.GetComponent<UIProgressElement>() is not { } panel)
        {
            instance.Destroy();
            return null;
        }
        // Dependencies are injected before Initialize, so a panel's own setup can already use
        // them.
        context.SceneObjectFactory?.InjectComponents(instance, recursive: true);
        await panel.Initialize(context, module);
        return panel;
    }

    public float GetContentActualHeight() => GetContentScaledHeight();

    public float GetContentScaledHeight() => _config is { } config && Rect is { } rt ? config.GetRowHeight(rt.Rect.Width) : 0f;

    /// <summary>
    /// A width of 1200 over a reference width of 800 gives 1.5. Zero means no scale can be worked
    /// out yet.
    /// </summary>
    public float GetContentScale() =>
        _config is { } config && Rect is { } rt && config.ContentSizeConfig.ReferenceWidth != 0 ? rt.Rect.Width / config.ContentSizeConfig.ReferenceWidth : 0f;

    public void OnAspectRatioChanged(float aspectRatio)
    {
        var scale = GetContentScale();
        // Applying a zero scale would collapse the panels to nothing, so they keep the scale they
        // have.
        if (scale == 0f)
            return;
        foreach (var panel in _elements)
            panel.OnAspectRatioChanged(aspectRatio, scale);
        foreach (var rt in ScalingContentRTs)
            rt.LocalScale = new Vector3(scale, scale, scale);
    }
}
