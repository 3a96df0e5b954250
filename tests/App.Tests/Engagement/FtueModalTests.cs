/*
 * Tests the tutorial modal, which plays a flow step by step with a pointing hand, voice clips,
 * timed triggers and touch skipping. Some tests push the modal directly through Play; others go
 * through the tutorial service to check how it waits, interrupts and cleans up. Targets and
 * triggers are scene objects found by id, and time passes as the harness steps frames, so
 * durations are checked against engine time. How a flow ended is collected in one shared list. A
 * graphics test draws the hand over a real button.
 */
using System.Numerics;
using App.Scripts.Services.FtueService;
using App.Tutorials;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AudioServices;
using VESK.AudioServices.Interfaces;

namespace App.Tests.Engagement;

public sealed class FtueModalTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly EngagementRig _rig;
    private readonly Sounds _sounds = new();
    /// <summary>
    /// One entry for each time a flow reports its end: true when a touch skipped a step or the flow
    /// was interrupted, false when it played out, had no steps or failed. Comparing the whole list
    /// also proves that the end is reported once.
    /// </summary>
    private readonly List<bool> _finished = new();
    private readonly SceneObject _screen;

    /// <summary>Voice clips of given lengths, as the audio service hands them out.</summary>
    private sealed class Sounds : IAudioService
    {
        public Dictionary<string, ISound> ById { get; } = new();
        /// <summary>
        /// An unknown id gives a completed task with null, not an exception.
        /// </summary>
        public Task<ISound?> GetOrCreateSound(string id) => Task.FromResult(ById.GetValueOrDefault(id));
        /// <summary>
        /// The members that throw are ones these tests do not expect to be used; a call to one
        /// fails loudly instead of passing with a made-up answer.
        /// </summary>
        public ISoundBuilder CreateSoundBuilder(string id) => throw new NotSupportedException();
        public ISoundBuilder CreateSoundBuilder(SoundDefinition soundDefinition) => throw new NotSupportedException();
        public Task<AudioMixerGroup[]?> FindMatchingGroupsAsync(string subPath) => throw new NotSupportedException();
        public void SetAudioMixer(string audioMixerAddress) => throw new NotSupportedException();
        public void SetAudioMixer(AssetReference assetReference) => throw new NotSupportedException();
        public void SetAudioMixer(AudioMixer audioMixer) => throw new NotSupportedException();
        public Task<AudioMixer?> GetAudioMixerAsync() => throw new NotSupportedException();
        public IEnumerable<ISound> FindSounds(Func<ISound, bool> predicate) => ById.Values.Where(predicate);
        public ISound? GetFirstOrDefault(Func<ISound, bool> predicate) => ById.Values.FirstOrDefault(predicate);
        public ISound? GetFirstOrDefaultById(string id) => ById.GetValueOrDefault(id);
        public void FindSoundDefinition(string id) { }
        public void Register(ISound sound) { }
        public void Unregister(ISound sound) { }
        public void RegisterSoundBank(SoundBank soundBank) { }
        public void RegisterSoundBankProvider<T>() { }
        public Task RefreshSoundBanksAsync() => Task.CompletedTask;
    }

    public FtueModalTests()
    {
        // A throwing constructor means xUnit never gets an instance to dispose, so the harness is
        // released here.
        try
        {
            FtueModalViewController.RegisterTemplate();
            _rig = new EngagementRig(_h);
            _rig.Container.Bind<IAudioService>().AsSingleton(_sounds);
            _rig.Container.Bind<VoService>().AsSingleton();
            // Audio requests are answered from the same dictionary, looked up at the time of the
            // request, so a clip added later in a test is found as well.
            _rig.Audio.Answer = r => _sounds.ById.GetValueOrDefault(r.Id);
            // Parent of the pointer and trigger targets, playing the part of the screen beneath
            // the tutorial.
            _screen = new SceneObject("Screen", rect: true);
            _screen.RectTransform!.Stretch();
        }
        catch
        {
            _h.Dispose();
            throw;
        }
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Pushes the modal without the tutorial service and steps the engine until the push is done.
    /// The flow then runs as the test steps on. Called without arguments it makes a flow with no
    /// steps.
    /// </summary>
    private FtueModalViewController Play(params FtueStepConfig[] steps) =>
        _h.Await(_rig.Views.Service.CreateAndPush<FtueModalViewController, FtueModalModel>("Ftue", new FtueModalModel(new FtueFlowConfig { FlowId = "test", Steps = steps }, _finished.Add)));

    /// <summary>
    /// Registers the element under the id that a step's PointerId names. The position is set on the
    /// transform directly, so tests can compare it with the hand's.
    /// </summary>
    private FtuePointerTarget Target(string id, Vector2 at)
    {
        var element = new SceneObject(id, rect: true, parent: _screen);
        element.RectTransform!.Position = new Vector3(at, 0);
        return element.AddComponent<FtuePointerTarget>().Setup(id);
    }

    /// <summary>
    /// One channel at 1000 samples a second makes the sample count equal to milliseconds: 1.5 s
    /// gives 1500 silent samples. The length matters because a step waits for its clip to end.
    /// </summary>
    private ISound Clip(string id, float seconds)
    {
        var holder = new SceneObject(id);
        var sound = holder.AddComponent<Sound>();
        sound.GetAudioSource().Clip = AudioClip.Create(id, new float[(int)(seconds * 1000)], 1, 1000);
        _sounds.ById[id] = sound;
        return sound;
    }

    [Fact]
    public void A_flow_without_steps_finishes_one_frame_after_its_push_and_only_once()
    {
        var modal = Play();
        // The end is not reported during the push, so the caller has the modal in hand before its
        // callback runs.
        Assert.Empty(_finished);
        _h.Step(2);
        Assert.Equal([false], _finished);
        // Dismissing a flow that has already ended must not report a second end.
        modal.Dismiss();
        Assert.Equal([false], _finished);
        Assert.False(modal.CanInterruptFtueFlows);
    }

    [Fact]
    public void The_hand_rises_to_its_first_target_glides_to_the_next_and_hides_when_told()
    {
        var a = Target("tile", new Vector2(300, 400));
        Target("button", new Vector2(800, 1200));
        // With no clips, VoBreak alone sets the lengths: the steps start at about 0, 1 and 2 s,
        // and the last one ends at about 2.5 s.
        var modal = Play(
            new FtueStepConfig { PointerId = "tile", VoBreak = 1, PointerAnimConfigs = [new() { Anim = FtuePointerAnim.Tap, AnimDelay = 0.3f }] },
            new FtueStepConfig { PointerId = "button", VoBreak = 1 },
            new FtueStepConfig { VoBreak = 0.5f, HidePointerAfterStep = true });
        _h.Step();
        // Checked one frame after the push, while the hand is still on its way up; more than 40
        // units below the target counts as rising from below.
        Assert.True(modal.PointerTip!.Position.Y < a.Target!.Position.Y - 40, "starts below its first target");
        // Half a second is past the 0.3 s animation delay, so the hand must be opaque, at the
        // target and already tapping.
        _h.StepSeconds(0.5);
        Assert.Equal(1, modal.PointerAlpha, 2);
        Assert.Equal("tap", modal.PointerSkeleton!.AnimationName);
        Assert.InRange(Vector3.Distance(modal.PointerTip.Position, a.Target.Position), 0, 10);
        // The first rise is silent; the movement sound belongs to the glide from one target to the
        // next.
        Assert.Empty(_rig.Audio.Requests);

        // About 1.7 s in, the second step is running and the glide has asked for its sound once.
        _h.StepSeconds(1.2);
        Assert.Equal("button", modal.PointerTarget!.PointerId);
        Assert.Equal(["UI_Tutorial_HandMove"], _rig.Audio.Requests.Select(r => r.Id));
        // About 2.9 s in, the third step's half second is over, so HidePointerAfterStep has had
        // time to fade the hand out.
        _h.StepSeconds(1.2);
        Assert.Null(modal.PointerTarget); // the third step points nowhere
        Assert.Equal(2, _rig.Audio.Requests.Count);
        Assert.Equal(0, modal.PointerAlpha, 2);
        _h.StepSeconds(0.5);
        Assert.Equal([false], _finished);
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void A_target_that_comes_up_late_is_pointed_at_and_one_that_never_does_is_reported_after_a_wait()
    {
        var modal = Play(new FtueStepConfig { PointerId = "banner", VoBreak = 0.5f }, new FtueStepConfig { PointerId = "gone", VoBreak = 0.5f });
        // Longer than the step's own 0.5 s: the step holds on while it looks for its target,
        // without reporting anything yet.
        _h.StepSeconds(0.8);
        Assert.Null(modal.PointerTarget);
        Assert.Empty(_rig.Log.Errors);
        // The screen's row with the banner arrives a moment after the step began.
        var banner = Target("banner", new Vector2(300, 400));
        // The search is repeated while the step waits, so a target added after the step began is
        // picked up shortly afterwards.
        _h.StepSeconds(0.2);
        Assert.Same(banner, modal.PointerTarget);

        // The next step's target never comes: it is looked for a while, then reported.
        _h.StepSeconds(1);
        Assert.Empty(_rig.Log.Errors);
        // Uses the modal's own waiting time, so the test still fits if that constant changes.
        _h.StepSeconds(FtueModalViewController.PointerTargetWaitSeconds);
        Assert.Equal(["Could not find a FTUE pointer corresponding to ID gone"], _rig.Log.Errors);
        Assert.Null(modal.PointerTarget);
        _h.StepSeconds(1);
        // A missing target is logged but does not break the flow, which goes on to its normal end.
        Assert.Equal([false], _finished);
    }

    [Fact]
    public void A_new_touch_skips_a_skippable_step_but_a_finger_already_down_does_not()
    {
        var finger = new Vector2(600, 800);
        // The finger goes down before the modal exists, so the flow starts under a touch that is
        // already held.
        _h.Runtime.Input.ContactDown(0, finger);
        _h.Step();
        // The first step sets neither flag and turns out to be both skippable and input blocking,
        // so those are the defaults. The second switches both off. The 5 s lengths keep either
        // from ending by itself during the touch checks.
        var modal = Play(
            new FtueStepConfig { VoBreak = 5 },
            new FtueStepConfig { VoBreak = 5, IsSkippable = false, IsInputBlocking = false },
            new FtueStepConfig { VoBreak = 1 });
        _h.StepSeconds(1);
        Assert.Equal(0, modal.StepIndex); // held from before: no skip
        Assert.True(modal.IsBlockingInput);

        _h.Runtime.Input.ContactUp(0, finger);
        // Frames pass between lifting and touching again so that the modal can see the release and
        // then a new contact.
        _h.Step(2);
        _h.Runtime.Input.ContactDown(0, finger);
        _h.Step(2);
        Assert.Equal(1, modal.StepIndex);
        Assert.False(modal.IsBlockingInput); // this step lets touches through...
        _h.Runtime.Input.ContactUp(0, finger);
        _h.Step(2);
        _h.Runtime.Input.ContactDown(0, finger);
        _h.Step(2);
        Assert.Equal(1, modal.StepIndex); // ...and cannot be cut short
        _h.Runtime.Input.ContactUp(0, finger);
        // The second step runs out its 5 s here. The 0.2 s on top carries the flow into the third
        // step but not past its 1 s.
        _h.StepSeconds(5.2);
        Assert.Equal(2, modal.StepIndex);
        Assert.True(modal.IsBlockingInput);
        _h.StepSeconds(1.2);
        Assert.Equal([true], _finished); // one skip marks the whole flow
    }

    [Fact]
    public void A_step_lasts_its_longest_part_and_fires_its_triggers_on_time()
    {
        var fired = new List<double>();
        // Records engine time instead of counting calls, so the moment of each firing can be
        // checked.
        new SceneObject("Drawer", parent: _screen).AddComponent<FtueTriggerTarget>().Setup("open-drawer", () => fired.Add(_h.Runtime.Time.Time));
        Clip("vo-hello", 1.5f);
        var start = _h.Runtime.Time.Time;
        // The first step lasts as long as its voice part, 0.5 + 1.5 + 0.2 = 2.2 s, although its
        // trigger fires at 0.4 s. The second step's trigger is therefore due at 2.2 + 0.1 = 2.3 s.
        Play(
            new FtueStepConfig { VoDelay = 0.5f, VoClipId = "vo-hello", VoBreak = 0.2f, EventConfigs = [new() { TriggerDelay = 0.4f, TriggerId = "open-drawer" }, new() { TriggerId = "missing" }] },
            new FtueStepConfig { EventConfigs = [new() { TriggerDelay = 0.1f, TriggerId = "open-drawer", TriggerBreak = 0.1f }] });
        _h.StepSeconds(1);
        var firstAt = Assert.Single(fired) - start;
        // The range leaves room for the push and for whole frames around the configured 0.4 s.
        Assert.InRange(firstAt, 0.38, 0.45);
        // A trigger id that nobody registered is logged, and the flow still goes on to its second
        // step.
        Assert.Equal(["Could not find a FTUE trigger corresponding to ID missing"], _rig.Log.Errors);
        Assert.Equal(("vo-hello", "VO"), (_rig.Audio.Requests[0].Id, _rig.Audio.Requests[0].Channel));
        _h.StepSeconds(1.5);
        // The voice part (0.5 + 1.5 + 0.2 s) decides when the second step fires its trigger.
        Assert.Equal(2, fired.Count);
        Assert.InRange(fired[1] - start, 2.25, 2.4);
        _h.StepSeconds(0.5);
        Assert.Equal([false], _finished);
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_the_flow_without_leaving_input_blocked()
    {
        new SceneObject("Broken", parent: _screen).AddComponent<FtueTriggerTarget>().Setup("broken", () => throw new InvalidOperationException("handler failed"));
        var fired = 0;
        new SceneObject("Later", parent: _screen).AddComponent<FtueTriggerTarget>().Setup("later", () => fired++);
        // Played through the service here, because the task it returns and its IsShowingFlow state
        // must recover from the failure too.
        var config = new FakeConfiguration();
        config.Records.Add(new FtueConfiguration
        {
            FlowConfigs = [new FtueFlowConfig
            {
                // The trigger throws at 0.2 s while the step would last 2 s, so an early end can
                // be told apart from a normal one.
                FlowId = "home-welcome",
                Steps = [new() { VoBreak = 2, EventConfigs = [new() { TriggerDelay = 0.2f, TriggerId = "broken" }] }, new() { EventConfigs = [new() { TriggerId = "later" }] }],
            }],
        });
        var ftue = new FtueService(_rig.LogService, _rig.Views.Service, _rig.PlayerData, config);
        // Not awaited: the task completes with the flow, and the flow moves on when the test steps
        // frames.
        var done = ftue.TryShowFtueFlow("home-welcome", waitForDismiss: true, flowFinished: _finished.Add);
        _h.StepUntil(() => _rig.Views.Service.Peek("Ftue") is FtueModalViewController);
        var modal = (FtueModalViewController)_rig.Views.Service.Peek("Ftue")!;
        Assert.True(modal.IsBlockingInput);

        _h.StepSeconds(0.5);
        Assert.True(done.IsCompleted, "the flow ends at the failure, not after the step's 2 s");
        Assert.Equal([false], _finished);
        Assert.Contains(_rig.Log.Errors, e => e.Contains("handler failed", StringComparison.Ordinal));
        // The modal reference is kept from before, since input must be released even while the
        // modal is still closing; its removal is checked half a second later.
        Assert.False(modal.IsBlockingInput);
        _h.StepSeconds(0.5);
        Assert.Null(_rig.Views.Service.Peek("Ftue"));
        Assert.False(ftue.IsShowingFlow);
        Assert.Equal(0, fired); // no later step runs
    }

    [Fact]
    public void A_flow_interrupted_while_its_modal_is_on_its_way_plays_no_step()
    {
        // The screen that asked for the flow leaves at once, taking what the hand points at.
        var prize = Target("prize", new Vector2(300, 400));
        var fired = 0;
        new SceneObject("Trigger", parent: _screen).AddComponent<FtueTriggerTarget>().Setup("confetti", () => fired++);
        var config = new FakeConfiguration();
        // The trigger has no delay, so it would fire as soon as the step began. That makes a count
        // of zero good evidence that no step was played.
        config.Records.Add(new FtueConfiguration
        {
            FlowConfigs = [new FtueFlowConfig { FlowId = "reward-timeout", Steps = [new() { PointerId = "prize", VoBreak = 1, EventConfigs = [new() { TriggerId = "confetti" }] }] }],
        });
        var ftue = new FtueService(_rig.LogService, _rig.Views.Service, _rig.PlayerData, config);
        // The returned task is kept rather than awaited, so the interruption below comes before
        // any frame has been stepped.
        var shown = ftue.TryShowFtueFlow("reward-timeout", interruptExistingFlow: true, flowFinished: _finished.Add);
        ftue.InterruptActiveFlow();
        // Were the step played after all, it would look for a target that is no longer active.
        prize.SceneObject.SetActive(false);

        _h.Await(shown);
        // Leaves time for a wrongly started step to show itself through its trigger or a second
        // report.
        _h.StepSeconds(1.5);
        Assert.Empty(_rig.Log.Errors);
        Assert.Equal(0, fired);
        // The interruption is reported once, as true, although the modal had no chance to play.
        Assert.Equal([true], _finished);
        Assert.Null(_rig.Views.Service.Peek("Ftue"));
        Assert.False(ftue.IsShowingFlow);
    }

    /// <summary>
    /// 0.0025 s is 2.5 ms and goes to the even 2, while 3.5 ms goes to the even 4. Rounding halves
    /// up would give 3 for the first case.
    /// </summary>
    [Theory]
    [InlineData(0.0025f, 2)]
    [InlineData(0.0035f, 4)]
    [InlineData(1.25f, 1250)]
    public void Configured_seconds_become_milliseconds_halves_to_even(float seconds, int ms) =>
        Assert.Equal(ms, FtueModalViewController.ConvertSecondsToMs(seconds));

    [Fact]
    public void The_tutorial_service_plays_a_flow_through_the_modal_and_waits_for_its_end()
    {
        var config = new FakeConfiguration();
        config.Records.Add(new FtueConfiguration { FlowConfigs = [new FtueFlowConfig { FlowId = "home-welcome", Steps = [new() { VoBreak = 0.5f }] }] });
        var ftue = new FtueService(_rig.LogService, _rig.Views.Service, _rig.PlayerData, config);
        var shown = ftue.TryShowFtueFlow("home-welcome", waitForDismiss: true, flowFinished: _finished.Add);
        _h.StepUntil(() => _rig.Views.Service.Peek("Ftue") is FtueModalViewController);
        // The modal is on the stack but its flow has not ended, and waitForDismiss keeps the task
        // open until it has.
        Assert.False(shown.IsCompleted);
        Assert.True(_h.Await(shown));
        _h.StepSeconds(0.5);
        Assert.Null(_rig.Views.Service.Peek("Ftue"));
        Assert.Equal([false], _finished);
        // Playing to the end also marks the flow as completed for the player.
        Assert.True(_h.Await(ftue.HasCompletedFtueFlow("home-welcome")));
    }
}

/// <summary>The tutorial hand drawn for real, pointing at a button.</summary>
public class FtueModalShotTests
{
    /// <summary>
    /// The category lets a test run select or skip the tests that render pictures.
    /// </summary>
    [Fact]
    [Trait("Category", "Shots")]
    public void The_hand_points_at_its_target()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new App.Tests.Widgets.WidgetFixture(h);
        App.UI.UIKit.Fill(ui.Root, "Paper").AddComponent<Tidewell.Engine.UI.Image>().Color = App.Theme.Colors.Paper;
        var button = App.UI.UIKit.RoundIconButton(ui.Root, "Play", App.Icon.Play, App.Theme.Colors.Leaf, 380);
        // The target sits on the button itself, so the hand should settle over the drawn control.
        button.SceneObject.AddComponent<FtuePointerTarget>().Setup("play");
        FtueModalViewController.RegisterTemplate();
        var rig = new EngagementRig(h, parent: ui.Root);
        rig.Container.Bind<VoService>().AsSingleton();
        rig.Container.Bind<IAudioService>().AsSingleton(new NoSoundsService());
        // The 5 s break keeps the step running, and the hand in place, when the screen is read
        // after 1.5 s.
        h.Await(rig.Views.Service.CreateAndPush<FtueModalViewController, FtueModalModel>("Ftue",
            new FtueModalModel(new FtueFlowConfig { FlowId = "shot", Steps = [new() { PointerId = "play", VoBreak = 5, PointerRotation = -20 }] }, _ => { })));
        h.StepSeconds(1.5);
        var shot = h.ReadScreen();
        // The picture is written before the check so that it exists on failure too. The check
        // counts nearly white pixels and wants more than 1500 of the 600 x 800 = 480,000 on
        // screen.
        shot.SaveShot("ftue-hand");
        // The white glove is drawn just below the button's centre.
        Assert.True(shot.Count(p => p.R > 240 && p.G > 240 && p.B > 235) > 1500, "the glove is drawn");
    }

    /// <summary>
    /// An audio service without any sounds: lookups give null or an empty list, registrations do
    /// nothing, and the members the test does not expect to be called throw.
    /// </summary>
    internal sealed class NoSoundsService : IAudioService
    {
        public Task<ISound?> GetOrCreateSound(string id) => Task.FromResult<ISound?>(null);
        public ISoundBuilder CreateSoundBuilder(string id) => throw new NotSupportedException();
        public ISoundBuilder CreateSoundBuilder(SoundDefinition soundDefinition) => throw new NotSupportedException();
        public Task<AudioMixerGroup[]?> FindMatchingGroupsAsync(string subPath) => throw new NotSupportedException();
        public void SetAudioMixer(string audioMixerAddress) => throw new NotSupportedException();
        public void SetAudioMixer(AssetReference assetReference) => throw new NotSupportedException();
        public void SetAudioMixer(AudioMixer audioMixer) => throw new NotSupportedException();
        public Task<AudioMixer?> GetAudioMixerAsync() => throw new NotSupportedException();
        public IEnumerable<ISound> FindSounds(Func<ISound, bool> predicate) => [];
        public ISound? GetFirstOrDefault(Func<ISound, bool> predicate) => null;
        public ISound? GetFirstOrDefaultById(string id) => null;
        public void FindSoundDefinition(string id) { }
        public void Register(ISound sound) { }
        public void Unregister(ISound sound) { }
        public void RegisterSoundBank(SoundBank soundBank) { }
        public void RegisterSoundBankProvider<T>() { }
        public Task RefreshSoundBanksAsync() => Task.CompletedTask;
    }
}
