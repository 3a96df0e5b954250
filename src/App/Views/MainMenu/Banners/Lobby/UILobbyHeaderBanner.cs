/*
 * Keeps the lobby header's content in scale with the banner. Initialize connects the size
 * controller to OnAspectRatioChanged, SetElement gives the controller the record's size settings,
 * and the handler rescales the containers.
 */
using App.Scripts.Data;
using App.UI.Scroll;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>The lobby's header banner: its content containers scale with the banner's height over the reference height.</summary>
public partial class UILobbyHeaderBanner : UIMenuBanner
{
    protected RectTransform? _rect;
    protected RectTransform[] _contentContainers = [];
    protected BannerSizeController? _contentSizeController;
    protected MenuContentContext? _context;
    protected LobbyHeaderBannerMenuContentConfig? _config;

    public override void Initialize(MenuContentContext context)
    {
        _context = context;
        if (_contentSizeController is { } sizer)
        {
            // Attached first, so a change raised while the controller initialises is not missed.
            sizer.AspectRatioChanged += OnAspectRatioChanged;
            sizer.Initialize(_rect, null);
        }
    }

    public override Task SetElement(UIScrollElementData element)
    {
        if (element is UIBannerMenuContentScrollElementData { ContentConfig: LobbyHeaderBannerMenuContentConfig config })
            _config = config;
        // Passed on for an element of another kind too: the controller then gets the last record's
        // sizes, or null if there was none.
        _contentSizeController?.SetContent(_config?.ContentSizeConfig);
        return Task.CompletedTask;
    }

    public override Task OnCreated() => Task.CompletedTask;

    public override void OnDestroyed()
    {
    }

    /// <summary>
    /// The ratio itself is not used. Until a record is set, the reference height passed is 0.
    /// </summary>
    public void OnAspectRatioChanged(float ratio) =>
        BannerScaling.ScaleAll(_rect, _config?.ContentSizeConfig.ReferenceHeight ?? 0, _contentContainers);
}
