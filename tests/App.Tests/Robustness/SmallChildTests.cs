using System.Diagnostics;
using System.Numerics;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.Profile;
using Tidewell.Engine;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;
using Xunit.Abstractions;

namespace App.Tests.Robustness;

/// <summary>A few seeded children on the real app; the long run is <c>scripts/small-child</c>.</summary>
public class SmallChildTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_small_child_breaks_nothing_and_the_menu_can_always_be_reached_again(int seed, bool returning)
    {
        var result = SmallChildRun.Play(seed, 160, returning, graphics: true, checkEvery: 80);
        output.WriteLine(result.Summary);
        Assert.True(result.Failure is null, result.Failure);
    }

    /// <summary>
    /// Hours long, so the test command leaves its category out; <c>scripts/small-child</c> plays it,
    /// the seeds and actions set through environment variables (by default 20 seeds of 10,000 actions).
    /// </summary>
    [Fact]
    [Trait("Category", LongRun.Category)]
    public void The_long_run()
    {
        var seeds = LongRun.Seeds(Environment.GetEnvironmentVariable("TIDEWELL_CHILD_SEEDS"));
        var actions = int.Parse(Environment.GetEnvironmentVariable("TIDEWELL_CHILD_ACTIONS") ?? "10000", System.Globalization.CultureInfo.InvariantCulture);
        var report = Environment.GetEnvironmentVariable("TIDEWELL_CHILD_REPORT");
        var failures = new List<string>();
        foreach (var seed in seeds)
        {
            var result = SmallChildRun.Play(seed, actions, returning: seed % 2 == 0, graphics: true, checkEvery: 500);
            output.WriteLine(result.Summary);
            if (report is not null)
                File.AppendAllText(report, result.Summary + Environment.NewLine
                    + (result.Failure is null ? "" : "    " + string.Join("\n    ", result.Failure.Split('\n').Take(8)) + Environment.NewLine));
            if (result.Failure is not null)
                failures.Add($"seed {seed}: {result.Failure}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}

internal static class LongRun
{
    /// <summary>The test category that the test command leaves out.</summary>
    public const string Category = "LongRun";

    /// <summary>The seeds named as "1-20" or "3,5,8"; seeds 1 to 20 when none are named.</summary>
    public static IReadOnlyList<int> Seeds(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            text = "1-20";
        var seeds = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var range = part.Split('-');
            var from = int.Parse(range[0], System.Globalization.CultureInfo.InvariantCulture);
            var to = range.Length > 1 ? int.Parse(range[1], System.Globalization.CultureInfo.InvariantCulture) : from;
            for (var s = from; s <= to; s++)
                seeds.Add(s);
        }
        return seeds;
    }
}

internal static class SmallChildRun
{
    private static readonly string[] AccountFormChecks =
    [
        ProfileLoginModalViewController.EmailEmptyKey, ProfileLoginModalViewController.EmailInvalidKey,
        ProfileLoginModalViewController.PasswordEmptyKey, ProfileLoginModalViewController.PasswordNotMatchedKey,
        ProfileLoginModalViewController.PasswordTooShortKey, ProfileLoginModalViewController.PasswordInvalidKey,
        ProfileLoginModalViewController.PasswordNumbersKey, ProfileLoginModalViewController.PasswordSpecialKey,
        ProfileLoginModalViewController.PasswordLettersKey, ProfileLoginModalViewController.PasswordUpperCaseKey,
        ProfileLoginModalViewController.VerificationCodeErrorKey,
    ];

    public sealed record Result(int Seed, int Actions, int Frames, int HomeChecks, int MostTaps, string Summary, string? Failure);

    /// <summary>
    /// Boots the app (a first run, or a returning child on the menu), lets the child play, and
    /// every <paramref name="checkEvery"/> actions and at the end finds the way home, proves the
    /// menu answers a tab tap, and checks the log holds no error the app does not prescribe.
    /// </summary>
    public static Result Play(int seed, int actions, bool returning, bool graphics, int checkEvery)
    {
        var watch = Stopwatch.StartNew();
        string? failure = null;
        SmallChild? child = null;
        var checks = 0;
        var mostTaps = 0;
        var done = 0;
        AppRig? rig = null;
        try
        {
            // A small window: the screen is drawn whole, at a sixteenth of the pixels.
            rig = new AppRig(graphics: graphics, window: (150, 200));
            // Tiles the app shows but cannot open in every place log this, as they should.
            rig.H.ExpectError("is not supported in this context");
            // This build has no online service: a Google sign-in says so, logged as every error it
            // shows is, and the other account actions end in the general error, as they should.
            rig.H.ExpectError("Google sign-in has no client id or endpoints configured");
            rig.H.ExpectError(ProfileLoginModalViewController.NoOnlineServiceKey);
            rig.H.ExpectError("general.error");
            // A child who gets past the grown-ups' gate may send the account forms empty or half
            // filled: each failed check logs its key and shows it, as it should.
            foreach (var key in AccountFormChecks)
                rig.H.ExpectError(key);
            rig.H.Runtime.AddService<IUrlOpener>(new NoBrowser());
            rig.H.Runtime.AddService<IPhotoGallery>(new PicturesFolderGallery(Path.Combine(rig.H.DataFolder, "Pictures")));
            rig.Start();
            if (returning)
                ReturningChild(rig);
            child = new SmallChild(rig, seed);
            if (Environment.GetEnvironmentVariable("TIDEWELL_CHILD_TRACE") is { Length: > 0 } trace)
                child.Trace = line => File.AppendAllText(trace, $"seed {seed}: {line}{Environment.NewLine}");
            while (done < actions)
            {
                var n = Math.Min(checkEvery, actions - done);
                child.Play(n);
                done += n;
                mostTaps = Math.Max(mostTaps, MenuAnswers(rig, child));
                checks++;
                var errors = rig.H.UnexpectedErrors();
                if (errors.Count > 0)
                    throw new StuckException("Errors were logged:\n" + string.Join("\n", errors.Select(e => $"[{e.Level}] {e.Message}{(e.Exception is null ? "" : "\n" + e.Exception)}")));
            }
        }
        catch (Exception e)
        {
            failure = $"after {done}+ actions: {e}";
            // What went wrong before the child got stuck often tells why.
            if (e is StuckException && rig?.H.UnexpectedErrors() is { Count: > 0 } logged)
                failure += "\nErrors logged before:\n" + string.Join("\n", logged.Select(l => $"[{l.Level}] {l.Message}"));
        }
        finally
        {
            try
            {
                rig?.Dispose();
            }
            catch (Exception e)
            {
                failure ??= e.Message;
            }
        }
        var counts = child is null ? "" : string.Join(", ", child.Done.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}"));
        var seen = child is null ? "" : string.Join(", ", child.Seen.Order());
        var summary = $"seed {seed}: {(failure is null ? "passed" : "FAILED")}, {done} actions, {child?.Frames ?? 0} frames, {checks} ways home (most {mostTaps} taps), {watch.Elapsed.TotalSeconds:F0} s; {counts}; seen: {seen}";
        return new Result(seed, done, child?.Frames ?? 0, checks, mostTaps, summary, failure);
    }

    private static void ReturningChild(AppRig rig)
    {
        MenuRig.PastFirstRun(rig);
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        record.MarkFtueFlowCompleted(App.Requests.ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId);
        MenuRig.ShowLobby(rig);
    }

    // Home is only home if it answers: a tap on another tab's button brings that tab. Gives the
    // most taps the way home took.
    private static int MenuAnswers(AppRig rig, SmallChild child)
    {
        var views = rig.Resolve<IViewService>();
        var mostTaps = 0;
        for (var arrivals = 0; ; arrivals++)
        {
            mostTaps = Math.Max(mostTaps, child.FindWayHome());
            var menu = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
            MenuRig.Settle(rig, menu);
            var other = menu.ActiveTabType == MainMenuTabType.Lobby ? MainMenuTabType.YourArt : MainMenuTabType.Lobby;
            if (!menu.NavController!.TryGetTabButton(other, out var button))
                throw new StuckException($"The menu has no {other} tab button");
            var at = rig.H.ScreenPointOf(button!.SceneObject);
            // A view leaves its stack before it fades out and covers the menu until it has gone, as
            // the dialog that the way home just closed may still do: the button must be the first
            // thing under the finger within two seconds of the app's clock (and, on a loaded
            // machine, some more at real pace), or whatever covers it keeps the menu shut. A view
            // that the child asked for before the way home began may arrive meanwhile, once its
            // pictures have loaded: then the way home starts again.
            try
            {
                rig.H.StepUntil(() => IsWithin(FrontmostAt(at), button.SceneObject) || !child.IsHome(), (int)MathF.Ceiling(2 / rig.H.FrameSeconds));
            }
            catch (TimeoutException)
            {
                throw new StuckException($"The {other} tab button is covered by {PathOf(FrontmostAt(at))}, which is on no view stack");
            }
            if (child.IsHome())
            {
                rig.H.TapAt(at);
                MenuRig.Settle(rig, menu);
                if (menu.ActiveTabType != other)
                    throw new StuckException($"A tap on the {other} tab left the menu on {menu.ActiveTabType}");
                return mostTaps;
            }
            child.Trace?.Invoke($"came over the menu after the way home: {PathOf(FrontmostAt(at))}");
            if (arrivals == 3)
                throw new StuckException($"Views keep coming over the menu after the way home; in front: {PathOf(FrontmostAt(at))}");
        }
    }

    private static SceneObject? FrontmostAt(Vector2 at)
    {
        if (EventSystem.Current is not { } es)
            return null;
        var hits = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { Position = at }, hits);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    private static bool IsWithin(SceneObject? hit, SceneObject target)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, target))
                return true;
        return false;
    }

    private static string PathOf(SceneObject? hit)
    {
        if (hit is null)
            return "nothing (no hit at all)";
        var names = new List<string>();
        for (var t = hit.Transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
