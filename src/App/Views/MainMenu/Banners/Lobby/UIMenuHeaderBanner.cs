/*
 * Shows a section's icon and title from its record. Initialize stores the context and starts the
 * size controller, and SetElement then fills the header and passes on the size settings.
 * Initialize has to come first, because SetHeader takes its localization service from the stored
 * context.
 */
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>The icon and title that open a section of a list; the same view serves books and pages.</summary>
public partial class UIMenuHeaderBanner : UIMenuBanner
{
    protected RectTransform? _rect;
    protected UIModalHeader? _header;
    protected BannerSizeController? _contentSizeController;
    protected MenuContentContext? _context;
    protected MenuHeaderBannerContentConfig? _config;

    public override void Initialize(MenuContentContext context)
    {
        _context = context;
        if (_contentSizeController is { } sizer)
        {
            sizer.AspectRatioChanged += OnAspectRatioChanged;
            sizer.Initialize(_rect, null);
        }
    }

    public override Task SetElement(UIScrollElementData element)
    {
        if (element is UIBannerMenuContentScrollElementData { ContentConfig: MenuHeaderBannerContentConfig config })
            _config = config;
        // An element with another kind of record shows the last accepted header again; before the
        // first one the header is left untouched.
        if (_config is { } current)
            _header?.SetHeader(_context?.LocalizationService, current.HeaderConfig);
        _contentSizeController?.SetContent(_config?.ContentSizeConfig);
        return Task.CompletedTask;
    }

    public override Task OnCreated() => Task.CompletedTask;

    public override void OnDestroyed()
    {
    }

    /// <summary>
    /// There is nothing to rescale, since the ribbon and its title are laid out by offsets from the
    /// edges.
    /// </summary>
    public void OnAspectRatioChanged(float ratio)
    {
    }
}
