/*
 * Drives a drawer through opening and closing by hand and checks its state, its end actions and
 * its closed signal. StepDrawer counts the open and close hooks but starts no motion, so a drawer
 * stays in Opening or Closing until the test calls FinishOpening or FinishClosing. Make builds the
 * rig with this drawer on its panel. End actions write to a list, which shows both whether they
 * ran and in what order.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Tidewell.Coloring.Tests.Palette;

/// <summary>The drawer's five states, driven by the owner's calls and by the ends of its own motion.</summary>
public class DrawerStateTests
{
    /// <summary>A drawer whose motion ends only when the test says so.</summary>
    private sealed class StepDrawer : ColoringDrawer
    {
        public int Activations;
        public int Openings;
        public int Closings;

        public override void Activate()
        {
            Activations++;
            base.Activate();
        }

        protected override void Reset(DialogController? controller)
        {
        }

        /// <summary>
        /// Only counts. Nothing here reports the end of the motion, which is what holds the drawer
        /// between states.
        /// </summary>
        protected override void HandleOpen() => Openings++;

        protected override void HandleClose() => Closings++;

        /// <summary>
        /// Opens up the protected Opened call, so a test can report the end of the motion at any
        /// moment, even a late one.
        /// </summary>
        public void FinishOpening() => Opened();

        public void FinishClosing() => Closed();
    }

    /// <summary>
    /// Returns the rig along with the drawer because the caller must dispose it; the tests do so
    /// through the discard-like variable.
    /// </summary>
    private static (PaletteRig Rig, StepDrawer Drawer) Make()
    {
        var rig = new PaletteRig();
        // The template goes in at the front of the list under its own name, and AddModule then
        // creates the drawer from it as it would a real one.
        rig.Panel.ModuleTemplates.Insert(0, new ObjectTemplate("StepDrawer", p =>
        {
            var so = new SceneObject("StepDrawer", rect: true, parent: p?.SceneObject);
            // The type is what the closed signal carries as payload, so tests expect Stamps there.
            so.AddComponent<StepDrawer>().Type = ColorDrawer.Stamps;
            return so;
        }));
        return (rig, (StepDrawer)rig.Panel.AddModule<ColoringDrawer>("StepDrawer", rig.Panel.SceneObject, Vector3.Zero)!);
    }

    [Fact]
    public void Opening_twice_opens_once_and_answers_the_second_caller_at_once()
    {
        var (rig, drawer) = Make();
        using var _ = rig;
        var ends = new List<string>();
        drawer.Open("a", () => ends.Add("first"));
        drawer.Open("b", () => ends.Add("second"));
        // The first caller still waits for the motion to end, while the second, finding the drawer
        // on its way, is answered inside its own Open call.
        Assert.Equal(["second"], ends);
        drawer.FinishOpening();
        Assert.Equal(["second", "first"], ends);
        Assert.Equal((1, 1), (drawer.Activations, drawer.Openings));
        Assert.Equal(DrawerState.Open, drawer.State);
    }

    [Fact]
    public void Closing_while_opening_drops_the_opening_and_a_late_opening_end_does_not_reopen()
    {
        var (rig, drawer) = Make();
        using var _ = rig;
        var ends = new List<string>();
        drawer.Open(null, () => ends.Add("opened"));
        drawer.Close(() => ends.Add("closed"));
        Assert.Equal(DrawerState.Closing, drawer.State);

        // Plays the case where the opening motion reports its end after Close has taken over. The
        // state must hold, and the action for opened must never run.
        drawer.FinishOpening();
        Assert.Equal(DrawerState.Closing, drawer.State);
        drawer.FinishClosing();

        Assert.Equal(["closed"], ends);
        Assert.Equal(DrawerState.Inactive, drawer.State);
        Assert.Equal([ColorDrawer.Stamps], rig.PayloadsOf(ColoringSignals.ColoringDrawerClosed).Cast<ColorDrawer>());
    }

    [Fact]
    public void Closing_twice_keeps_only_the_last_end_action_and_one_closed_signal()
    {
        var (rig, drawer) = Make();
        using var _ = rig;
        var ends = new List<string>();
        drawer.Open(null, null);
        drawer.FinishOpening();
        drawer.Close(() => ends.Add("first"));
        // Replaces the waiting action, so "first" never runs, and the closing motion is not
        // started again.
        drawer.Close(() => ends.Add("second"));
        Assert.Equal(1, drawer.Closings);
        drawer.FinishClosing();
        // Gives the engine a frame to carry out the removal before the destroyed flag and the
        // panel's module list are checked.
        rig.H.Step();

        Assert.Equal(["second"], ends);
        Assert.Single(rig.PayloadsOf(ColoringSignals.ColoringDrawerClosed));
        Assert.True(drawer.IsDestroyed);
        Assert.DoesNotContain(drawer, rig.Panel.Modules);
    }

    [Fact]
    public void Closing_a_drawer_that_never_opened_answers_at_once_and_signals_nothing()
    {
        var (rig, drawer) = Make();
        using var _ = rig;
        var ran = false;
        // With nothing to close there is no motion to wait for, so the action runs inside the call
        // and neither the close hook nor the signal fires.
        drawer.Close(() => ran = true);
        Assert.True(ran);
        Assert.Equal(0, drawer.Closings);
        Assert.Empty(rig.PayloadsOf(ColoringSignals.ColoringDrawerClosed));
    }

    [Fact]
    public void An_end_action_that_queues_another_runs_it_in_the_same_pass()
    {
        var (rig, drawer) = Make();
        using var _ = rig;
        var ends = new List<string>();
        // The inner Open is made while the outer end action is running. Its action must run before
        // FinishOpening returns, since no further frame or finish call follows.
        drawer.Open(null, () => drawer.Open(null, () => ends.Add("nested")));
        drawer.FinishOpening();
        Assert.Equal(["nested"], ends);
    }
}
