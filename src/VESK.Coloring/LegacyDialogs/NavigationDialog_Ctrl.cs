using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>The top bar: one of four buttons (back, cancel, home, confirm), with gallery, account and debug handlers.</summary>
public partial class NavigationDialog_Ctrl : DialogController
{
    public const string DialogName = "NavigationDialog";
    public const string TestBundlePath = "DataVersions/SMALL_PAT/Android/coloring/coloringpages";

    /// <summary>
    /// Where <see cref="OnDebug"/> asks for its test asset bundle: an HTTPS base address set by the
    /// project; with none the test download is skipped.
    /// </summary>
    public static string? TestContentHost { get; set; }

    public SceneObject? TopContainer;
    public SceneObject? TopLeftContainer;
    public SceneObject? TopRightContainer;
    public SceneObject? BackButton;
    public SceneObject? CancelButton;
    public SceneObject? HomeButton;
    public SceneObject? ConfirmButton;

    public bool BackBlocked { get; set; }

    /// <summary>The last test download's address, or none; the answer itself is not used.</summary>
    public string? LastTestRequest { get; private set; }

    protected override bool OnInitialize()
    {
        MoveBy(TopContainer, new Vector3(0, 200, 0));
        return true;
    }

    protected override void OnTerminate()
    {
    }

    protected override void OnEnter()
    {
        ToggleVisibility(true);
        Slide(TopContainer, new Vector2(0, -200), 0.5f, Entered, 0, Ease.OutQuad);
    }

    protected override void OnExit() => Slide(TopContainer, new Vector2(0, 200), 0.5f, Exited, 0, Ease.OutQuart);

    public void SetStyle(NavigationButtonType style)
    {
        BackButton?.SetActive(style == NavigationButtonType.Back);
        CancelButton?.SetActive(style == NavigationButtonType.Cancel);
        HomeButton?.SetActive(style == NavigationButtonType.Home);
        ConfirmButton?.SetActive(style == NavigationButtonType.Confirm);
    }

    public void SetUp(string locationName, NavigationButtonType style) => SetStyle(style);

    /// <summary>Shows or hides the four buttons by their images' alpha, keeping their colours.</summary>
    public void ToggleVisibility(bool visible)
    {
        foreach (var button in new[] { BackButton, CancelButton, HomeButton, ConfirmButton })
        {
            if (button is null)
                continue;
            foreach (var image in button.GetComponentsInChildren<Image>(true))
                image.Color = image.Color with { A = visible ? 1 : 0 };
        }
    }

    public void SelectBack()
    {
        if (BackBlocked)
            return;
        ManagerIndirection.LocationManager?.GoBack(null);
    }

    public void SelectAccount()
    {
        if (ManagerIndirection.DialogManager is { } dialogs)
            StartRoutine(dialogs.ShowAsync<DialogController>("MemberDebugDialog", "Standard", null, null, null));
    }

    public void SelectGallery()
    {
        var locations = ManagerIndirection.LocationManager;
        if (locations is null)
            return;
        locations.SetDestinationData("ReturnLocation", locations.CurrentLocationName);
        locations.GoTo("Gallery", null, false, false, null);
    }

    public void OnDebug() => StartRoutine(TestDownload());

    public void RefreshAccountButton()
    {
    }

    // Asks for a test bundle with a random cache version and waits up to 20 s; failures are ignored.
    private IEnumerator TestDownload()
    {
        if (string.IsNullOrEmpty(TestContentHost) || !Uri.TryCreate(TestContentHost, UriKind.Absolute, out var host) || host.Scheme != Uri.UriSchemeHttps)
            yield break;
        var version = Random.Shared.Next(0, 4111);
        var address = new Uri(host, TestBundlePath + "?v=" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "&crc=0");
        LastTestRequest = address.ToString();
        var download = PoolWork.TrackExchange(Fetch(address));
        var waited = 0f;
        while (!download.IsCompleted && waited < 20)
        {
            waited += Runtime.Current.Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    private static async Task Fetch(Uri address)
    {
        try
        {
            using var http = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(20) };
            using var answer = await http.GetAsync(address).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Net.Http.HttpRequestException or TaskCanceledException)
        {
        }
    }
}
