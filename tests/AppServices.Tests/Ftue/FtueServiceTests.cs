using App.Scripts.Services.FtueService;
using App.Tutorials;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.ViewServices.Interfaces;

namespace Tidewell.AppServices.Tests.Ftue;

public sealed class FtueServiceTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RecordingLog _log = new();
    private readonly RecordingViewService _views = new();
    private readonly PrefsPlayerDataService _store;
    private readonly FtueService _ftue;

    public FtueServiceTests()
    {
        _store = new PrefsPlayerDataService(new TidewellPlayerDataFactory(), _log, new RecordingBus(), new MemoryPreferences());
        var config = new FixedConfiguration();
        config.Records.Add(new FtueConfiguration
        {
            FlowConfigs = new[]
            {
                new FtueFlowConfig { FlowId = "a" },
                new FtueFlowConfig { FlowId = "b", ForgetAfterSession = true },
                new FtueFlowConfig { FlowId = "again", IsRepeatable = true },
            },
        });
        _ftue = new FtueService(_log, _views, _store, config);
    }

    public void Dispose() => _harness.Dispose();

    /// <summary>The tutorial modal of the last push and the finish callback its model carries.</summary>
    private (IViewController Modal, Action<bool> Finished) LastPushed()
    {
        var (_, view, model) = _views.Pushed[^1];
        return (view, ((FtueModalModel)model!).Finished!);
    }

    [Fact]
    public void A_flow_shows_once_is_remembered_and_an_interrupt_finishes_the_caller_once()
    {
        var finished = new List<bool>();
        Assert.True(_harness.Await(_ftue.TryShowFtueFlow("a", flowFinished: finished.Add)));
        Assert.True(_ftue.IsShowingFlow);
        _harness.Step();
        Assert.True(_harness.Await(_ftue.HasCompletedFtueFlow("a")));

        Assert.False(_harness.Await(_ftue.TryShowFtueFlow("again")));
        Assert.True(_harness.Await(_ftue.TryShowFtueFlow("again", interruptExistingFlow: true)));
        Assert.Equal(new[] { true }, finished);
        Assert.Single(_views.Popped);
        Assert.All(_views.Pushed, p => Assert.Equal("Ftue", p.Stack));

        LastPushed().Finished(false);
        LastPushed().Finished(false);
        Assert.False(_ftue.IsShowingFlow);
        Assert.False(_harness.Await(_ftue.HasCompletedFtueFlow("again")));
        Assert.False(_harness.Await(_ftue.TryShowFtueFlow("a")));
        _ftue.InterruptActiveFlow();
        Assert.Equal(new[] { true }, finished);
    }

    [Fact]
    public void A_failed_push_returns_to_idle_with_false()
    {
        _views.Fail = new InvalidOperationException("no template");
        var finished = 0;
        Assert.False(_harness.Await(_ftue.TryShowFtueFlow("a", waitForDismiss: true, flowFinished: _ => finished++)));
        Assert.False(_ftue.IsShowingFlow);
        Assert.Contains(_log.Entries, l => l.Message.Contains("no template"));
        _views.Fail = null;
        Assert.True(_harness.Await(_ftue.TryShowFtueFlow("a")));
        Assert.Equal(0, finished);
    }

    [Fact]
    public void An_interrupt_during_the_push_pops_the_modal_once_it_is_up()
    {
        _views.Hold = new TaskCompletionSource();
        var finished = new List<bool>();
        var show = _ftue.TryShowFtueFlow("a", flowFinished: finished.Add);
        _harness.Step();
        _ftue.InterruptActiveFlow();
        Assert.Equal(new[] { true }, finished);
        Assert.Empty(_views.Popped);

        var modal = LastPushed().Modal;
        _views.Hold.SetResult();
        _harness.Await(show);
        Assert.Equal(new[] { modal }, _views.Popped);
        Assert.False(_ftue.IsShowingFlow);
        Assert.Equal(new[] { true }, finished);
    }

    [Fact]
    public void Session_only_flows_are_forgotten_at_the_next_start()
    {
        _ftue.MarkFtueAsCompleted("a");
        _ftue.MarkFtueAsCompleted("b");
        _harness.Await(_ftue.ClearNonPersistentFtueFlows());
        Assert.True(_harness.Await(_ftue.HasCompletedFtueFlow("a")));
        Assert.False(_harness.Await(_ftue.HasCompletedFtueFlow("b")));
        _harness.ExpectError("Could not get a FTUE flow config for unknown");
        Assert.False(_harness.Await(_ftue.TryShowFtueFlow("unknown")));
    }
}
