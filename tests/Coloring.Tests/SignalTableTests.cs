/*
 * Exercises the static signal table, which maps an enum value to an ordered list of callbacks,
 * both directly through Signal and through the SignalService component. Listeners write to a list,
 * so a test can check who was called, how often and in what order. Because the table and the
 * manager locator are static, they are emptied before and after every test; a listener left behind
 * would otherwise be called by a later one.
 */
using App.Scripts.Services.SignalService;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests;

public sealed class SignalTableTests : IDisposable
{
    private readonly EngineHarness _h = new();
    /// <summary>
    /// Holds the calls in the order they were delivered; tests clear it between sends so that each
    /// check sees one send only.
    /// </summary>
    private readonly List<string> _calls = new();

    public SignalTableTests()
    {
        // Static state may still hold entries from tests of other classes, so a test cannot count
        // on finding the table empty.
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
    }

    public void Dispose()
    {
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
        _h.Dispose();
    }

    /// <summary>
    /// A named method, not a lambda, because converting it twice gives two equal delegates. The
    /// duplicate check and the removal both depend on that equality, and the logged text "Undo-A"
    /// takes the method's name.
    /// </summary>
    private void A() => _calls.Add("a");

    private void B() => _calls.Add("b");

    [Fact]
    public void Safe_adds_refuse_duplicates_and_removal_takes_the_last_equal_entry()
    {
        Signal.AddListener(ColoringSignals.Undo, A, safe: true);
        // The repeated safe add is logged and dropped, so the send below reaches A once.
        Signal.AddListener(ColoringSignals.Undo, A, safe: true);
        Assert.Contains(_h.Log, e => e.Message.StartsWith("Error - You are trying to register the same signal Listener twice: Undo-A", StringComparison.Ordinal));
        Signal.Send(ColoringSignals.Undo);
        Assert.Equal(new[] { "a" }, _calls);

        // With safe off, equal entries are kept side by side and B runs twice per send, after A,
        // which was registered first.
        Signal.AddListener(ColoringSignals.Undo, B, safe: false);
        Signal.AddListener(ColoringSignals.Undo, B, safe: false);
        _calls.Clear();
        Signal.Send(ColoringSignals.Undo);
        Assert.Equal(new[] { "a", "b", "b" }, _calls);

        // Every removal takes out one entry, so B needs two calls. Once the last entry has gone,
        // the value itself disappears from the listing too.
        Signal.RemoveListener(ColoringSignals.Undo, (Callback)A);
        Signal.RemoveListener(ColoringSignals.Undo, (Callback)B);
        Signal.RemoveListener(ColoringSignals.Undo, (Callback)B);
        _calls.Clear();
        Signal.Send(ColoringSignals.Undo);
        Assert.Empty(_calls);
        Assert.DoesNotContain("Undo", Signal.RegisteredListeners(), StringComparison.Ordinal);
    }

    [Fact]
    public void Enum_types_are_separate_keys_and_failures_are_logged_not_thrown()
    {
        _h.ExpectError("Error invoking signal");
        // The two listeners sit under values of different enum types, and sending one of them must
        // reach B alone.
        Signal.AddListener(ColoringSignals.LocationLeaving, A);
        Signal.AddListener(SignalType.DeleteColoringPage, B);
        Signal.Send(SignalType.DeleteColoringPage);
        Assert.Equal(new[] { "b" }, _calls);

        // A payload of the wrong shape calls nobody; a throwing listener stops the rest of that send only.
        _calls.Clear();
        Signal.Send(ColoringSignals.LocationLeaving, 3);
        Assert.Empty(_calls);
        // The throwing listener is registered first on purpose: were the order reversed, the other
        // one would record its call before the exception.
        Signal.AddListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolScale, _ => throw new InvalidOperationException("nope"));
        Signal.AddListener<ColoringSignals, float>(ColoringSignals.SelectColoringToolScale, v => _calls.Add($"scale {v}"));
        Signal.Send(ColoringSignals.SelectColoringToolScale, 2f);
        Assert.Empty(_calls);
        // One line comes from the int sent to a listener without parameters, the other from the
        // thrown exception; the listener that was skipped logs nothing.
        Assert.Equal(2, _h.Log.Count(e => e.Message.StartsWith("Error invoking signal", StringComparison.Ordinal)));

        // Mixing callback shapes under one value is refused to the caller.
        Assert.Throws<ArgumentException>(() => Signal.AddListener<ColoringSignals, int>(ColoringSignals.LocationLeaving, _ => { }));
    }

    [Fact]
    public void The_service_and_the_locator_share_one_table()
    {
        var first = new SceneObject("signals").AddComponent<SignalService>();
        // The component created second must not take over the locator's entry, which keeps
        // pointing at the first.
        var second = new SceneObject("signals2").AddComponent<SignalService>();
        Assert.Same(first, ManagerIndirection.SignalManager);

        ISignalService service = second;
        // Adding through one component and sending through the other shows that neither has a
        // table of its own. Although safe is false, the double add results in one call, whereas
        // Signal.AddListener with the same flag keeps both.
        service.AddListener(ColoringSignals.Redo, A, safe: false);
        service.AddListener(ColoringSignals.Redo, A, safe: false);
        ManagerIndirection.SignalManager!.Send(ColoringSignals.Redo);
        Assert.Equal(new[] { "a" }, _calls);
    }
}
