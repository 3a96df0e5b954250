using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

/// <summary>
/// What the settings tab's blocks share: a rectangle sized by the record's height rule, a content
/// rectangle scaled with the screen's aspect, and texts bound to their keys once a context is given.
/// </summary>
public abstract class SettingsBlock : Component, IMenuContent
{
    protected RectTransform? _rect;
    protected RectTransform? _contentRect;
    protected UIContentSizeController? _contentSizeController;
    protected MenuContentContext? _context;
    protected float _initialHeight;
    private readonly List<(Text Label, string Key)> _texts = new();

    public Transform RootTransform => Transform;

    public virtual bool SkipContent => false;

    public MenuContentContext? Context => _context;

    protected abstract SettingsBlockConfig? BlockConfig { get; }

    /// <summary>Template wiring: the block's own rectangle, its scaled content and its size controller.</summary>
    public void Bind(RectTransform rect, RectTransform contentRect, UIContentSizeController sizer)
    {
        _rect = rect;
        _contentRect = contentRect;
        _contentSizeController = sizer;
    }

    /// <summary>Template wiring: a label that shows the text of <paramref name="key"/> in the current language.</summary>
    public void BindText(Text label, string key) => _texts.Add((label, key));

    public abstract Task Initialize(MenuContentContext context);

    public abstract Task SetElement(UIScrollElementData element);

    public virtual Task OnCreated() => Task.CompletedTask;

    public virtual void OnDestroyed()
    {
    }

    public virtual float GetHeight() => _initialHeight * GetScale();

    public float GetScale() => BlockConfig?.GetScale() ?? 1f;

    public virtual void OnAspectRatioChanged(float ratio)
    {
        if (BlockConfig is not null && _contentRect is { } content)
            content.LocalScale = new Vector3(GetScale());
    }

    /// <summary>Keeps the context, takes the template's height and hands the size controller this block's rule.</summary>
    protected void InitializeLayout(MenuContentContext context)
    {
        _context = context;
        _initialHeight = _rect?.SizeDelta.Y ?? 0;
        if (_contentSizeController is { } sizer)
        {
            sizer.AspectRatioChanged += OnAspectRatioChanged;
            sizer.Initialize(_rect, GetHeight);
        }
        if (context.LocalizationService is { } l10n)
        {
            foreach (var (label, key) in _texts)
                l10n.SetLocalizedText(label, key);
        }
    }

    /// <summary>Takes the element's height and the record's rule, which rescales the content.</summary>
    protected void ApplyElementHeight(float initialHeight, SettingsBlockConfig config)
    {
        _initialHeight = initialHeight;
        _contentSizeController?.SetContent(config.SizeConfig);
    }

    protected void LogException(Exception e)
    {
        if (_context?.LogService is { } log)
            log.Exception(e);
        else
            EngineLog.Exception(e, GetType().Name);
    }
}
