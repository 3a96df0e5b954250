/*
 * Exercises single modules, first without a scroller and then inside one. Loose registers a
 * template on a bare panel and creates the module through it, so the usual creation path runs,
 * including the setup of navigation. Animations are checked by stepping time and reading the
 * scale. The last two tests cover selection passed up to a scroller and the small component that
 * holds a mark at its height.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>The module contract: touch and release animations, dividers, navigation and selection through the scroller.</summary>
public sealed class InfiniteScrollModuleTests : IDisposable
{
    private readonly EngineHarness _h = new();

    public InfiniteScrollModuleTests()
    {
        ManagerIndirection.ClearAll();
    }

    public void Dispose()
    {
        _h.Dispose();
        ManagerIndirection.ClearAll();
    }

    /// <summary>
    /// The divider and the selectable are assigned inside the template callback, so the module
    /// already has them when AddModule completes its setup. Assigning them afterwards would be too
    /// late for the navigation test.
    /// </summary>
    private ProbeSwatch Loose(bool divider = false, Selectable? selectable = null)
    {
        var panel = new SceneObject("Panel", rect: true).AddComponent<ProbePanel>();
        panel.ModuleTemplates.Add(new ObjectTemplate("Loose", parent =>
        {
            var go = new SceneObject("Loose", rect: true, parent?.SceneObject);
            var swatch = go.AddComponent<ProbeSwatch>();
            if (divider)
                swatch.Divider = go.CreateChild("Divider");
            swatch.DefaultSelectable = selectable;
            return go;
        }));
        return panel.AddModule<ProbeSwatch>("Loose", panel.SceneObject, Vector3.Zero)!;
    }

    [Fact]
    public void A_release_cuts_the_touch_short_and_bounces_back_from_where_it_stood()
    {
        var m = Loose();
        m.Touch();
        _h.StepSeconds(0.2);
        // A full touch shrinks the module to 0.8 within 0.2 seconds.
        Assert.Equal(0.8f, m.Transform.LocalScale.X, 3);

        m.Release();
        _h.StepSeconds(0.4);
        Assert.Equal(1f, m.Transform.LocalScale.X, 3);

        m.Touch();
        _h.StepSeconds(0.05);
        var cut = m.Transform.LocalScale.X;
        // After 0.05 seconds the shrink must be under way but unfinished, so that the release
        // below really interrupts it.
        Assert.InRange(cut, 0.81f, 0.99f);
        m.Release();
        var lowest = cut;
        for (var i = 0; i < 20; i++)
        {
            _h.Step();
            lowest = MathF.Min(lowest, m.Transform.LocalScale.X);
        }
        // The scale may only grow from the point of release. Falling below it would mean that the
        // shrink ran on or that the bounce started from 0.8.
        Assert.True(lowest >= cut - 0.001f);
        Assert.Equal(1f, m.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Dividers_show_only_on_modules_that_have_one()
    {
        var plain = Loose();
        // Asking for a divider on a module that has none is accepted and has no effect.
        plain.SetDivider(true, false);
        Assert.False(plain.HasDivider);

        var marked = Loose(divider: true);
        marked.SetDivider(false, false);
        Assert.False(marked.HasDivider);
        marked.SetDivider(true, true);
        Assert.True(marked.HasDivider);
    }

    [Fact]
    public void Navigation_becomes_explicit_and_each_side_is_set_alone()
    {
        var left = new SceneObject("Left", rect: true).AddComponent<Selectable>();
        var up = new SceneObject("Up", rect: true).AddComponent<Selectable>();
        var own = new SceneObject("Own", rect: true).AddComponent<Selectable>();
        own.Navigation = new Navigation(Navigation.NavigationMode.Automatic, WrapAround: true);
        var m = Loose(selectable: own);

        // Checked before any target is set: creating the module is enough to switch the mode to
        // explicit, while other settings such as WrapAround are kept.
        Assert.Equal(Navigation.NavigationMode.Explicit, own.Navigation.Mode);
        Assert.True(own.Navigation.WrapAround);
        m.SetSwatchLeftNavTarget(left);
        m.SetSwatchUpNavTarget(up);
        Assert.Same(left, own.FindSelectableOnLeft());
        Assert.Same(up, own.FindSelectableOnUp());
        // The right side was not set and stays null, so setting left and up did not touch it.
        Assert.Null(own.FindSelectableOnRight());

        var without = Loose();
        // A module without a selectable ignores the target and does not create one.
        without.SetSwatchRightNavTarget(left);
        Assert.Null(without.DefaultSelectable);
    }

    [Fact]
    public void Controller_select_goes_through_the_scroller_above_and_does_nothing_elsewhere()
    {
        var loose = Loose();
        loose.SetData(new BaseInventoryData("alone") { Group = "" });
        // With no scroller among its parents the module has nobody to pass the selection to, so
        // the call ends quietly even though data is set.
        loose.ControllerSelect();
        Assert.Equal(0, loose.Selects);

        var rig = new ScrollRig(_h, 5);
        rig.Fill(8, 0);
        var m = (ProbeSwatch)rig.Scroll.Slots[1].SceneObject.GetComponentInChildren<InfiniteScrollModule>()!;
        m.ControllerSelect();
        // No frame is stepped: the module is selected and the scroller's SelectedItem updated
        // before ControllerSelect returns.
        Assert.Equal(1, m.Selects);
        Assert.Equal(m.Id, rig.Scroll.SelectedItem!.Id);
    }

    [Fact]
    public void A_divider_keeps_its_height_while_the_container_moves()
    {
        var container = new SceneObject("Container", rect: true);
        var mark = container.CreateChild("Mark");
        var follower = mark.AddComponent<InfiniteScrollDivider>();
        follower.Rect = mark.RectTransform;
        follower.Container = container.RectTransform;
        mark.RectTransform!.AnchoredPosition = new Vector2(40, 0);
        container.RectTransform!.AnchoredPosition = new Vector2(0, 75);
        _h.Step();
        // The follower cancels the container's vertical movement: 75 up for the container gives
        // -75 for the mark, a sum of 0. The x of 40 is left alone.
        Assert.Equal(new Vector2(40, -75), mark.RectTransform.AnchoredPosition);
    }
}
