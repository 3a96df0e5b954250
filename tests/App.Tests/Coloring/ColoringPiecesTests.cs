/*
 * Tests the smaller coloring parts without the full screen rig. Most tests create an EngineHarness
 * and build just the component in question, while the delete question is pushed through a modal
 * view service and the opacity row is a plain function call. Fades and lifetimes are checked by
 * stepping the harness to a chosen moment, so the step lengths belong to what is being tested.
 */
using System.Numerics;
using App.Art.FX;
using App.Tests.Modals;
using App.Tests.Widgets;
using App.Views.Coloring;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Particles;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>The screen's smaller parts on their own: download button, delete question, page wipe, brush particles, settings and HUD.</summary>
public sealed class ColoringPiecesTests
{
    [Fact]
    public void Download_button_fades_between_states_and_answers_only_when_ready_again()
    {
        using var h = new EngineHarness();
        var ui = new WidgetFixture(h);
        var button = UIDownloadButtonController.Create(ui.Root);
        var tap = button.GetComponent<BtnUtil>()!;
        button.Reset();
        // The task is kept and not awaited, so that the fade can be interrupted half-way.
        var hide = button.HideIcon();
        Assert.False(tap.Interactable);
        h.StepSeconds(0.1);
        // Showing while the hide still fades starts from where the icon is.
        var show = button.ShowIcon(UIDownloadButtonController.IconState.Success);
        h.Await(show);
        // The interrupted hide must still complete, or a caller awaiting it would hang.
        Assert.True(hide.IsCompleted);
        Assert.False(tap.Interactable, "a result look stays inert");

        var ready = button.SetState(UIDownloadButtonController.IconState.Ready, 0);
        // The fade must last longer than these 0.3 seconds, or the button would already be
        // interactable at the next check.
        h.StepSeconds(0.3);
        Assert.False(tap.Interactable, "inert until the fade has ended");
        h.Await(ready);
        Assert.True(tap.Interactable);

        // The same state again: no fade.
        var same = button.SetState(UIDownloadButtonController.IconState.Ready, 500);
        h.Await(same);
        Assert.False(button.IsFading);
    }

    [Fact]
    public void Delete_question_confirms_then_dismisses_keep_only_dismisses_and_landscape_moves_it()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        var rig = new ModalRig(ui.Root);
        // Registered before the push, so that the modal's template is known when the view is made.
        ColoringTemplates.Register();
        var calls = new List<string>();
        var view = h.Await(rig.Service.CreateAndPush<DeletePageConfirmModalViewController, DeletePageConfirmModal>(ViewStackNames.Modals,
            new DeletePageConfirmModal(() => calls.Add("confirmed"), () => calls.Add("dismissed"))));
        h.StepSeconds(0.5);
        Assert.True(view.Model.CanClickOffToDismiss);
        ui.Tap(WidgetFixture.ScreenCentre(view.DeleteButton!.RectTransform!));
        Assert.Equal(new[] { "confirmed", "dismissed" }, calls);

        calls.Clear();
        // The confirm tap has already dismissed this view. Clearing the flag lets the same
        // instance answer a second button.
        view.SetHasDismissed(false);
        ui.Tap(WidgetFixture.ScreenCentre(view.CancelButton!.RectTransform!));
        Assert.Equal(new[] { "dismissed" }, calls);

        // Y is remembered because only X may change: landscape puts X at 0.112 of the parent's
        // height (112 for a height of 1000), Unknown leaves the panel where it is, and portrait
        // brings X back to 0.
        var y = view.PanelRect!.LocalPosition.Y;
        view.OnOrientationChanged(DeviceOrientation.LandscapeLeft);
        var parentHeight = ((RectTransform)view.PanelRect.Parent!).Rect.Height;
        Assert.Equal(new Vector3(0.112f * parentHeight, y, 0), view.PanelRect.LocalPosition);
        view.OnOrientationChanged(DeviceOrientation.Unknown);
        Assert.Equal(0.112f * parentHeight, view.PanelRect.LocalPosition.X);
        view.OnOrientationChanged(DeviceOrientation.Portrait);
        Assert.Equal(new Vector3(0, y, 0), view.PanelRect.LocalPosition);
    }

    [Fact]
    public void The_page_wipe_owns_its_picture_and_picks_one_of_its_ways()
    {
        using var h = new EngineHarness();
        var fx = PageDisposalGroup.Template.Instantiate(null).GetComponent<PageDisposalGroup>()!;
        Assert.Equal(3, fx._disposals.Length);
        var first = new Texture2D(4, 4);
        var second = new Texture2D(4, 4);
        fx._disposals[0].SetTexture(first);
        fx._disposals[0].SetTexture(second);
        Assert.True(first.IsDestroyed, "a replaced picture is destroyed");
        var seen = new HashSet<int>();
        // With an even pick among three ways, the chance that 60 draws miss one is about 3 *
        // (2/3)^60, or 8e-11, so the test is random but practically never fails by luck.
        for (var i = 0; i < 60; i++)
        {
            fx.DisposeRandom(new Texture2D(2, 2));
            seen.Add(fx.LastIndex);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        h.StepSeconds(PageDisposalGroup.Lifetime + 0.2);
        Assert.True(fx.SceneObject.IsDestroyed, "the effect goes away after it has played");
    }

    /// <summary>
    /// The size is limited to 0..1 before it is used: -0.5 counts as 0 and gives 40, 1.5 counts as
    /// 1 and gives 160. Smooth scaling puts 0.5 half-way, 40 + 0.5 * 120 = 100, while tiered
    /// scaling gives the step value 80 for the same size.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false, 40f)]
    [InlineData(1.5f, false, 160f)]
    [InlineData(0.5f, true, 80f)]
    [InlineData(0.5f, false, 100f)]
    public void Brush_particles_follow_the_size_by_steps_or_smoothly(float size, bool tiered, float expected)
    {
        using var h = new EngineHarness();
        var o = new SceneObject("fx");
        var emitter = o.AddComponent<ParticleEmitter>();
        var p = o.AddComponent<FXBrushParticle>();
        p._tieredScaling = tiered;
        p.SetSize(size);
        Assert.Equal(expected, emitter.BoxSize.X, 3);
    }

    [Theory]
    [InlineData(2f, 20f, 30f)]
    [InlineData(-1f, 2f, 4f)]
    public void Brush_particles_thin_out_with_opacity_clamped_to_its_range(float opacity, float lower, float upper)
    {
        using var h = new EngineHarness();
        var p = new SceneObject("fx").AddComponent<FXBrushParticle>();
        // With this off, the opacity shows in the emission rate, which is what the test reads.
        p._opacityControlsColorAlpha = false;
        p.SetOpacity(opacity);
        Assert.Equal(new Vector2(lower, upper), p.EmissionRateRange);
    }

    /// <summary>
    /// The second case differs by about 1e-7, which a float near 0.5 can still tell apart, so the
    /// range check needs a tolerance and not a plain comparison.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0.5f, 0.5000001f, false)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(0f, 0f, false)]
    public void The_opacity_row_shows_only_for_brushes_with_a_range(float min, float max, bool shown) =>
        Assert.Equal(shown, ColoringSettingsView.HasOpacityRange(new BrushItem { AlphaMultiplierMin = min, AlphaMultiplierMax = max }));
}
