/*
 * Starts, advances and stops tween sets. The static one-shot helpers go through PlayOne, which
 * builds a set with a single track, lets the helper add its clip, applies the delay and plays it.
 * Set.Play enters the set in the shared list through PlaySet, the component's Update walks that
 * list, and EndSet takes a set out when it completes, is killed or is force-ended. Callbacks run
 * during these walks and may change the list, so the loops go by index and check it again.
 */
using System.Numerics;
using System.Text;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

/// <summary>
/// The older engine's own tween player. One component, kept across scene loads, advances
/// every playing set once a frame. Sets hold numbered tracks that run side by side; tracks
/// hold clips that run one after another.
/// </summary>
public sealed partial class VeskTween : Component
{
    // The playing sets belong to the running app; sets of an earlier runtime hold its objects.
    private static readonly RuntimeLocal<List<Set>?> PlayingSets = new(() => new List<Set>());

    private static List<Set>? _sets
    {
        get => PlayingSets.Value;
        set => PlayingSets.Value = value;
    }

    internal static List<Set>? Sets => _sets;

    protected override void Awake()
    {
        Runtime.Current.Scenes.KeepAcrossLoads(SceneObject);
        _sets = new List<Set>();
    }

    protected override void Update()
    {
        // Kept in a local so that the whole walk uses one list, even if a callback replaces _sets.
        var sets = _sets;
        if (sets is null)
            return;
        // Index walk: sets that end leave the list; sets played meanwhile are appended and reached.
        for (var i = 0; i < sets.Count; i++)
        {
            var set = sets[i];
            set.Update();
            // If B of A, B, C ends at index 1, C moves into slot 1, and stepping back makes the
            // next round visit it. If the last set ends, slot i is gone and the loop stops.
            if (i < sets.Count && sets[i] != set)
                i--;
        }
    }

    public static Set CreateSet(string tag, Action? endAction = null)
    {
        var set = new Set(tag);
        if (endAction is not null)
            set.SetEndAction(endAction);
        return set;
    }

    public static void KillTweens()
    {
        if (_sets is null)
            return;
        // Runs from the end because Kill takes the set out of the list, which then shifts only
        // entries already visited.
        for (var i = _sets.Count - 1; i >= 0; i--)
            if (i < _sets.Count)
                _sets[i].Kill();
    }

    public static void EndTweens()
    {
        if (_sets is null)
            return;
        // ForceEnd runs end actions, and those may end further sets, so the index is tested again.
        // A set that such an action plays is appended at the end and goes on playing.
        for (var i = _sets.Count - 1; i >= 0; i--)
            if (i < _sets.Count)
                _sets[i].ForceEnd();
    }

    public static void KillTweensWithTag(string tag)
    {
        if (_sets is null)
            return;
        // Tags are compared exactly, case included. Helper calls made without a tag get a default
        // text, so killing by that text stops the listed sets that share it.
        for (var i = _sets.Count - 1; i >= 0; i--)
            if (i < _sets.Count && string.Equals(_sets[i].Tag, tag, StringComparison.Ordinal))
                _sets[i].Kill();
    }

    /// <summary>
    /// Ended sets leave the list, so one shown as Inactive is typically paused.
    /// </summary>
    public static void PrintSets()
    {
        var sb = new StringBuilder();
        sb.Append("Vesk Tween Comps:\n");
        if (_sets is null || _sets.Count == 0)
            sb.Append("EMPTY\n");
        else
            foreach (var s in _sets)
                sb.Append("Set: ").Append(s.Tag).Append(s.Active ? " - Active" : " - Inactive").Append('\n');
        EngineLog.Info(sb.ToString());
    }

    /// <summary>
    /// Only lists the set; Set.Play is what makes it active, and inactive sets do not advance.
    /// Returns false for a set already listed, such as a paused one played again.
    /// </summary>
    public static bool PlaySet(Set set)
    {
        _sets ??= new List<Set>();
        if (_sets.Contains(set))
            return false;
        _sets.Add(set);
        return true;
    }

    public static void EndSet(Set set) => _sets?.Remove(set);

    /// <summary>Drops every set without running actions, between test runs or on a fresh boot.</summary>
    internal static void ResetForTests() => _sets = new List<Set>();

    /// <summary>
    /// The caller's end action goes on the set, while the helpers pass null to the clip. It
    /// therefore runs after the set has left the playing list, is run by ForceEnd and is dropped by
    /// Kill.
    /// </summary>
    private static Set PlayOne(string? tag, string defaultTag, Action? end, float delay, Action<Track> addClip, bool applyDelay = true)
    {
        var set = CreateSet(string.IsNullOrEmpty(tag) ? defaultTag : tag, end);
        addClip(set.Track(1, true)!);
        // Must come before Play, because an active set refuses a delay.
        if (applyDelay)
            set.SetDelay(delay);
        set.Play();
        return set;
    }

    public static Set Wait(float time, Action? endAction = null, string? tag = null) =>
        PlayOne(tag, "Instant Wait Clip", endAction, 0, t => t.AddWait(time, null), applyDelay: false);

    public static Set StepFunction(VeskTweenClip.TweenFunction function, float time, EaseType ease, Action? endAction = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant Step Clip", endAction, delay, t => t.AddStepFunction(function, time, ease, null));

    public static Set MoveTo(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant MoveTo Clip", end, delay, t => t.AddMoveTo(obj, target, time, ease, null));

    public static Set MoveBy(SceneObject? obj, Vector3 amount, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant MoveBy Clip", end, delay, t => t.AddMoveBy(obj, amount, time, ease, null));

    public static Set LocalMoveTo(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant LocalMoveBy Clip", end, delay, t => t.AddLocalMoveTo(obj, target, time, ease, null));

    public static Set LocalMoveBy(SceneObject? obj, Vector3 amount, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant LocalMoveBy Clip", end, delay, t => t.AddLocalMoveBy(obj, amount, time, ease, null));

    public static Set UIMoveBy(RectTransform? rect, Vector3 amount, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant UI Move By Clip", end, delay, t => t.AddUIMoveBy(rect, amount, time, ease, null));

    public static Set UIFadeTo(Tidewell.Engine.UI.Graphic? graphic, float target, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant UI Fade To Clip", end, delay, t => t.AddUIFadeTo(graphic, target, time, ease, null));

    public static Set UIFadeTo(List<Tidewell.Engine.UI.Graphic> graphics, float target, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant MoveTo Clip", end, delay, t => t.AddUIFadeTo(graphics, target, time, ease, null));

    /// <summary>
    /// Copies the array, so later changes to it do not reach the clip; a null array throws.
    /// </summary>
    public static Set UIFadeTo(Tidewell.Engine.UI.Graphic[] graphics, float target, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant UI Fade To Clip", end, delay, t => t.AddUIFadeTo(new List<Tidewell.Engine.UI.Graphic>(graphics), target, time, ease, null));

    public static Set ScaleTo(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant Scale To Clip", end, delay, t => t.AddScaleTo(obj, target, time, ease, null));

    public static Set ScaleTo(SceneObject? obj, float scale, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant Scale To Clip", end, delay, t => t.AddScaleTo(obj, scale, time, ease, null));

    /// <summary>
    /// Uses AddLocalRotateTo with minimizeRotation off; for AddRotateTo, build the set and track by
    /// hand.
    /// </summary>
    public static Set RotateTo(SceneObject? obj, Vector3 angles, float time, EaseType ease, Action? end = null, float delay = 0, string? tag = null) =>
        PlayOne(tag, "Instant Rotate To Clip", end, delay, t => t.AddLocalRotateTo(obj, angles, time, ease, null, false));
}
