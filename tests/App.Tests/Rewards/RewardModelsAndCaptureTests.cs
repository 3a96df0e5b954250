/*
 * Checks two sources of rewards and the model capture rig, with the engine advanced by stepping a
 * harness. The first test drains a queue-backed model and a list-backed one through the same
 * GetNextElement calls and compares what each leaves behind. The second places a run of rigs, then
 * follows one texture through lending, return, reuse and expiry, so its later steps rest on the
 * earlier ones.
 */
using System.Numerics;
using App.Progress;
using App.Scripts.Data;
using App.Scripts.Signals;
using App.Views.Modals;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.Rewards;

/// <summary>Where rewards are taken from, and the capture rig's spots and texture lending.</summary>
public sealed class RewardModelsAndCaptureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test shares its harness with
    /// another.
    /// </summary>
    private readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_queue_model_takes_from_the_live_queue_and_reports_each_take_while_the_fixed_list_only_counts_down()
    {
        var container = new Container();
        var bus = new global::SignalBus.SignalBus(container);
        var reports = new List<int>();
        bus.AddHandler<RewardQueueChangedNotification>(this, (n, _) =>
        {
            // Keeps the number at delivery, as the queue itself is empty by the time the reports
            // are checked.
            reports.Add(n.RewardQueue.Count);
            return Task.CompletedTask;
        });
        var queue = new SerializedQueue<string>();
        queue.Enqueue("a");
        queue.Enqueue("b");
        var model = new RewardQueueGrantModalModel(RewardFlowType.Level, queue, bus, null);
        Assert.Equal(["a", "b"], model.GetContentItems().Select(i => i.Id));
        Assert.All(model.GetContentItems(), i => Assert.Equal(ContentInteractionType.InventoryItem, i.InteractionType));
        Assert.Equal(("a", "b", (string?)null), (model.GetNextElement(), model.GetNextElement(), model.GetNextElement()));
        _h.Step();
        // Three takes give two reports: two items leave 1, then 0, and the take that finds the
        // queue empty reports nothing.
        Assert.Equal([1, 0], reports);
        Assert.Empty(queue);
        Assert.Equal(1.25f, model.NextRewardDisplayDelay);
        Assert.False(model.CanClickOffToDismiss);

        var list = new RewardOneOffGrantModalModel(RewardFlowType.Event, ["x", "y", "z"], null);
        Assert.Equal(3, list.RemainingRewardCount);
        Assert.Equal(("x", 2), (list.GetNextElement(), list.RemainingRewardCount));
        // Tuple elements run left to right, so the count is read after the take that returned null
        // and shows that it stops at 0.
        Assert.Equal(("y", "z", (string?)null, 0), (list.GetNextElement(), list.GetNextElement(), list.GetNextElement(), list.RemainingRewardCount));
        Assert.Equal(3, list.GetContentItems().Count);
    }

    [Fact]
    public void Each_rig_takes_its_own_spot_and_lends_one_texture_that_is_freed_when_nobody_takes_it_again()
    {
        var template = ModelCapturer.RegisterTemplate();
        var spots = new List<Vector3>();
        ModelCapturer? last = null;
        // 52 rigs just reach the wrap: index 50 is at x = 500, and index 51 starts 10 lower at x =
        // -490.
        for (var i = 0; i < 52; i++)
        {
            var rig = template.Instantiate<ModelCapturer>();
            rig.LoadModel(new SceneObject("Model" + i), new ModelCaptureConfig(64, 64) { CameraDistance = 10, Layer = ModelCapturer.CaptureLayer });
            spots.Add(rig.SpotPosition);
            last = rig;
        }
        Assert.Equal(new Vector3(0, -500, 0), spots[0]);
        Assert.Equal(new Vector3(500, -500, 0), spots[50]);
        Assert.Equal(new Vector3(-490, -510, 0), spots[51]);
        // The camera rides with the model and looks at it from its distance.
        Assert.Equal(10, Vector3.Distance(last!.ModelCamera!.Transform.Position, last.Model!.Transform.Position), 3);
        Assert.Equal(1 << ModelCapturer.CaptureLayer, last.ModelCamera.CullingMask);

        var texture = last.LoadRender();
        Assert.Same(texture, last.LoadRender());
        last.UnloadRender();
        // A repeated return must not pool the texture twice, hence the free count of 1.
        last.UnloadRender();
        Assert.Null(last.RenderTex);
        Assert.Equal(1, RenderTexturePool.Current.FreeCount);
        var model = last.Model;
        last.UnloadModel();
        last.UnloadModel();
        _h.Step();
        Assert.True(model.IsDestroyed);
        var next = template.Instantiate<ModelCapturer>();
        next.LoadModel(new SceneObject("Again"), new ModelCaptureConfig(64, 64));
        Assert.Same(texture, next.LoadRender());

        // Given back, a texture waits a while for its next holder and is then freed; a wait that a
        // later lending overtook frees nothing.
        _h.StepSeconds(RenderTexturePool.IdleSeconds * 0.6);
        next.UnloadRender();
        // This is 1.2 idle periods after the first return but 0.6 after the second, so the texture
        // must survive.
        _h.StepSeconds(RenderTexturePool.IdleSeconds * 0.6);
        Assert.False(texture.IsDestroyed);
        Assert.Equal(1, RenderTexturePool.Current.FreeCount);
        // Now 1.2 periods have passed since the second return.
        _h.StepSeconds(RenderTexturePool.IdleSeconds * 0.6);
        Assert.True(texture.IsDestroyed);
        Assert.Equal(0, RenderTexturePool.Current.FreeCount);
        Assert.NotSame(texture, next.LoadRender());
    }
}
