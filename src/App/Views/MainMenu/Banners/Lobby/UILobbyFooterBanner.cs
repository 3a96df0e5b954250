/*
 * Runs the lobby's footer, from scaling its picture to opening the privacy page. Build fills the
 * view fields, Initialize subscribes to the size controller and the button, and SetElement brings
 * the record with the size settings. A tap goes through OnClicked to OpenPrivacyPolicy, which asks
 * the gate over the signal bus, finds the address in the configuration and hands it to the
 * platform's opener.
 */
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.Views.AdultGate;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.ViewServices.Interfaces;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// The lobby's footer banner. Its privacy link asks the adult gate at every tap and opens the
/// privacy page in the browser only when a grown-up passed it.
/// </summary>
public partial class UILobbyFooterBanner : UIMenuBanner
{
    protected RectTransform? _rect;
    protected RectTransform[] _contentContainers = [];
    protected BannerSizeController? _contentSizeController;
    protected UIButton? _privacyPolicyButton;
    protected MenuContentContext? _context;
    protected LobbyFooterBannerContentConfig? _config;

    [Inject]
    public IViewService? ViewService { get; set; }

    [Inject]
    public ISignalBus? SignalBus { get; set; }

    public override void Initialize(MenuContentContext context)
    {
        _context = context;
        if (_contentSizeController is { } sizer)
        {
            // Subscribed before the controller is initialised, so a ratio change raised during
            // that call reaches the handler. Initialize is meant to run once per view, as a second
            // call would add both handlers again.
            sizer.AspectRatioChanged += OnAspectRatioChanged;
            sizer.Initialize(_rect, null);
        }
        if (_privacyPolicyButton is { } button)
            button.Clicked += OnClicked;
    }

    public override Task SetElement(UIScrollElementData element)
    {
        // An element with another kind of record leaves the earlier one in place, and its sizes
        // are passed on again.
        if (element is UIBannerMenuContentScrollElementData { ContentConfig: LobbyFooterBannerContentConfig config })
            _config = config;
        _contentSizeController?.SetContent(_config?.ContentSizeConfig);
        return Task.CompletedTask;
    }

    public override Task OnCreated() => Task.CompletedTask;

    public override void OnDestroyed()
    {
    }

    public void OnAspectRatioChanged(float ratio) =>
        BannerScaling.ScaleAll(_rect, _config?.ContentSizeConfig.ReferenceHeight ?? 0, _contentContainers);

    /// <summary>
    /// The event cannot await, so the task is dropped; the method below catches and logs what fails
    /// from the gate onward.
    /// </summary>
    public void OnClicked(UIButton button) => _ = OpenPrivacyPolicy();

    /// <summary>The awaitable form of a tap on the link.</summary>
    public async Task OpenPrivacyPolicy()
    {
        // The injected bus goes first and the context's bus stands in for it. With neither there
        // is no gate to ask, so the tap does nothing.
        var bus = SignalBus ?? _context?.SignalBus;
        if (bus is null)
            return;
        try
        {
            var passed = await bus.SendAsync<ShowAgeGateRequest, bool>(new ShowAgeGateRequest(ShowAgeGateRequest.Destination.PrivacyPolicy));
            if (!passed)
                return;
            // The first record with a non-empty address wins. A missing context or configuration
            // service gives null, which ends in the error below.
            var url = _context?.ConfigurationService?.GetConfigurations<PrivacyPolicyConfig>()
                .Select(c => c.PrivacyPolicyURL)
                .FirstOrDefault(u => !string.IsNullOrEmpty(u));
            if (string.IsNullOrEmpty(url))
            {
                _context?.LogService?.Error("No PrivacyPolicyURL is configured");
                return;
            }
            // No runtime, no opener and an opener that returns false all end in the same log
            // entry. HasCurrent is tested first because the next condition reads Runtime.Current.
            if (!Runtime.HasCurrent || Runtime.Current.GetService<IUrlOpener>() is not { } opener || !opener.Open(url))
                _context?.LogService?.Error("Could not open " + url);
        }
        catch (Exception e)
        {
            _context?.LogService?.Exception(e);
        }
    }
}
