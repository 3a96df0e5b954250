/*
 * Checks when the object trailing a pressed finger is made and destroyed. The constructor gives
 * the crayon a template that records its instances in _made; the test then presses and releases
 * twice, stepping the engine in between, and reads _made to see which are still alive.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Xunit;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>The effect a tool trails under the finger: it fades after a release and goes at once on the next press.</summary>
public sealed class FollowEffectTests : IDisposable
{
    private readonly CanvasFixture _f = new();
    private readonly List<SceneObject> _made = new();

    public FollowEffectTests()
    {
        var template = new ObjectTemplate("Tests/Follow", parent =>
        {
            var o = new SceneObject("Follow" + _made.Count, rect: false, parent?.SceneObject);
            _made.Add(o);
            return o;
        });
        // Added before the crayon is selected, so that the choice finds this item.
        _f.Inventory.Items.Add(new ToolItem(new ToolData(ToolType.Crayon, true), null) { FollowEffect = template, FollowEffectKillDelay = 5 });
        _f.SelectTool(ToolType.Crayon);
        _f.H.Step();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_press_removes_the_effect_still_fading_from_the_last_release_and_a_lone_one_fades_out()
    {
        _f.Manager.OnDown(_f.Screen(new Vector2(-100, 0)));
        _f.H.Step();
        _f.Manager.OnUp(_f.Screen(new Vector2(-100, 0)));
        _f.H.Step();
        Assert.Single(_made);
        Assert.False(_made[0].IsDestroyed);

        _f.Manager.OnDown(_f.Screen(new Vector2(100, 0)));
        _f.H.Step();
        // The second press makes a new instance and destroys the first well within its delay of 5.
        Assert.Equal(2, _made.Count);
        Assert.True(_made[0].IsDestroyed);
        Assert.False(_made[1].IsDestroyed);

        _f.Manager.OnUp(_f.Screen(new Vector2(100, 0)));
        // 5.5 seconds outlast the kill delay of 5.
        _f.H.StepSeconds(5.5);
        Assert.True(_made[1].IsDestroyed);
    }
}
