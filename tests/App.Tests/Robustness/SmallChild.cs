using System.Diagnostics;
using System.Numerics;
using App.Tests.Startup;
using App.Views.MainMenu;
using Tidewell.Engine;
using Tidewell.Engine.Input;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Robustness;

/// <summary>
/// A seeded small child on the real app: taps on whatever answers a tap and anywhere else, drags,
/// extra fingers, a palm resting on the screen, keys mashed, pauses and window resizes, all
/// through the desktop input translation. It watches for covers that never lift, and at the end
/// it proves the way home (see <see cref="FindWayHome"/>).
/// </summary>
internal sealed class SmallChild
{
    /// <summary>A loading cover up for longer than this on the engine's clock is stuck (loading on the pool takes none of it).</summary>
    public const double StuckCoverSeconds = 30;

    /// <summary>The most taps the way home may take.</summary>
    public const int WayHomeTaps = 30;

    // Buttons that close, cancel or leave what shows, by the names the screens give them.
    private static readonly HashSet<string> WayBackNames =
    [
        "Close", "CloseButton", "ExitButton", "DismissButton", "Back", "BackButton", "VideoClose", "ConfirmationCancelButton", "BackdropButton",
    ];

    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Space, Key.Backspace, Key.Tab, Key.A, Key.Z];

    private readonly AppRig _rig;
    private readonly Random _random;
    private readonly IViewService _views;
    private readonly List<RaycastResult> _hits = new();
    private double _coverSince = -1;
    private Vector2? _palm;
    private int _palmActions;
    private ulong _nextFinger = 100;

    public SmallChild(AppRig rig, int seed)
    {
        _rig = rig;
        _random = new Random(seed);
        _views = rig.Resolve<IViewService>();
    }

    /// <summary>What was done, by kind.</summary>
    public Dictionary<string, int> Done { get; } = new();

    /// <summary>The screens and modals seen, by type.</summary>
    public HashSet<string> Seen { get; } = new();

    public int Frames { get; private set; }

    /// <summary>Where each action's outcome is written, when someone watches.</summary>
    public Action<string>? Trace { get; set; }

    private Vector2 Size => _rig.H.Runtime.Input.ScreenSize;

    public void Play(int actions)
    {
        for (var i = 0; i < actions; i++)
        {
            Act();
            Note();
            Trace?.Invoke($"{Frames} frames, {_rig.H.Runtime.Time.Time:F0} s: {Describe()}");
        }
        LiftPalm();
    }

    private void Act()
    {
        var roll = _random.NextDouble();
        if (roll < 0.40)
            TapSomethingThatAnswers();
        else if (roll < 0.52)
            Count("tap anywhere", () => Tap(AnyPoint()));
        else if (roll < 0.66)
            Count("drag", Drag);
        else if (roll < 0.72)
            Count("two fingers", TwoFingers);
        else if (roll < 0.75)
            Count("right-drag pinch", () => _rig.H.PinchAt(AnyPoint(), 0.5f + (float)_random.NextDouble() * 1.5f, _random.Next(2, 12)));
        else if (roll < 0.79)
            Count("palm", TogglePalm);
        else if (roll < 0.83)
            Count("keys", MashKeys);
        else if (roll < 0.86)
            Count("wheel", () => _rig.H.Wheel(AnyPoint(), _random.Next(-6, 7)));
        else if (roll < 0.98)
            Count("pause", Pause);
        else
            Count("resize", Resize);
        Steps(_random.Next(1, 4));
        if (_palm is not null && --_palmActions <= 0)
            LiftPalm();
    }

    private void Count(string what, Action action)
    {
        Done[what] = Done.GetValueOrDefault(what) + 1;
        action();
    }

    // Most taps land on something that answers, the way a child pokes at whatever looks pressable.
    private void TapSomethingThatAnswers()
    {
        var targets = Answering().ToList();
        if (targets.Count == 0)
        {
            Count("tap anywhere", () => Tap(AnyPoint()));
            return;
        }
        var (_, at) = targets[_random.Next(targets.Count)];
        Count("tap a button", () =>
        {
            // A quick double tap now and then: children press twice.
            Tap(at);
            if (_random.Next(8) == 0)
                Tap(at);
        });
    }

    private void Tap(Vector2 at)
    {
        var w = at;
        var hold = _random.Next(1, 7);
        MouseDown(w);
        Steps(hold);
        MouseUp(w);
        Steps(1);
    }

    private void Drag()
    {
        var from = AnyPoint();
        var to = AnyPoint();
        var steps = _random.Next(2, 16);
        if (_random.Next(4) == 0)
        {
            // A finger, not the mouse: a touch screen gives its own ids.
            var id = _nextFinger++;
            _rig.H.FingerDown(id, from);
            Steps(1);
            for (var i = 1; i <= steps; i++)
            {
                _rig.H.FingerMove(id, Vector2.Lerp(from, to, i / (float)steps) + Jitter());
                Steps(1);
            }
            _rig.H.FingerUp(id, to);
            Steps(1);
            return;
        }
        MouseDown(from);
        Steps(1);
        for (var i = 1; i <= steps; i++)
        {
            MouseMove(Vector2.Lerp(from, to, i / (float)steps) + Jitter());
            Steps(1);
        }
        MouseUp(to);
        Steps(1);
    }

    // Two or three fingers at once, moving a little, lifted in any order.
    private void TwoFingers()
    {
        var count = _random.Next(2, 4);
        var fingers = Enumerable.Range(0, count).Select(_ => (Id: _nextFinger++, At: AnyPoint())).ToArray();
        foreach (var (id, at) in fingers)
        {
            _rig.H.FingerDown(id, at);
            if (_random.Next(2) == 0)
                Steps(1);
        }
        var moves = _random.Next(0, 8);
        for (var m = 0; m < moves; m++)
        {
            for (var i = 0; i < fingers.Length; i++)
            {
                fingers[i].At = Clamp(fingers[i].At + Jitter() * 4);
                _rig.H.FingerMove(fingers[i].Id, fingers[i].At);
            }
            Steps(1);
        }
        foreach (var i in Enumerable.Range(0, fingers.Length).OrderBy(_ => _random.Next()))
        {
            if (_random.Next(10) == 0)
                _rig.H.FingerCancel(fingers[i].Id);
            else
                _rig.H.FingerUp(fingers[i].Id, fingers[i].At);
            if (_random.Next(2) == 0)
                Steps(1);
        }
        Steps(1);
    }

    // A hand resting on the screen's edge while the other one plays, for a few actions.
    private void TogglePalm()
    {
        if (_palm is not null)
        {
            LiftPalm();
            return;
        }
        _palm = new Vector2(Size.X * (float)_random.NextDouble(), Size.Y * (float)(_random.NextDouble() * 0.12));
        _palmActions = _random.Next(2, 12);
        _rig.H.FingerDown(PalmFinger, _palm.Value);
    }

    private const ulong PalmFinger = 7;

    private void LiftPalm()
    {
        if (_palm is not { } at)
            return;
        _rig.H.FingerUp(PalmFinger, at);
        _palm = null;
        Steps(1);
    }

    private void MashKeys()
    {
        var n = _random.Next(1, 5);
        for (var i = 0; i < n; i++)
        {
            if (_random.Next(3) == 0)
                _rig.H.Type(new string((char)('a' + _random.Next(26)), _random.Next(1, 4)));
            else
                _rig.H.Press(Keys[_random.Next(Keys.Length)]);
        }
    }

    // A child who stops for a moment or a while: time passes in a few long frames.
    private void Pause()
    {
        var seconds = _random.Next(0, 10) < 8 ? 0.1 + _random.NextDouble() : 1 + _random.NextDouble() * 4;
        var frame = _rig.H.FrameSeconds;
        _rig.H.FrameSeconds = 0.1f;
        try
        {
            Steps((int)Math.Ceiling(seconds / 0.1));
        }
        finally
        {
            _rig.H.FrameSeconds = frame;
        }
    }

    private void Resize()
    {
        if (!_rig.HasGraphics)
        {
            Steps(1);
            return;
        }
        var sizes = new (int W, int H)[] { (150, 200), (120, 160), (200, 150), (90, 270), (250, 175), (160, 160) };
        var (w, h) = sizes[_random.Next(sizes.Length)];
        _rig.H.Graphics.Window.Resize(w, h);
        Steps(2);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _rig.H.Step();
            Frames++;
            WatchCover();
        }
    }

    // A loading cover may stay while pool work runs; one that outlasts the limit in both clocks is stuck.
    private void WatchCover()
    {
        if (_views.Peek(ViewStackNames.Loading) is null)
        {
            _coverSince = -1;
            return;
        }
        if (_coverSince < 0)
        {
            _coverSince = _rig.H.Runtime.Time.Time;
            return;
        }
        if (_rig.H.Runtime.Time.Time - _coverSince > StuckCoverSeconds)
            throw new StuckException($"The loading cover {_views.Peek(ViewStackNames.Loading)!.GetType().Name} has stayed up for {StuckCoverSeconds} s");
    }

    private void Note()
    {
        foreach (var stack in new[] { ViewStackNames.Content, ViewStackNames.Modals, ViewStackNames.Ftue })
            if (_views.Peek(stack) is { } view)
                Seen.Add(view.GetType().Name.Replace("ViewController", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// The way home: with every finger lifted, the main menu shows at the front within
    /// <see cref="WayHomeTaps"/> taps, each on the frontmost view's own close, back or leave button,
    /// or its backdrop, or (when it offers neither, as a question or a tutorial step does) its first
    /// button; between taps the app gets up to 2 s, and a cover gets up to its stuck limit. "Home"
    /// means the content stack's top is the main menu with a tab showing, not swapping, and nothing
    /// on the modal, tutorial or loading stacks over it. Returns the taps it took.
    /// </summary>
    public int FindWayHome()
    {
        LiftPalm();
        var tapped = new List<string>();
        for (var taps = 0; ; taps++)
        {
            SettleOrHome(2.0);
            if (IsHome())
                return taps;
            if (taps == WayHomeTaps)
                throw new StuckException($"The main menu was not reached in {WayHomeTaps} taps; in front: {Describe()} ({State(_views.Peek(ViewStackNames.Modals))}); {ModalStack()}; tapped: {string.Join(", ", tapped)}");
            var targets = Answering().ToList();
            var back = targets.FirstOrDefault(t => WayBackNames.Contains(t.Target.Name));
            if (back.Target is not null)
            {
                tapped.Add(back.Target.Name);
                Tap(back.At);
                continue;
            }
            var backdrop = targets.FirstOrDefault(t => t.Target.Name == "Backdrop");
            if (backdrop.Target is not null)
            {
                // A corner of the backdrop, away from the content: the first corner where the
                // backdrop is what the finger meets (an overlay lifted from a field low on the
                // screen lies over the bottom corners), else the backdrop's middle.
                tapped.Add("the backdrop");
                Tap(BackdropCorners().FirstOrDefault(at => HitsFirst(at, backdrop.Target), backdrop.At));
                continue;
            }
            if (targets.Count > 0)
            {
                tapped.Add(targets[0].Target.Name);
                Tap(targets[0].At);
            }
            else
            {
                tapped.Add("nothing");
                Steps(30);
            }
        }
    }

    private void SettleOrHome(double seconds)
    {
        var until = _rig.H.Runtime.Time.Time + seconds;
        while (_rig.H.Runtime.Time.Time < until || _views.Peek(ViewStackNames.Loading) is not null)
        {
            Steps(1);
            if (IsHome())
                return;
        }
    }

    public bool IsHome() =>
        _views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null, IsSwapping: false }
        && _views.Peek(ViewStackNames.Modals) is null
        && _views.Peek(ViewStackNames.Ftue) is null
        && _views.Peek(ViewStackNames.Loading) is null;

    // The banner layer is always up and takes no touch, so it is left out. The menu says which tab shows.
    private string Describe() =>
        string.Join(", ", ViewStackNames.BackToFront.Where(s => s != ViewStackNames.Notifications).Select(s => (s, v: _views.Peek(s)))
            .Where(p => p.v is not null).Select(p => $"{p.s}: {p.v!.GetType().Name}{(p.v is MainMenuViewController menu ? $" ({menu.ActiveTabType})" : "")}"));

    // What a view stuck in front is like: gone, hidden or not taking taps tells where to look.
    private static string State(IViewController? view)
    {
        if (view is not Component c)
            return "no modal";
        if (c.IsDestroyed)
            return "its object destroyed";
        var group = c.GetComponent<CanvasGroup>();
        // Modals and overlays alike say whether they show and whether a dismissal has begun.
        var type = view.GetType();
        var flags = type.GetProperty("IsActive")?.GetValue(view) is bool shown && type.GetProperty("HasDismissed")?.GetValue(view) is bool dismissed
            ? $", shown {shown}, dismissed {dismissed}"
            : "";
        var content = type.GetProperty("ContentGroup")?.GetValue(view) is CanvasGroup inner ? $", content alpha {inner.Alpha:F2}, content interactable {inner.Interactable}" : "";
        return $"active {c.SceneObject.ActiveInHierarchy}, scene {c.SceneObject.Scene?.Name}, interactable {group?.Interactable}, alpha {group?.Alpha:F2}{flags}{content}";
    }

    // The whole modal stack, top first, and the text fields that think their overlay shows.
    private string ModalStack()
    {
        var modals = _views.GetViewStack(ViewStackNames.Modals) as VESK.ViewServices.ViewStack;
        var stack = string.Join(" > ", (modals?.Controllers ?? []).Select(v => v.GetType().Name));
        var fields = _rig.H.Runtime.Scenes.Loaded.Append(_rig.H.Runtime.Scenes.Persistent)
            .SelectMany(scene => scene.RootObjects)
            .SelectMany(root => root.GetComponentsInChildren<App.UI.UIInputField>(true))
            .Where(f => f.IsDisplaying)
            .Select(f => $"{f.SceneObject.Name} (destroyed {f.IsDestroyed}, its overlay {(f.Overlay is null ? "not up" : "up")})");
        var input = _rig.H.Runtime.Input;
        var touches = string.Join(" ", input.Touches.Select(t => $"{t.FingerId}@{t.Position.X:F0},{t.Position.Y:F0}:{t.Phase}"));
        var keys = string.Join(" ", Keys.Where(input.GetKey));
        return $"modal stack: {(stack.Length == 0 ? "empty" : stack)}; fields showing an overlay: {string.Join(", ", fields.DefaultIfEmpty("none"))}; touches down: {(touches.Length == 0 ? "none" : touches)}; keys held: {(keys.Length == 0 ? "none" : keys)}";
    }

    /// <summary>Objects that answer a tap and are the first thing hit at their centre, frontmost first.</summary>
    private IEnumerable<(SceneObject Target, Vector2 At)> Answering()
    {
        var es = EventSystem.Current;
        if (es is null)
            yield break;
        var found = new List<(SceneObject, Vector2, int)>();
        foreach (var scene in _rig.H.Runtime.Scenes.Loaded.Append(_rig.H.Runtime.Scenes.Persistent))
            foreach (var root in scene.RootObjects)
            {
                if (!root.ActiveInHierarchy)
                    continue;
                foreach (var handler in root.GetComponentsInChildren<IPointerClickHandler>())
                {
                    if (handler is not Component { SceneObject: { } obj } || obj.Transform is not RectTransform)
                        continue;
                    if (handler is Selectable s && !s.IsInteractable())
                        continue;
                    var at = _rig.H.ScreenPointOf(obj);
                    if (at.X < 0 || at.Y < 0 || at.X > Size.X || at.Y > Size.Y)
                        continue;
                    _hits.Clear();
                    es.RaycastAll(new PointerEventData(es) { Position = at }, _hits);
                    if (_hits.Count == 0 || _hits[0].SceneObject is not { } hit || !IsWithin(hit, obj))
                        continue;
                    found.Add((obj, at, _hits[0].SortingOrder));
                }
            }
        foreach (var (obj, at, _) in found.OrderByDescending(f => f.Item3))
            yield return (obj, at);
    }

    private IEnumerable<Vector2> BackdropCorners() =>
        [new(Size.X * 0.04f, Size.Y * 0.97f), new(Size.X * 0.96f, Size.Y * 0.97f), new(Size.X * 0.04f, Size.Y * 0.03f), new(Size.X * 0.96f, Size.Y * 0.03f)];

    // Whether the first thing a tap at this point meets is the target or lies within it.
    private bool HitsFirst(Vector2 at, SceneObject target)
    {
        if (EventSystem.Current is not { } es)
            return false;
        _hits.Clear();
        es.RaycastAll(new PointerEventData(es) { Position = at }, _hits);
        return _hits.Count > 0 && _hits[0].SceneObject is { } hit && IsWithin(hit, target);
    }

    private static bool IsWithin(SceneObject hit, SceneObject target)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, target))
                return true;
        return false;
    }

    private Vector2 AnyPoint() => new(Size.X * (float)_random.NextDouble(), Size.Y * (float)_random.NextDouble());

    private Vector2 Jitter() => new((float)(_random.NextDouble() - 0.5) * 30, (float)(_random.NextDouble() - 0.5) * 30);

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, Size);

    private void MouseDown(Vector2 at) => _rig.H.MouseDown(at);

    private void MouseMove(Vector2 at) => _rig.H.MouseMove(at);

    private void MouseUp(Vector2 at) => _rig.H.MouseUp(at);
}

/// <summary>The app could not be brought home, or a cover never lifted.</summary>
internal sealed class StuckException(string message) : Exception(message);

/// <summary>A link opener that opens nothing: the child's taps must not start a browser.</summary>
internal sealed class NoBrowser : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
