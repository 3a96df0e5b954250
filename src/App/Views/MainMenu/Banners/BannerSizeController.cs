/*
 * Keeps a rectangle's height in step with the current content config, then passes the resulting
 * aspect ratio to listeners. Initialize must come before SetContent: it only stores its arguments,
 * and UpdateSize does nothing until it has run and a config is set.
 */
using App.Configs.MainMenu;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Sizes a banner's rectangle by its record's height rule and reports the rule's aspect ratio,
/// at <see cref="SetContent"/> and whenever the rectangle changes size.
/// </summary>
public sealed class BannerSizeController : Component
{
    private ContentSizeConfig? _config;
    private RectTransform? _rect;
    private Func<float>? _requestedHeight;
    private bool _isInitialized;
    private bool _updating;

    public event Action<float>? AspectRatioChanged;

    public void Initialize(RectTransform? rect, Func<float>? requestedHeight)
    {
        _rect = rect;
        _requestedHeight = requestedHeight;
        _isInitialized = true;
    }

    public void SetContent(ContentSizeConfig? config)
    {
        _config = config;
        UpdateSize();
    }

    public void UpdateSize()
    {
        if (!_isInitialized || _config is not { } config || _updating)
            return;
        // Setting SizeDelta below can raise the dimensions callback, which calls this method
        // again; the flag turns that nested call away.
        _updating = true;
        try
        {
            if (_rect is { } rt)
            {
                var height = config.GetCurrHeight(rt, _requestedHeight);
                // Differences up to 0.01 are ignored: 300 stays for 300.005 but is replaced for
                // 300.02.
                if (MathF.Abs(rt.SizeDelta.Y - height) > 0.01f)
                    rt.SizeDelta = rt.SizeDelta with { Y = height };
            }
            AspectRatioChanged?.Invoke(config.GetCurrAspectRatio(_rect, _requestedHeight));
        }
        finally
        {
            _updating = false;
        }
    }

    protected override void OnRectTransformDimensionsChange() => UpdateSize();
}
