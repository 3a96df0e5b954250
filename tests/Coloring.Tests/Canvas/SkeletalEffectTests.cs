/*
 * Runs the skeletal wand effects inside an engine harness that advances frames by hand. One test
 * builds a one-bone skeleton with two clips and lets SkeletonEffect drive it through SkeletonUtil,
 * checking which clip plays as time passes. The other gives SkeletonUtil a mixed set of renderers
 * and checks where a depth lands. Both step the harness once after building the scene and before
 * checking results.
 */
using System.Numerics;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Skeletal;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>Skeletal wand effects chain their named animations; bones move from their rest pose.</summary>
public sealed class SkeletalEffectTests
{
    [Fact]
    public void A_start_animation_plays_once_then_the_loop_runs_on()
    {
        using var h = new EngineHarness();
        var root = new SceneObject("Star");
        var bone = new SceneObject("Body", rect: false, root);
        bone.Transform.LocalPosition = new Vector3(5, 0, 0);
        var skel = root.AddComponent<SkeletonAnimation>();
        skel.AddBone("body", bone.Transform);
        // The clip lasts 0.5 seconds, so the 0.6 seconds stepped below run past its end and the
        // effect has to move on to the loop.
        skel.AddClip(new SkeletalClip("pop", 0.5f).Key("body", 0, Vector2.Zero, 0, new Vector2(0.2f, 0.2f)).Key("body", 0.5f, Vector2.Zero, 0));
        skel.AddClip(new SkeletalClip("dance", 1f).Key("body", 0, Vector2.Zero, -10).Key("body", 0.5f, new Vector2(0, 8), 10).Key("body", 1, Vector2.Zero, -10));
        var util = root.AddComponent<SkeletonUtil>();
        util.Animation = skel;
        var fx = root.AddComponent<SkeletonEffect>();
        fx.SkeletonUtil = util;
        fx.StartAnim = "pop";
        fx.LoopAnim = "dance";
        h.Step();
        Assert.Equal("pop", skel.AnimationName);
        h.StepSeconds(0.6);
        Assert.Equal("dance", skel.AnimationName);
        Assert.True(skel.Current!.Loop);
        // The loop is one second long, so 2.25 more seconds leave it roughly a quarter to a third
        // of the way through its third pass, between the key at 0 and the key at 0.5 that lifts
        // the bone by 8.
        h.StepSeconds(2.25);
        Assert.Equal("dance", skel.AnimationName);
        // Offsets are added to the rest pose, not written over it.
        Assert.InRange(bone.Transform.LocalPosition.X, 4.99f, 5.01f);
        Assert.InRange(bone.Transform.LocalPosition.Y, 0.5f, 8f);
    }

    [Fact]
    public void The_depth_goes_to_the_first_renderer_that_draws_and_the_name_is_the_animated_object_s()
    {
        using var h = new EngineHarness();
        var root = new SceneObject("Owl");
        var shadow = new SceneObject("Shadow", rect: false, root).AddComponent<SpriteRenderer>();
        shadow.Enabled = false;
        var hidden = new SceneObject("Hidden", rect: false, root).AddComponent<SpriteRenderer>();
        hidden.SceneObject.SetActive(false);
        var body = new SceneObject("Body", rect: false, root).AddComponent<SpriteRenderer>();
        var skel = new SceneObject("Rig", rect: false, root).AddComponent<SkeletonAnimation>();
        var util = root.AddComponent<SkeletonUtil>();
        h.Step();

        util.SetDepth(40);
        // The disabled and the inactive renderer come first in the hierarchy but keep order 0; the
        // depth passes over them to Body.
        Assert.Equal((0, 0, 40), (shadow.SortingOrder, hidden.SortingOrder, body.SortingOrder));
        Assert.Equal(40, util.GetDepth());
        Assert.Equal("Rig", util.Name);
        Assert.Same(skel.SceneObject, util.SceneObj);
    }
}
