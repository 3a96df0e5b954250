/*
 * Runs the tween engine against stepped time and checks where targets land, which callbacks fire
 * and when a set stops. A set holds tracks that run side by side, and a track plays its clips one
 * after another. The VeskTween component created in each constructor advances the active sets, so
 * it must exist before Play. The second class checks the overlay that draws a set as bars and is
 * removed along with it.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.Coloring.Tweening;

namespace Tidewell.Coloring.Tests;

public sealed class VeskTweenTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 seconds make the timing easy to follow: Step(9) is 0.9 seconds.
    /// </summary>
    private readonly EngineHarness _h = new(frameSeconds: 0.1f);

    public VeskTweenTests()
    {
        // Every play logs the unsupported-engine line; it is part of the contract.
        _h.ExpectError("Playing VeskTween unsupported.");
        new SceneObject("tweens").AddComponent<VeskTween>();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_move_to_lands_on_its_target_and_the_set_ends_once()
    {
        var obj = new SceneObject("o");
        var ends = new List<string>();
        var set = VeskTween.CreateSet("s", () => ends.Add("set"));
        var track = set.AddTrack(0);
        // The wait fills the first second and the move the next two, so the checks fall at 0.9
        // seconds (still waiting), 1.5 (under way) and 3.1 (finished).
        track.AddWait(1, () => ends.Add("wait"));
        track.AddMoveTo(obj, new Vector3(10, 0, 0), 2, EaseType.EaseOutQuad, () => ends.Add("move"));
        set.Play();
        _h.Step(9);
        Assert.Equal(Vector3.Zero, obj.Position);
        _h.Step(6);
        Assert.InRange(obj.Position.X, 0.1f, 9.99f);
        _h.Step(16);
        Assert.Equal(new Vector3(10, 0, 0), obj.Position);
        // Each clip reports its end before the set does, and the set reports only once.
        Assert.Equal(new[] { "wait", "move", "set" }, ends);
        Assert.False(set.Active);
    }

    [Fact]
    public void Move_by_lands_on_its_whole_amount_and_ui_moves_compose()
    {
        var obj = new SceneObject("o");
        var set = VeskTween.CreateSet("m");
        // 0.95 seconds is no whole number of frames, so the last frame runs past the end; the sum
        // of the moves must still be 10 and not overshoot.
        set.AddTrack(0).AddMoveBy(obj, new Vector3(10, 0, 0), 0.95f, EaseType.Linear, null);
        set.Play();
        _h.Step(12);
        Assert.Equal(10f, obj.Position.X, 4);

        var rect = new SceneObject("r", rect: true).RectTransform!;
        var ui = VeskTween.CreateSet("ui");
        // Both tracks move the same rect in the same frames. Each has to add its own share to the
        // position, for a track writing absolute positions would wipe out the other's move.
        ui.AddTrack(0).AddUIMoveBy(rect, new Vector3(100, 0, 0), 0.55f, EaseType.EaseInOutQuad, null);
        ui.AddTrack(1).AddUIMoveBy(rect, new Vector3(0, 50, 0), 0.35f, EaseType.Linear, null);
        ui.Play();
        _h.Step(8);
        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
    }

    [Fact]
    public void Endless_tracks_of_no_time_do_not_spin_and_are_killed_by_tag()
    {
        var calls = 0;
        var set = VeskTween.CreateSet("spin");
        // An endless loop around a clip of no length never uses up a frame's time, so the engine
        // itself has to stop after a few rounds.
        set.AddTrack(0).Loop(-1).AddStepFunction(_ => calls++, 0, EaseType.Linear, null);
        set.Play();
        _h.Step(3);
        Assert.InRange(calls, 3, 40); // a few calls a frame, never an endless loop
        // The name given to CreateSet also serves as the tag that finds the set.
        VeskTween.KillTweensWithTag("spin");
        var after = calls;
        _h.Step(3);
        Assert.Equal(after, calls);
        Assert.False(set.Active);
    }

    [Fact]
    public void Delay_time_scale_and_refusals()
    {
        var obj = new SceneObject("o");
        var set = VeskTween.CreateSet("d");
        set.AddTrack(0).AddLocalMoveTo(obj, new Vector3(0, 5, 0), 0.5f, EaseType.Linear, null);
        set.SetDelay(1f);
        set.Play();
        _h.Step(9);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
        _h.Step(1); // the frame that completes the delay also moves by its whole time
        Assert.True(obj.Transform.LocalPosition.Y > 0);
        // The set is still running, so this call is refused with a log line.
        set.Play();
        Assert.Contains(_h.Log, e => e.Message == "This Tween Comp is already Active and cannot be played again.");
        VeskTween.CreateSet("empty").Play();
        Assert.Contains(_h.Log, e => e.Message == "You cannot play this Comp because it does not contain any tracks.");

        var slow = VeskTween.CreateSet("slow");
        var target = new SceneObject("t");
        slow.AddTrack(0).AddMoveTo(target, Vector3.One, 1, EaseType.Linear, null);
        // A time scale of 0 holds the set still: 20 frames are two seconds, twice the length of
        // the move, yet the target has not left its place.
        slow.Play(0);
        _h.Step(20);
        Assert.Equal(Vector3.Zero, target.Position);
    }

    [Fact]
    public void A_destroyed_target_ends_its_clip_without_the_end_action()
    {
        var obj = new SceneObject("o");
        var ended = false;
        var set = VeskTween.CreateSet("gone");
        set.AddTrack(0).AddScaleTo(obj, 3f, 1, EaseType.Linear, () => ended = true);
        set.Play();
        _h.Step(2);
        // The target goes after 0.2 of its 1 second. The clip then has nothing to scale, so it
        // ends without its callback, and the set finishes instead of staying active.
        obj.Destroy();
        _h.Step(2);
        Assert.False(ended);
        Assert.False(set.Active);
    }

    [Fact]
    public void Minimised_rotation_turns_the_short_way()
    {
        var obj = new SceneObject("o");
        // From 350 to 10 is 20 degrees forwards or 340 back. After five frames, half the time, the
        // short way is near 360, while the long way would be near 180 and fail the check below.
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        var set = VeskTween.CreateSet("rot");
        var angles = new List<float>();
        set.AddTrack(0).AddLocalRotateTo(obj, new Vector3(0, 0, 10), 1, EaseType.Linear, null, minimizeRotation: true);
        set.Play();
        for (var i = 0; i < 5; i++)
        {
            _h.Step();
            angles.Add(obj.Transform.LocalEulerAngles.Z);
        }
        // Forward through 360 rather than back through 180.
        Assert.All(angles, a => Assert.True(a > 340 || a < 20, $"angle {a}"));
    }
}

public sealed class VeskTweenVisualizerTests : IDisposable
{
    private readonly EngineHarness _h = new(frameSeconds: 0.1f);

    public VeskTweenVisualizerTests()
    {
        _h.ExpectError("Playing VeskTween unsupported.");
        new SceneObject("tweens").AddComponent<VeskTween>();
        VeskTweenVisualizer.Install();
    }

    public void Dispose()
    {
        // The factory is static, so leaving it set would carry the overlay over into later tests.
        VeskTween.Set.VisualizerFactory = null;
        _h.Dispose();
    }

    [Fact]
    public void The_overlay_sizes_tracks_by_time_colours_clips_and_goes_with_its_set()
    {
        var obj = new SceneObject("o");
        var set = VeskTween.CreateSet("viz");
        set.AddTrack(0).AddWait(1, null);
        var long_ = set.AddTrack(1);
        long_.AddWait(1, null);
        long_.AddMoveTo(obj, Vector3.One, 1, EaseType.Linear, null);
        set.Visualize(10);
        // The overlay just created is the last in the shared list.
        var viz = VeskTweenVisualizer.Sets[^1];
        Assert.Equal(36f, viz.Panel.RectTransform!.SizeDelta.Y);
        // Bar width follows duration: the longest track, at 2 seconds, takes the full 598, and the
        // 1 second track takes half of that, 299.
        Assert.Equal(299f, viz.Tracks[0].Panel.RectTransform!.SizeDelta.X, 3);
        Assert.Equal(598f, viz.Tracks[1].Panel.RectTransform!.SizeDelta.X, 3);
        // The move begins after a wait of 1 second in a track of 2, hence 0.5.
        Assert.Equal(0.5f, viz.Tracks[1].Clips[1].StartPercent, 3);
        Assert.Equal(VeskTweenVisualizer.VTClipViz.PSDColor(145, 30, 249, 255), VeskTweenVisualizer.VTClipViz.GetClipColor(VeskTweenType.MoveTo));

        set.Play();
        // 2.5 seconds outlast the longer track; once the set has ended, its overlay must leave the
        // list and its panel must be destroyed.
        _h.Step(25);
        Assert.False(set.Active);
        Assert.DoesNotContain(viz, VeskTweenVisualizer.Sets);
        Assert.True(viz.Panel.IsDestroyed);
    }
}
