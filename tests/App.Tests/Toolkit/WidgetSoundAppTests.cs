/*
 * Drives the booted app through taps, drags and service calls and checks which sounds are asked
 * for, in what order or number, and that the banks can play them. A test opens a rig, attaches
 * SoundRequests to it, then passes an action to Heard, which cuts the requests made during that
 * action out of the growing Asked log and hands the ids to AssertPlays. The listener therefore has
 * to be attached before the action runs. The banner test reads the log itself because it needs
 * times, and the last test compares button ids with the banks without tapping the buttons.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Progress;
using App.Scripts.Data;
using App.Scripts.Services.NotifBannerService;
using App.Tests.MainMenu;
using App.Tests.Settings;
using App.Tests.Startup;
using App.Tutorials;
using App.UI;
using App.Views.AdultGate;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Toolkit;

/// <summary>What the child hears from the widgets of the booted app: every sound is looked up in the shipped banks and played.</summary>
public class WidgetSoundAppTests
{
    private const string Press = "General_Button_Press";
    private const string Click = "General_Button_Release";
    private const string Back = "UI_Menu_Generic_Back_2";
    private const string Meter = "UI_Prize_DailyBoost_Meter";
    private const string Achieved = "UI_Prize_DailyBoost_Meter_Achieved";

    /// <summary>Runs the action and returns the sounds asked for meanwhile; each of them must then be found in the banks and play.</summary>
    private static List<string> Heard(AppRig rig, SoundRequests sounds, Action act, int settleFrames = 6)
    {
        // The log is not cleared between actions, so its length now marks where this action's
        // requests begin.
        var from = sounds.Asked.Count;
        act();
        rig.H.Step(settleFrames);
        // A screen the action brings starts its own music (the menu's, say, as a modal gives way
        // to it): that is the screen's, not a widget's.
        var asked = sounds.Asked.Skip(from).Where(a => !(a.Channel == "Music" && a.Id.StartsWith("Music_", StringComparison.Ordinal))).ToList();
        // The filter above drops a request only when both channel and id mark it as music, so any
        // other sound sent to a channel other than SfxChannel fails here.
        Assert.All(asked, a => Assert.Equal(UISounds.SfxChannel, a.Channel));
        var ids = asked.Select(a => a.Id).ToList();
        AssertPlays(rig, ids);
        return ids;
    }

    /// <summary>
    /// Steps until the engine has played each distinct id, matching the source text Sound[id];
    /// being asked for is not enough, since an id that no bank holds is asked for and plays
    /// nothing. The search covers the whole of SoundsPlayed.
    /// </summary>
    private static void AssertPlays(AppRig rig, IEnumerable<string> ids)
    {
        foreach (var id in ids.Distinct())
            rig.H.StepUntil(() => rig.H.SoundsPlayed.Any(s => s.Source == $"Sound[{id}]"), 60, id + " plays from the shipped banks");
    }

    /// <summary>
    /// Checks presence only: order, repeats and further sounds pass, so a test that cares about
    /// those compares the list itself or asserts an absence.
    /// </summary>
    private static void AssertHeard(IReadOnlyList<string> heard, params string[] expected)
    {
        foreach (var id in expected)
            Assert.True(heard.Contains(id), $"expected {id}, heard [{string.Join(", ", heard)}]");
    }

    /// <summary>
    /// Reads the button's place at the moment of the call, so call it again after the layout may
    /// have moved.
    /// </summary>
    private static Vector2 TabPoint(AppRig rig, MainMenuViewController menu, MainMenuTabType tab)
    {
        Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
        return rig.H.ScreenPointOf(button!.SceneObject);
    }

    [Fact]
    public void A_tab_a_modal_close_button_and_a_lobby_tile_each_sound_on_press_and_on_click()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var sounds = SoundRequests.Listen(rig);
        var views = rig.Resolve<IViewService>();

        var tab = Heard(rig, sounds, () => rig.H.TapAt(TabPoint(rig, menu, MainMenuTabType.YourArt)));
        AssertHeard(tab, Press, Click);
        MenuRig.Settle(rig, menu);
        // The tile search below takes the active sub view as the home tab, so the menu has to be
        // back on Lobby first.
        rig.H.TapAt(TabPoint(rig, menu, MainMenuTabType.Lobby));
        MenuRig.Settle(rig, menu);

        // The grown-ups' gate over the settings tab, and its close button.
        rig.H.TapAt(TabPoint(rig, menu, MainMenuTabType.Settings));
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 600, "the gate shows");
        rig.H.StepSeconds(0.6);
        var close = Heard(rig, sounds, () => rig.H.Tap("Close"));
        AssertHeard(close, Press, Back);
        // The close button releases with Back in place of Click; AssertHeard would let an extra
        // Click through, hence the separate check.
        Assert.DoesNotContain(Click, close);
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is null, 600, "the gate closes");
        MenuRig.Settle(rig, menu);

        // A page's tile of the home tab (its book and theme tiles open a list, not a page), the list
        // pushed up first so that the row under the navigation bar is in reach: its page opens.
        var lobby = menu.ActiveSubViewController!;
        var screen = rig.H.Runtime.Input.ScreenSize;
        // Screen Y grows upwards: the drag starts at 0.4 of the height and ends at 0.7, in 12
        // steps.
        rig.H.DragAt(new Vector2(screen.X * 0.5f, screen.Y * 0.4f), new Vector2(0, screen.Y * 0.3f), 12);
        rig.H.StepSeconds(1.5);
        var bar = Tidewell.Engine.UI.RectUtility.GetScreenRect((RectTransform)menu.NavController!.SceneObject.Transform, null);
        // A point must lie inside the screen and above the bar's top edge: with a bar from 0 to
        // 200, a tile at 150 is refused and one at 250 taken, since a tap at 150 would land on the
        // bar.
        bool Reachable(Vector2 p) => p.X > 0 && p.X < screen.X && p.Y > bar.Y + bar.Height && p.Y < screen.Y;
        // Searches afresh at each call and passes over a tile whose ContentDisplay is missing or
        // inactive; null means that no page tile is in reach yet.
        UIButton? TileButton() => lobby.SceneObject.GetComponentsInChildren<UIContentButton>()
            .Where(t => t.ContentItem?.InteractionType == ContentInteractionType.ColoringPage && t.ContentDisplay is { SceneObject.ActiveInHierarchy: true })
            .Select(t => t.ContentDisplay!.SceneObject.GetComponentInChildren<UIButton>())
            .FirstOrDefault(b => b is not null && Reachable(rig.H.ScreenPointOf(b.SceneObject)));
        rig.H.StepUntil(() => TileButton() is not null, 600, "the home tab's page tiles show");
        var onTile = Heard(rig, sounds, () => rig.H.TapAt(rig.H.ScreenPointOf(TileButton()!.SceneObject)));
        AssertHeard(onTile, Press, Click);
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is App.Views.Coloring.ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 1200, "the tapped page opens");
    }

    [Fact]
    public void A_settings_switch_sounds_when_tapped_and_slides_over_under_a_finger()
    {
        using var tab = SettingsTabRig.Open(graphics: false);
        var rig = tab.Rig;
        var sounds = SoundRequests.Listen(rig);
        rig.H.StepSeconds(0.5);
        var music = rig.H.Find("MusicToggle").GetComponent<UIToggle>()!;
        // The checks are relative to this value, so they hold whichever way the setting starts:
        // the tap gives !start, the slide start again, the nudge !start.
        var start = music.Value;

        var tapped = Heard(rig, sounds, () => tab.Tap("MusicToggle"));
        AssertHeard(tapped, Press, Click);
        Assert.Equal(!start, music.Value);
        rig.H.StepSeconds(0.3);

        // A slide well past a tap's reach flips it back, once, with its click.
        var at = rig.H.ScreenPointOf(music.SceneObject);
        var slid = Heard(rig, sounds, () => rig.H.DragAt(at, new Vector2(music.Value ? -160 : 160, 0)));
        Assert.Equal(start, music.Value);
        // An exact count, since a slide that also registered as a tap would click twice and flip
        // the switch back.
        Assert.Equal(1, slid.Count(c => c == Click));
        rig.H.StepSeconds(0.3);
        Assert.Equal(music.Value ? UIToggle.OnPosition : UIToggle.OffPosition, music.Knob!.AnchoredPosition.X);

        // A short slide counts as a tap: one flip, one click.
        var nudged = Heard(rig, sounds, () => rig.H.DragAt(at, new Vector2(40, 0), steps: 4));
        Assert.Equal(!start, music.Value);
        Assert.Equal(1, nudged.Count(c => c == Click));
    }

    [Fact]
    public void The_experience_banner_sounds_its_drop_its_fill_and_on_a_level_up_the_prize()
    {
        var (rig, _) = MenuRig.Open(graphics: false);
        using var __ = rig;
        var sounds = SoundRequests.Listen(rig);
        var rewards = rig.Resolve<RewardService>();
        var config = rig.Resolve<VESK.AppServices.Configuration.IConfigurationService>().GetConfiguration<RewardConfiguration>()!;
        List<(string Id, double Time)> Fills(int from) =>
            sounds.Asked.Skip(from).Where(a => a.Id is Meter or Achieved).Select(a => (a.Id, a.Time)).ToList();

        // The first finished page reaches level 1: the ring fills to full, then the prize punches.
        var from = sounds.Asked.Count;
        rig.H.Await(rewards.GrantExpAndDisplayFlow(config.BaseColoringFinishExp, null, false), 1200);
        var levelUp = Fills(from);
        Assert.Equal([Achieved, Achieved], levelUp.Select(f => f.Id));
        // The first is the ring's fill, the second the prize; the gap pins the prize to about 1.75
        // seconds after the fill's sound is asked for.
        Assert.InRange(levelUp[1].Time - levelUp[0].Time, 1.7, 1.8);
        Assert.Single(sounds.Asked.Skip(from), a => a.Id == UINotifBannerExpGained.DropSoundId);

        // A grant that stays within the level fills part way, with the meter sound and no prize.
        from = sounds.Asked.Count;
        rig.H.StepSeconds(1.5);
        rig.H.Await(rewards.GrantExpAndDisplayFlow(1, null, false), 1200);
        Assert.Equal([Meter], Fills(from).Select(f => f.Id));
        Assert.Single(sounds.Asked.Skip(from), a => a.Id == UINotifBannerExpGained.DropSoundId);
        AssertPlays(rig, [UINotifBannerExpGained.DropSoundId, Meter, Achieved]);
    }

    [Fact]
    public void On_the_first_run_the_age_slider_ticks_when_held_and_the_chooser_s_way_home_presses_and_pops()
    {
        using var rig = new AppRig();
        rig.Start();
        var sounds = SoundRequests.Listen(rig);
        var views = rig.Resolve<IViewService>();
        Assert.IsType<AgePickerModalViewController>(views.Peek(ViewStackNames.Modals));
        rig.H.StepSeconds(0.5);

        var held = Heard(rig, sounds, () => rig.H.Tap("AgeSlider"));
        // Compared as a whole list: one tick and neither Press nor Click.
        Assert.Equal([UISounds.SoftTick], held);
        rig.H.StepSeconds(0.3);
        rig.H.Tap("Confirm");
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 900, "the pages come in");
        rig.H.StepSeconds(0.5);

        var skipped = Heard(rig, sounds, () => rig.H.Tap("Skip"));
        Assert.Equal([Press, Click], skipped);
        // Another modal may follow over the menu, so only the chooser's absence is required.
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && views.Peek(ViewStackNames.Modals) is not FtuePickAPageModalViewController, 900, "the chooser gives way to the menu");
    }

    [Fact]
    public void Every_button_of_the_menu_s_tabs_and_the_gate_sounds_from_the_shipped_banks_and_an_unknown_sound_warns_once()
    {
        var (rig, menu) = MenuRig.Open(graphics: false);
        using var _ = rig;
        var banks = ((VESK.AudioServices.AudioService)rig.Resolve<IAudioService>()).SoundBanks;
        bool Held(string? id) => id is not null && banks.Any(b => b.GetSoundDefinition(id) is not null);
        var checkedButtons = 0;
        var silent = new List<string>();
        // Collects names rather than asserting, so one failure lists the silent buttons of all the
        // screens together. A button present under several swept roots is counted again for each.
        void Sweep(SceneObject root)
        {
            foreach (var audio in root.GetComponentsInChildren<UIButtonAudio>())
            {
                checkedButtons++;
                if (!Held(audio.PressedSoundId) || !Held(audio.ReleasedSoundId))
                    silent.Add($"{audio.SceneObject.Name} ({audio.PressedSoundId ?? "none"}, {audio.ReleasedSoundId ?? "none"})");
            }
        }

        var views = rig.Resolve<IViewService>();
        rig.H.TapAt(TabPoint(rig, menu, MainMenuTabType.Settings));
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is AgeGateController { IsActive: true }, 600, "the gate shows");
        Sweep(((Component)views.Peek(ViewStackNames.Modals)!).SceneObject);
        rig.H.Await(views.PopAll(ViewStackNames.Modals), 3000);
        foreach (var tab in new[] { MainMenuTabType.Lobby, MainMenuTabType.BrowseAll, MainMenuTabType.YourArt, MainMenuTabType.Progress, MainMenuTabType.Settings })
        {
            menu = MenuRig.ShowLobby(rig, new MainMenuViewControllerBreadcrumbs { TabType = tab });
            rig.H.StepSeconds(1);
            Sweep(menu.SceneObject);
        }
        Assert.True(silent.Count == 0, "silent: " + string.Join(", ", silent));
        // An empty sweep would leave silent empty and pass, so a minimum number of buttons is
        // required.
        Assert.True(checkedButtons > 30, $"{checkedButtons} buttons");

        // A sound that no bank holds plays nothing and is named once, not at every tap.
        var warnings = rig.H.Log.Count(e => e.Level == EngineLogLevel.Warning);
        UISounds.Current!.PlayOneShot("No_Such_Sound", UISounds.SfxChannel);
        UISounds.Current.PlayOneShot("No_Such_Sound", UISounds.SfxChannel);
        rig.H.Step(10);
        Assert.Equal(1, rig.H.Log.Count(e => e.Level == EngineLogLevel.Warning) - warnings);
        Assert.Contains(rig.H.Log, e => e.Message.Contains("No_Such_Sound", StringComparison.Ordinal));
    }
}
