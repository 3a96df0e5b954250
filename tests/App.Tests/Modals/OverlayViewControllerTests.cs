/*
 * Runs an overlay in an engine harness and checks how its panel follows a target, what scale it
 * reports and how it is dismissed. Each test makes its own harness and calls Open, which registers
 * a template built in code, pushes a TestOverlay on the "Modals" stack and places the target. The
 * tests then step frames and read the anchor's position, or call the view directly.
 */
using System.Numerics;
using App.Views.Overlay;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Modals;

public class TestOverlay : OverlayViewController<OverlayModel>
{
    public int FadedIn { get; private set; }

    /// <summary>
    /// The template is keyed by the type's full name and has to be registered before the view is
    /// pushed. It sets the fields of the base controller by hand: the anchor is what moves, and the
    /// content below it carries the group whose alpha is checked.
    /// </summary>
    public static void Register() => TemplateRegistry.Register(typeof(TestOverlay).FullName!, parent =>
    {
        var root = new SceneObject("TestOverlay", rect: true);
        root.Transform.SetParent(parent, false);
        root.AddComponent<CanvasGroup>();
        var anchor = root.CreateChild("Anchor");
        var content = anchor.CreateChild("Content");
        var view = root.AddComponent<TestOverlay>();
        view._rectTransform = (RectTransform)root.Transform;
        view._anchorRectTransform = (RectTransform)anchor.Transform;
        view._contentGroup = content.AddComponent<CanvasGroup>();
        return root;
    });

    protected override void OnFadedIn() => FadedIn++;
}

public class OverlayViewControllerTests
{
    /// <summary>
    /// Takes targetY as an offset from the overlay's centre, and returns after one frame with the
    /// target in place. The caller keeps ownership of the harness.
    /// </summary>
    private static (TestOverlay View, RectTransform Target, ModalRig Rig) Open(EngineHarness h, float targetY, Action? dismissed = null)
    {
        var rig = new ModalRig();
        TestOverlay.Register();
        var holder = new SceneObject("Holder", rect: true);
        var target = (RectTransform)holder.CreateChild("Target").Transform;
        var model = new OverlayModel(target, dismissed);
        var view = h.Await(rig.Service.CreateAndPush<TestOverlay, OverlayModel>("Modals", model));
        // The target sits relative to the overlay's centre; the first frame of showing barely lifts it.
        holder.Transform.Position = ((RectTransform)view.Transform).Position;
        target.AnchoredPosition = new Vector2(120, targetY);
        h.Step();
        return (view, target, rig);
    }

    [Fact]
    public void A_low_target_lifts_the_panel_smoothly_to_a_tenth_of_the_height()
    {
        using var h = new EngineHarness();
        var (view, target, _) = Open(h, -500);
        var anchor = view.Anchor!;
        // With a height of 1000 this is 100: the half-way check then accepts -210 to -160, and the
        // panel must end at 100.
        var lowLine = 0.1f * ((RectTransform)view.Transform).Rect.Height; // the overlay covers the screen
        Assert.Equal(target.Position.X, anchor.Position.X, 2);
        Assert.InRange(anchor.AnchoredPosition.Y, -500, -490);
        h.StepSeconds(0.5);
        // The curve is 3t² - 2t³: about half-way at half a second (a few frames of pushing count too).
        Assert.InRange(anchor.AnchoredPosition.Y, (-500 + lowLine) / 2 - 10, (-500 + lowLine) / 2 + 40);
        // Brings the total to 1.2 seconds, past the end of a curve that is half-way at 0.5.
        h.StepSeconds(0.7);
        Assert.Equal(lowLine, anchor.AnchoredPosition.Y, 1);
        Assert.Equal(1, view.FadedIn);
    }

    [Fact]
    public void A_high_target_is_followed_exactly_while_it_moves()
    {
        using var h = new EngineHarness();
        var (view, target, _) = Open(h, 300);
        h.Step();
        // Both coordinates change after opening, so a position captured once would fail. A single
        // step must be enough to catch up.
        target.AnchoredPosition = new Vector2(-40, 420);
        h.Step();
        Assert.Equal(target.Position.X, view.Anchor!.Position.X, 2);
        Assert.Equal(target.Position.Y, view.Anchor.Position.Y, 2);
    }

    [Fact]
    public void Scale_counts_the_target_and_the_configured_ancestors_only()
    {
        using var h = new EngineHarness();
        var (view, _, _) = Open(h, 300);
        var grand = new SceneObject("G", rect: true);
        grand.Transform.LocalScale = new Vector3(3);
        var parent = grand.CreateChild("P");
        parent.Transform.LocalScale = new Vector3(2);
        var target = parent.CreateChild("T");
        target.Transform.LocalScale = new Vector3(0.5f);
        // Multiplying all three scales would give 0.5 × 2 × 3 = 3; the expected result is one, the
        // same as for no target.
        Assert.Equal(Vector3.One, view.GetScaleFromHierarchy(target.Transform));
        Assert.Equal(Vector3.One, view.GetScaleFromHierarchy(null));
    }

    [Fact]
    public void The_backdrop_dismisses_once_and_only_while_interactable_and_allowed()
    {
        using var h = new EngineHarness();
        var dismissed = 0;
        var (view, _, rig) = Open(h, 300, () => dismissed++);
        view.OnClickedOffContent();
        Assert.Equal(0, dismissed);
        view.Model.CanClickOffToDismiss = true;
        view.OnClickedOffContent();
        // A second dismissal, by another route, must not run the callback again.
        view.Dismiss();
        Assert.Equal(1, dismissed);
        Assert.Equal(0, rig.Ftue.Interruptions); // overlays never stop a tutorial flow

        var pop = rig.Service.Pop("Modals");
        h.Await(pop);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(0, view.ContentGroup!.Alpha, 3);
    }
}
