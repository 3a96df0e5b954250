using App.Scripts.Analytics;
using App.Scripts.Data;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Analytics;
using VESK.LogServices.Interfaces;

namespace App.Scripts.Services.DeepLinkService;

/// <summary>
/// Turns a link's query into a lobby action. Links act only while the main menu is shown; one
/// that arrives at another time waits as the single pending link (the latest wins) until the
/// menu's launch sequence asks for it. Every failure is logged and ends that one link.
/// </summary>
public class DeepLinkService : IVeskService
{
    public const string AppLaunchTrigger = "app-launch";
    public const string MidSessionTrigger = "mid-session";

    private readonly ILogService _logService;
    private readonly ISignalBus _signalBus;
    private readonly Runtime? _runtime;
    private MenuContentContext? _context;
    private string? _pendingDeepLink;
    private bool _isPendingDeepLinkFromLaunch;
    private bool _isEnabled;
    private bool _subscribed;

    public DeepLinkService(ILogService logService, ISignalBus signalBus, Runtime? runtime = null)
    {
        _logService = logService;
        _signalBus = signalBus;
        _runtime = runtime ?? (Runtime.HasCurrent ? Runtime.Current : null);
    }

    public bool IsEnabled => _isEnabled;

    /// <summary>The processing started by the last <see cref="EnableAndProcessQueue"/>; it never fails.</summary>
    public Task LastLaunchProcessing { get; private set; } = Task.CompletedTask;

    public string? PendingDeepLink => _pendingDeepLink;

    public Task Initialize()
    {
        _pendingDeepLink = null;
        _isPendingDeepLinkFromLaunch = false;
        _isEnabled = false;
        if (_runtime is { } runtime)
        {
            if (!string.IsNullOrEmpty(runtime.LaunchUrl))
            {
                _pendingDeepLink = runtime.LaunchUrl;
                _isPendingDeepLinkFromLaunch = true;
            }
            if (!_subscribed)
            {
                runtime.DeepLinkActivated += OnDeepLinkActivated;
                _subscribed = true;
            }
        }
        return Task.CompletedTask;
    }

    public void OnDeepLinkActivated(string link) => _ = ProcessOrQueueDeepLink(link);

    public async Task ProcessOrQueueDeepLink(string link)
    {
        _isPendingDeepLinkFromLaunch = false;
        if (!_isEnabled)
        {
            _pendingDeepLink = link;
            return;
        }
        _pendingDeepLink = null;
        await ProcessDeepLink(link);
    }

    /// <summary>
    /// Lets links act at once and starts the one that waited; true when there was one, whatever it
    /// achieves. The launch sequence runs under the menu's loading cover, so the link's action is
    /// not awaited: an adult gate it asks would otherwise wait under the cover for ever.
    /// </summary>
    public Task<bool> EnableAndProcessQueue(MenuContentContext? context)
    {
        _context = context;
        if (_isEnabled)
            return Task.FromResult(false);
        _isEnabled = true;
        if (string.IsNullOrEmpty(_pendingDeepLink))
            return Task.FromResult(false);
        var link = _pendingDeepLink;
        _pendingDeepLink = null;
        LastLaunchProcessing = ProcessDeepLink(link);
        return Task.FromResult(true);
    }

    /// <summary>
    /// The main menu has gone: links wait for its next showing, which brings its own context. The
    /// gone menu's is let go: kept, it would hold that whole menu, its tab and their pictures, in
    /// memory for as long as the child stays on the screen that came instead (a page).
    /// </summary>
    public void Disable()
    {
        _isEnabled = false;
        _context = null;
    }

    public void UpdateContext(MenuContentContext? context) => _context = context;

    public async Task ProcessDeepLink(string link)
    {
        _logService.Info("Processing deep link: [" + link + "]");
        if (_context is not { } context || !_isEnabled)
            return;
        try
        {
            TrackDeepLinkProcessing(link, _isPendingDeepLinkFromLaunch ? AppLaunchTrigger : MidSessionTrigger);
            _isPendingDeepLinkFromLaunch = false;
            var uri = new Uri(link, UriKind.Absolute);
            var query = uri.Query;
            if (string.IsNullOrEmpty(query) || query == "?")
            {
                _logService.Error("Failed to process deep link: [" + link + "], missing query");
                return;
            }
            var pairs = ParseQuery(query);
            if (pairs.Count == 0)
            {
                _logService.Error("Failed to process deep link: [" + link + "] invalid query");
                return;
            }
            var action = new LobbyAction();
            foreach (var (key, value) in pairs)
                ParseQueryIntoLobbyAction(action, key, value);
            await _signalBus.SendAsync(new ProcessLobbyActionRequest(context, action));
        }
        catch (Exception e)
        {
            _logService.Error(string.Format("Failed to process deep link: [{0}] for reason: [{1}]", link, e.Message));
        }
    }

    public void ParseQueryIntoLobbyAction(LobbyAction action, string? key, string value)
    {
        switch (key)
        {
            case "tab":
                action.TabType = ParseTabType(value);
                break;
            case "modal":
                action.Modal = ParseModal(value);
                break;
            case "modal-id":
                action.ModalId = value;
                break;
            case "page":
            case "coloring-page":
                action.ColoringPageId = value;
                break;
            case "inv-item-id":
                action.InvItemId = value;
                break;
            default:
                _logService.Error("Could not parse query pairing (" + key + ", " + value + ") since the key had no supported action");
                break;
        }
    }

    public MainMenuTabType ParseTabType(string value)
    {
        switch (value)
        {
            case "lobby": return MainMenuTabType.Lobby;
            case "browse-all": return MainMenuTabType.BrowseAll;
            case "your-art":
            case "my-art": return MainMenuTabType.YourArt;
            case "progress": return MainMenuTabType.Progress;
            case "settings": return MainMenuTabType.Settings;
            default:
                _logService.Error("Could not parse " + value + " since the value had no supported tab type");
                return MainMenuTabType.None;
        }
    }

    public LobbyAction.MainMenuModal ParseModal(string value)
    {
        switch (value)
        {
            case "book":
            case "coloring-book": return LobbyAction.MainMenuModal.Book;
            case "sketchbook": return LobbyAction.MainMenuModal.Sketchbook;
            case "event":
            case "meta-event": return LobbyAction.MainMenuModal.MetaEvent;
            default:
                _logService.Error("Could not parse " + value + " since the value had no supported modal");
                return LobbyAction.MainMenuModal.None;
        }
    }

    public void TrackDeepLinkProcessing(string link, string trigger) =>
        _ = LogEvent(new DeepLinkEventProperties { DeepLinkUrl = link, Trigger = trigger });

    private async Task LogEvent(DeepLinkEventProperties properties)
    {
        try
        {
            await _signalBus.SendAsync(new LogAnalyticEventRequest { EventProperties = properties });
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    /// <summary>
    /// A URL query as pairs in the order their keys first appear; keys are case-sensitive, a key
    /// given twice keeps one entry with its values joined by ",", and a pair without "=" has no key.
    /// </summary>
    public static List<(string? Key, string Value)> ParseQuery(string query)
    {
        var text = query.StartsWith('?') ? query[1..] : query;
        var pairs = new List<(string? Key, string Value)>();
        var byKey = new Dictionary<string, int>(StringComparer.Ordinal);
        var noKey = -1;
        foreach (var part in text.Split('&'))
        {
            if (part.Length == 0)
                continue;
            var eq = part.IndexOf('=');
            var key = eq < 0 ? null : Decode(part[..eq]);
            var value = Decode(eq < 0 ? part : part[(eq + 1)..]);
            var index = key is null ? noKey : byKey.GetValueOrDefault(key, -1);
            if (index >= 0)
            {
                pairs[index] = (key, pairs[index].Value + "," + value);
                continue;
            }
            pairs.Add((key, value));
            if (key is null)
                noKey = pairs.Count - 1;
            else
                byKey[key] = pairs.Count - 1;
        }
        return pairs;
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
