/*
 * Runs the app twice over one temporary data folder and one loopback backend, so that the second
 * run has to find the account and the page the first left behind. The fixture starts the server,
 * and the test hands its address and key to each rig through the launch options. Each step sends
 * input through the rig and then waits on the view stacks for the screen it should lead to.
 * `pageId` and `userId` carry over from the first run to the second, where they pick out the saved
 * tile and the backend's analytics events.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using App.Progress;
using App.Tests.Startup;
using App.Tutorials;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Nubix.Sdk;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.LocalBackend;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Journeys;

/// <summary>One loopback backend for the journeys.</summary>
public sealed class JourneyBackendFixture : IAsyncLifetime
{
    /// <summary>
    /// The server's key list and the app's launch options both take the key from here, so the two
    /// sides cannot drift apart.
    /// </summary>
    public const string ApiKey = "journey-key";

    /// <summary>
    /// Null until `InitializeAsync` has run; xUnit awaits that before it runs the class's tests, so
    /// they read it without a check.
    /// </summary>
    public LocalBackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var options = new LocalBackendOptions();
        options.ApiKeys.Add(ApiKey);
        Server = await LocalBackendServer.StartAsync(options);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// A new child's first days in the real app against the loopback backend, by taps and drags
/// through the desktop's input: the age, the chooser, a stroke, back to the menu, quit; then a
/// restart that continues the page. The device is signed in, and what it did reaches the backend.
/// </summary>
public class FirstDaysJourneyTests(JourneyBackendFixture backend) : IClassFixture<JourneyBackendFixture>
{
    [Fact]
    [Trait("Category", "Journey")]
    public void A_new_child_colors_a_page_quits_and_continues_it_after_a_restart_while_the_backend_hears_of_it()
    {
        var server = backend.Server;
        // The GUID gives each test run an unused folder, so no account or page from an earlier run
        // can pass for this child's. Passing the same path to both boots is what makes the second
        // one a restart.
        var data = Path.Combine(Path.GetTempPath(), "tidewell-journey-" + Guid.NewGuid().ToString("N"));
        var launch = new LaunchOptions { Backend = new Uri(server.Url), ApiKeys = [JourneyBackendFixture.ApiKey] };
        try
        {
            // Both outlive the first rig: the second run looks for this page's tile and expects
            // this account again.
            string pageId;
            int userId;
            using (var rig = Boot(launch, data))
            {
                var views = rig.Resolve<IViewService>();
                var client = rig.Resolve<INubixClient>();
                rig.UntilSignedIn(20);
                userId = client.Accounts.LocalUser.Id;

                // The age: the slider from its start to the middle, then the lit confirm button.
                rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is AgePickerModalViewController, 10, "the age question shows");
                rig.H.StepSeconds(0.5);
                var slider = RectUtility.GetScreenRect((RectTransform)rig.H.Find("AgeSlider").Transform, null);
                // The second argument is a distance, not an end point. The finger lands half a
                // height in from the left edge, where the handle starts, and moves half the width:
                // on a slider 400 wide and 40 high at X 100 it goes from 120 to 320, just past the
                // centre at 300.
                rig.H.DragAt(new Vector2(slider.X + slider.Height / 2, slider.Center.Y), new Vector2(slider.Width / 2, 0));
                rig.H.StepSeconds(0.3);
                rig.H.Tap("Confirm");

                // The chooser: the second page, while the tutorial hand points.
                rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c
                    && c.Pages.Count > 1 && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 15, "the pages come in");
                // The cast holds because nothing has stepped the app since the wait saw this modal
                // on top. That wait also asked for more than one page, so index 1 below is in
                // range, and for full opacity with no page change under way.
                var chooser = (FtuePickAPageModalViewController)views.Peek(ViewStackNames.Modals)!;
                pageId = chooser.Pages[1].PageId!;
                Press(rig, rig.H.ScreenPointOf(chooser.Pages[1].PageElement!.SceneObject));
                var screen = WaitForColoring(rig, views, "the chosen page opens");

                // One stroke across the middle of the page, then the done button.
                var middle = rig.H.Runtime.Input.ScreenSize / 2;
                // On a 1920 by 1080 screen the stroke runs from (760, 440) to (1160, 440), through
                // twelve steps on the way; the whole drag must count as one action and one stroke.
                rig.H.DragAt(middle - new Vector2(200, 100), new Vector2(400, 0), steps: 12);
                rig.H.StepSeconds(0.5);
                Assert.Equal(1, screen.UniqueActionCount);
                // Counted while the page is still open, since `Surface` finds its manager only in
                // a loaded scene; the number is asserted once the menu is back.
                var strokes = Surface(rig).Coloring!.Strokes.Count;
                rig.H.Tap("ExitButton");
                // The menu controller alone is not enough: its sub view has to be active and the
                // loading stack empty before the test goes on to quit.
                rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null }
                    && views.Peek(ViewStackNames.Loading) is null, 30, "the menu shows after the page");
                Assert.Equal(1, strokes);

                // Quit from the menu, as the window's close button does.
                rig.H.Runtime.RequestQuit();
                var shutdown = rig.H.Runtime.GetService<ShutdownTasks>();
                // A missing `ShutdownTasks` service gives null, which counts as not finished, so
                // then only `ShouldExit` can end the wait. Waiting here keeps the rig from being
                // disposed while the quit is still in progress.
                rig.StepUntilWithin(() => rig.H.Runtime.ShouldExit || shutdown?.AllFinished == true, 5, "the shutdown work ends");
            }

            using (var rig = Boot(launch, data))
            {
                var views = rig.Resolve<IViewService>();
                var client = rig.Resolve<INubixClient>();
                rig.StepUntilWithin(() => client.Accounts.LocalUser.IsValid, 20, "the device signs in again");
                // The same id shows that the restart signed in to the stored account and did not
                // make a new one. The event filter further down depends on this too.
                Assert.Equal(userId, client.Accounts.LocalUser.Id);

                // The first page's prize waits at this return to the menu; opening it leaves the menu.
                rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is RewardGrantModalViewController { ClaimButton.SceneObject.ActiveInHierarchy: true }
                    || (views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Modals) is null), 30, "the menu or the prize shows");
                if (views.Peek(ViewStackNames.Modals) is RewardGrantModalViewController prize)
                {
                    rig.H.StepSeconds(1);
                    Press(rig, rig.H.ScreenPointOf(prize.ClaimButton!.SceneObject));
                    rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is null, 20, "the prize is opened and put away");
                }
                var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
                App.Tests.MainMenu.MenuRig.Settle(rig, menu);
                rig.H.StepSeconds(1);

                // The child's own copy of the page, among the menu's tiles; the app asks whether to go on with it.
                // Rows run on under the navigation bar, out of the finger's reach: the child pushes the list up to get at them.
                var bar = Tidewell.Engine.UI.RectUtility.GetScreenRect((RectTransform)menu.NavController!.SceneObject.Transform, null);
                // Held outside the local function so that the failure message can list the tiles
                // the latest search saw.
                List<UIContentElement> tiles = [];
                // Searches afresh at each call, because a scroll changes both the tiles and their
                // positions. It returns null when nothing fits, which lets the caller scroll and
                // try again.
                UIContentElement? Reachable()
                {
                    tiles = rig.H.Runtime.Scenes.Persistent.RootObjects.Concat(rig.H.Runtime.Scenes.Loaded.SelectMany(s => s.RootObjects))
                        .SelectMany(o => o.GetComponentsInChildren<UIContentElement>(false))
                        .Where(t => t.SceneObject.ActiveInHierarchy && t.Content is not null)
                        .ToList();
                    // A copy filed under an id of its own is still found through its `BaseId`. Y
                    // grows upwards, so the press point must lie above the bar's top edge: with a
                    // bar from 0 to 120, a tile at 100 is passed over and one at 121 is taken.
                    return tiles.FirstOrDefault(t => (t.Content!.Id == pageId || t.Content.BaseId == pageId) && OnScreen(rig, t.SceneObject) && rig.H.ScreenPointOf(t.SceneObject).Y > bar.Y + bar.Height);
                }
                var tile = Reachable();
                if (tile is null)
                {
                    var screen = rig.H.Runtime.Input.ScreenSize;
                    // The finger moves from 40% to 70% of the screen's height, 400 to 700 on a
                    // screen 1000 high. The list then gets 1.5 seconds to come to rest, since the
                    // tile is pressed at the point read after it.
                    rig.H.DragAt(new Vector2(screen.X * 0.5f, screen.Y * 0.4f), new Vector2(0, screen.Y * 0.3f), 12);
                    rig.H.StepSeconds(1.5);
                    tile = Reachable();
                }
                Assert.True(tile is not null, $"no tile of {pageId} on the menu: " + string.Join(", ", tiles.Select(t => $"{t.GetType().Name} {t.Content!.Id}/{t.Content.BaseId} at {rig.H.ScreenPointOf(t.SceneObject)}")));
                Press(rig, rig.H.ScreenPointOf(tile!.SceneObject));
                rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: true }, 10, "the question whether to continue shows");
                rig.H.StepSeconds(0.5);
                rig.H.Tap("ExistingButton");
                var again = WaitForColoring(rig, views, "the page opens again");
                Assert.Equal(ColoringViewController.PageStatus.Continue, again.CurrentPageStatus);
                // Together with the `Continue` status, the single stroke shows that the saved
                // drawing was loaded, since a blank page would have none.
                Assert.Single(Surface(rig).Coloring!.Strokes);

                // What the first day did has reached the backend, for this device's account.
                rig.StepUntilWithin(() => Received(server, userId, "PageColored").Count > 0, 20, "the colored page is reported");
                var colored = Assert.Single(Received(server, userId, "PageColored"));
                Assert.True(Property(colored, "pageId") == pageId, colored.ToJsonString());
                // `Property` turns both values into text, so a stroke count sent as the number 1
                // or as the string "1" compares the same.
                Assert.Equal(("1", "New"), (Property(colored, "strokeCount"), Property(colored, "pageStatus")));
                // The number's text comes from JSON with a decimal point, so it is parsed with the
                // invariant culture whatever the machine's own settings are.
                Assert.True(float.Parse(Property(colored, "percentageColored")!, System.Globalization.CultureInfo.InvariantCulture) > 0, colored.ToJsonString());
                Assert.Contains(Received(server, userId, "ColorToolUsed"), e => Property(e, "pageId") == pageId);
            }
        }
        finally
        {
            // Both rigs are disposed by now, as their `using` blocks lie inside the `try`. The
            // check covers a failure before the folder was made.
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The caller owns the started rig and must dispose it before booting another on the same
    /// folder.
    /// </summary>
    private static AppRig Boot(LaunchOptions launch, string data)
    {
        var rig = new AppRig(launch, graphics: true, dataFolder: data);
        rig.Start();
        return rig;
    }

    /// <summary>A finger's tap: down, held a few frames, up.</summary>
    private static void Press(AppRig rig, Vector2 at)
    {
        // The point was worked out before the press and is not followed, so the target has to be
        // at rest. The two steps after the release let the app act on it before the caller looks.
        rig.H.Runtime.Input.ContactDown(0, at);
        rig.H.Step(6);
        rig.H.Runtime.Input.ContactUp(0, at);
        rig.H.Step(2);
    }

    /// <summary>
    /// Used for both the new and the reopened page. It wants the coloring controller on the content
    /// stack with the loading stack empty, then allows one more second before it hands the
    /// controller back.
    /// </summary>
    private static ColoringViewController WaitForColoring(AppRig rig, IViewService views, string what)
    {
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 20, what);
        rig.H.StepSeconds(1);
        return (ColoringViewController)views.Peek(ViewStackNames.Content)!;
    }

    /// <summary>
    /// `First` throws when no loaded scene holds a surface, so call this only while a coloring page
    /// is open.
    /// </summary>
    private static SurfaceManager Surface(AppRig rig) =>
        rig.H.Runtime.Scenes.Loaded.SelectMany(s => s.RootObjects).Select(r => r.GetComponentInChildren<SurfaceManager>(true)).First(m => m is not null)!;

    /// <summary>
    /// Judges by the one point a press would use, so a tile that hangs partly over the edge can
    /// still count.
    /// </summary>
    private static bool OnScreen(AppRig rig, SceneObject o)
    {
        var p = rig.H.ScreenPointOf(o);
        var size = rig.H.Runtime.Input.ScreenSize;
        return p.X > 0 && p.Y > 0 && p.X < size.X && p.Y < size.Y;
    }

    /// <summary>
    /// The server may add events while the test reads, hence the lock. `ToList` runs the query
    /// before the lock is released, and the clones let the caller read the events afterwards.
    /// </summary>
    private static List<JsonObject> Received(LocalBackendServer server, int userId, string eventType)
    {
        lock (server.State.Gate)
            return server.State.AnalyticsEvents
                .Where(e => e["eventType"]?.GetValue<string>() == eventType && e["receivedFor"]?.GetValue<int>() == userId)
                .Select(e => (JsonObject)e.DeepClone())
                .ToList();
    }

    /// <summary>One of an event's own properties (its context's "params") by name, as text.</summary>
    private static string? Property(JsonObject e, string name)
    {
        // The context may be a JSON object or a string that holds one, and both end up as the same
        // object. Anything else becomes null, and so does the property.
        var context = e["context"] switch
        {
            JsonObject o => o,
            JsonValue v when v.TryGetValue<string>(out var text) => JsonNode.Parse(text) as JsonObject,
            _ => null,
        };
        var pair = (context?["params"] as JsonObject)?.FirstOrDefault(p => p.Key == name);
        // Strings come back without their quotes and other values as their JSON text: "New" gives
        // New, and 1 gives "1". A missing name leaves a default pair whose value is null, so the
        // result is null as well.
        return pair?.Value switch
        {
            null => null,
            JsonValue v when v.TryGetValue<string>(out var s) => s,
            var node => node.ToJsonString(),
        };
    }
}
