/*
 * Claims the daily boost by taps in the running app and compares what the panel shows, what the
 * player's record holds and which sounds were asked for. OpenMenu gathers the rig, view, sounds
 * and record into a Menu, and OpenProgress then brings up the panel to tap. Timings are measured
 * on the engine's clock from a moment read just before a tap, so an extra step or tap in between
 * shifts what the later checks see. The test that calls OpenMenu disposes the rig.
 */
using App.Progress;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.UI;
using App.Views.MainMenu;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Progress;

/// <summary>The daily boost in the booted app on its shipped content, claimed by a tap on the progress tab.</summary>
public class DailyBoostAppTests
{
    private const string Achieved = "UI_Prize_DailyBoost_Achieved";
    private const string Meter = "UI_Prize_DailyBoost_Meter";
    private const string MeterAchieved = "UI_Prize_DailyBoost_Meter_Achieved";

    /// <summary>
    /// Record is fetched once and read again after claims without another fetch, so the checks
    /// depend on the app changing this same object.
    /// </summary>
    private sealed record Menu(AppRig Rig, MainMenuViewController View, SoundRequests Sounds, PlayerData Record)
    {
        public IViewService Views => Rig.Resolve<IViewService>();
    }

    private static Menu OpenMenu()
    {
        var (rig, view) = MenuRig.Open();
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        return new Menu(rig, view, SoundRequests.Listen(rig), record);
    }

    /// <summary>
    /// A missing NavController does not match the pattern, so it counts as not settled. The queued
    /// tab is checked too, because a selection that has ended may still have another waiting behind
    /// it.
    /// </summary>
    private static void Settle(Menu menu) =>
        menu.Rig.H.StepUntil(() => !menu.View.IsSwapping && menu.View.NavController is { IsTabSelectionInProgress: false, QueuedTabConfig: null }, 900, "the menu settles");

    private static void TapTab(Menu menu, MainMenuTabType tab)
    {
        Assert.True(menu.View.NavController!.TryGetTabButton(tab, out var button));
        menu.Rig.H.TapAt(menu.Rig.H.ScreenPointOf(button!.SceneObject));
        Settle(menu);
    }

    /// <summary>Goes to the progress tab as a child does and gives its next-reward panel once it shows.</summary>
    private static UIProgressNextRewardElement OpenProgress(Menu menu)
    {
        TapTab(menu, MainMenuTabType.Progress);
        UIProgressNextRewardElement? panel = null;
        // The panel can be in the scene before it is bound, so the wait is for its Context as
        // well. SingleOrDefault throws if two panels are found at once.
        menu.Rig.H.StepUntil(() => (panel = menu.View.SceneObject.GetComponentsInChildren<UIProgressNextRewardElement>().SingleOrDefault()) is { Context: not null }, 900, "the next-reward panel shows");
        menu.Rig.H.StepSeconds(1);
        return panel!;
    }

    private static void Tap(Menu menu, Tidewell.Engine.Component target) => menu.Rig.H.TapAt(menu.Rig.H.ScreenPointOf(target.SceneObject));

    /// <summary>
    /// Gives the text the button should show, from the same record and clock as the app: 9 hours, 5
    /// minutes and 40 seconds left read "9h 5m", with no padding and the seconds dropped. It needs
    /// a next boost date in the record, so call it after a claim, and close to reading the label,
    /// or a minute may pass between the two.
    /// </summary>
    private static string Countdown(Menu menu)
    {
        var left = new DateTime(menu.Record.LocalNextDailyBoostDate!.DateAsTicks) - menu.Rig.Resolve<ITimeService>().LocalNow;
        return $"{left.Hours}h {left.Minutes}m";
    }

    [Fact]
    public void The_boost_header_and_the_countdown_take_the_font_of_the_locales_text_style()
    {
        var menu = OpenMenu();
        using var _ = menu.Rig;
        var texts = menu.Rig.Resolve<ILocalizationService>();
        // The shipped locales share one font; a style naming another shows which texts follow it.
        texts.TextStyle = new LocalizationTextStyle { Configurations = [new LocalizationTextConfiguration { Locale = texts.GetLocale(), FontAsset = "DejaVu Sans" }] };
        // The panel is opened after the style is replaced, so it comes up under the new font.
        var panel = OpenProgress(menu);
        var boost = panel.DailyBoostButton!;
        Assert.Equal(("Your daily boost is ready!", "DejaVu Sans"), (panel.DailyBoostHeaderText!.Value, panel.DailyBoostHeaderText.Font.Family));

        Tap(menu, boost);
        menu.Rig.H.StepUntil(() => !panel.IsDailyBoostFlowActive, 300, "the claim ends");
        menu.Rig.H.StepSeconds(1.2);
        Assert.Equal(Countdown(menu), boost.Label!.Value);
        Assert.Equal(("DejaVu Sans", "DejaVu Sans"), (panel.DailyBoostHeaderText.Font.Family, boost.Label.Font.Family));
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_tap_on_the_boost_fills_the_ring_shows_the_countdown_and_the_next_days_boost_brings_a_level_up()
    {
        var menu = OpenMenu();
        using var _ = menu.Rig;
        var h = menu.Rig.H;
        var panel = OpenProgress(menu);
        var boost = panel.DailyBoostButton!;
        Assert.True(boost.Interactable && boost.IsBoostActive);
        Assert.Equal(("COLLECT", "Your daily boost is ready!"), (boost.Label!.Value, panel.DailyBoostHeaderText!.Value));
        var pink = panel.DailyBoostHeaderText.Color;
        // Colour channels run from 0 to 1; scaled to 255 and rounded, they compare as whole
        // numbers without float noise.
        Assert.Equal((225, 24, 166), ((int)MathF.Round(pink.R * 255), (int)MathF.Round(pink.G * 255), (int)MathF.Round(pink.B * 255)));
        Assert.Equal(0f, panel.Fill);
        h.ReadScreen().SaveShot("progress-boost-ready");

        // The first boost of a new child: half of the first level.
        var start = h.Runtime.Time.Time;
        Tap(menu, boost);
        h.StepSeconds(1);
        // Fill is the value the ring is heading for and is already at its end, while the drawn
        // FillAmount is still on its way there.
        Assert.Equal(0.5f, panel.Fill);
        Assert.InRange(panel.ProgressBar!.ProgressImage!.FillAmount, 0.2f, 0.48f);
        h.StepUntil(() => !panel.IsDailyBoostFlowActive, 300, "the claim ends");
        Assert.False(panel.Context!.IsProcessingRequest);
        // 25 points are half of the first level, so that level takes 50.
        Assert.Equal((0, 25, true), (menu.Record.PlayerLevel, menu.Record.PlayerExpIntoLevel, menu.Record.HasClaimedDailyBoost));
        Assert.Single(menu.Sounds.Times(Achieved, start));
        Assert.Single(menu.Sounds.Times(Meter, start));
        // The level is not complete yet, so the sound of a full meter must be missing.
        Assert.Empty(menu.Sounds.Times(MeterAchieved, start));

        // Spent: the countdown to midnight, and neither button answers.
        h.StepSeconds(1.2);
        // The ring is not a closed circle: a full level covers only OpenRingShare of the image, so
        // half a level draws half of that share.
        Assert.Equal(0.5f * UIRadialProgressBar.OpenRingShare, panel.ProgressBar.ProgressImage.FillAmount, 3);
        Assert.False(boost.Interactable || panel.PanelButton!.Interactable || boost.IsBoostActive);
        Assert.Equal("New boost tomorrow", panel.DailyBoostHeaderText.Value);
        Assert.Equal(Countdown(menu), boost.Label.Value);
        // Tapping the spent button must leave the points at 25.
        Tap(menu, boost);
        h.StepSeconds(0.5);
        Assert.Equal(25, menu.Record.PlayerExpIntoLevel);
        h.ReadScreen().SaveShot("progress-boost-spent");

        // Past midnight the boost is back; this one completes the level.
        var time = menu.Rig.Resolve<ITimeService>();
        // The offset is the time left plus a minute: at 15:00 with the boost due at 00:00 it is 9
        // h 1 min, and the clock then reads 00:01.
        time.SetNowOffset(new DateTime(menu.Record.LocalNextDailyBoostDate!.DateAsTicks) - time.LocalNow + TimeSpan.FromMinutes(1));
        h.StepSeconds(1);
        Assert.False(menu.Record.HasClaimedDailyBoost);
        // Leaving the tab destroys the panel, so the return brings a new one. From here on boost
        // still refers to the old panel's button; use panel.DailyBoostButton.
        TapTab(menu, MainMenuTabType.Lobby);
        panel = OpenProgress(menu);
        // The level shown is one above the stored PlayerLevel: "1" for level 0, and "2" after the
        // level-up.
        Assert.Equal((0.5f, "1"), (panel.Fill, panel.LevelText!.Value));
        Assert.True(panel.DailyBoostButton!.IsBoostActive);
        var scale = panel.PrizeIconRT!.LocalScale.X;
        start = h.Runtime.Time.Time;
        // This claim goes through the panel's own button, which starts the same flow as the boost
        // button.
        Tap(menu, panel.PanelButton!);
        h.Step();
        Assert.True(panel.IsDailyBoostFlowActive && panel.Context!.IsProcessingRequest);
        // A second tap while the ring plays does nothing.
        Tap(menu, panel.DailyBoostButton);
        Tap(menu, panel.PanelButton!);
        h.StepSeconds(1);
        Assert.Equal(1f, panel.Fill);
        Assert.False(panel.IsLevelingUp);
        h.StepSeconds(0.85);
        Assert.True(panel.IsLevelingUp, "the prize is punched at 1.75 s");
        Assert.NotEqual(scale, panel.PrizeIconRT.LocalScale.X);
        h.ReadScreen().SaveShot("progress-boost-level-up");
        // About 2.6 s after the tap: the punch is over, and the ring has been emptied for the next
        // level.
        h.StepSeconds(0.75);
        Assert.Equal((0f, "2"), (panel.Fill, panel.LevelText.Value));
        Assert.Equal(scale, panel.PrizeIconRT.LocalScale.X, 3);
        h.StepUntil(() => menu.Views.Peek(ViewStackNames.Modals) is RewardGrantModalViewController, 300, "the level's reward is shown");
        Assert.InRange(h.Runtime.Time.Time - start, 4.4, 5);
        // 25 + 25 reaches the 50 of the first level exactly, so nothing carries over.
        Assert.Equal((1, 0), (menu.Record.PlayerLevel, menu.Record.PlayerExpIntoLevel));
        Assert.False(panel.IsDailyBoostFlowActive || panel.Context.IsProcessingRequest);

        // The bar's full fill and the punch each ask for the level-up sound; the second fill its meter.
        Assert.Collection(menu.Sounds.Times(MeterAchieved, start), t => Assert.InRange(t, 0, 0.1), t => Assert.InRange(t, 1.74, 1.8));
        Assert.Collection(menu.Sounds.Times(Meter, start), t => Assert.InRange(t, 2.49, 2.56));
        // One claim sound in all shows that the taps made while the ring played claimed nothing
        // more.
        Assert.Single(menu.Sounds.Times(Achieved, start));
    }

    [Fact]
    public void Leaving_the_tab_in_the_middle_of_a_level_up_ends_the_rings_waits_and_the_reward_still_comes()
    {
        var menu = OpenMenu();
        using var _ = menu.Rig;
        var h = menu.Rig.H;
        menu.Record.PlayerExpIntoLevel = 25; // yesterday's boost
        var panel = OpenProgress(menu);
        // Kept apart from the panel, which is destroyed before its context is checked.
        var context = panel.Context!;
        Tap(menu, panel.DailyBoostButton!);
        h.StepSeconds(1);
        Assert.True(panel.IsDailyBoostFlowActive);
        var left = h.Runtime.Time.Time;
        TapTab(menu, MainMenuTabType.Lobby);
        Assert.True(panel.IsDestroyed);
        h.StepUntil(() => menu.Views.Peek(ViewStackNames.Modals) is RewardGrantModalViewController, 300, "the level's reward is shown");
        // Played to the end, the reward comes at least 4.4 s after the tap. The tab is left about
        // one second in, so less than 1.5 s more means the remaining pauses were cut short.
        Assert.True(h.Runtime.Time.Time - left < 1.5, "the reward does not wait out the ring's pauses");
        Assert.False(context.IsProcessingRequest);
        Assert.Equal((1, 0), (menu.Record.PlayerLevel, menu.Record.PlayerExpIntoLevel));
        Assert.Empty(h.UnexpectedErrors());
    }
}
