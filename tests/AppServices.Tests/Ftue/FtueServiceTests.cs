using App.Scripts.Services.FtueService;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace Tidewell.AppServices.Tests.Ftue;

public sealed class FtueServiceTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RecordingLog _log = new();
    private readonly Presenter _presenter = new();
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
        _ftue = new FtueService(_log, _presenter, _store, config);
    }

    public void Dispose() => _harness.Dispose();

    private sealed class Presenter : IFtueModalPresenter
    {
        public List<(object Modal, Action<bool> Finished)> Pushed { get; } = new();
        public List<object> Popped { get; } = new();
        public TaskCompletionSource<object>? Hold { get; set; }
        public bool Fail { get; set; }

        public Task<object> Push(FtueFlowConfig flow, Action<bool> finished)
        {
            if (Fail)
                return Task.FromException<object>(new InvalidOperationException("no template"));
            var modal = new object();
            Pushed.Add((modal, finished));
            return Hold?.Task ?? Task.FromResult(modal);
        }

        public Task PopIf(object modal)
        {
            Popped.Add(modal);
            return Task.CompletedTask;
        }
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
        Assert.Single(_presenter.Popped);

        _presenter.Pushed[^1].Finished(false);
        _presenter.Pushed[^1].Finished(false);
        Assert.False(_ftue.IsShowingFlow);
        Assert.False(_harness.Await(_ftue.HasCompletedFtueFlow("again")));
        Assert.False(_harness.Await(_ftue.TryShowFtueFlow("a")));
        _ftue.InterruptActiveFlow();
        Assert.Equal(new[] { true }, finished);
    }

    [Fact]
    public void A_failed_push_returns_to_idle_with_false()
    {
        _presenter.Fail = true;
        var finished = 0;
        Assert.False(_harness.Await(_ftue.TryShowFtueFlow("a", waitForDismiss: true, flowFinished: _ => finished++)));
        Assert.False(_ftue.IsShowingFlow);
        Assert.Contains(_log.Lines, l => l.Message.Contains("no template"));
        _presenter.Fail = false;
        Assert.True(_harness.Await(_ftue.TryShowFtueFlow("a")));
        Assert.Equal(0, finished);
    }

    [Fact]
    public void An_interrupt_during_the_push_pops_the_modal_once_it_is_up()
    {
        _presenter.Hold = new TaskCompletionSource<object>();
        var finished = new List<bool>();
        var show = _ftue.TryShowFtueFlow("a", flowFinished: finished.Add);
        _harness.Step();
        _ftue.InterruptActiveFlow();
        Assert.Equal(new[] { true }, finished);
        Assert.Empty(_presenter.Popped);

        var modal = new object();
        _presenter.Hold.SetResult(modal);
        _harness.Await(show);
        Assert.Equal(new[] { modal }, _presenter.Popped);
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
