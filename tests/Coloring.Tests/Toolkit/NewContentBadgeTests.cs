/*
 * Follows the badge that marks new content, from asking the unlocks manager to showing, growing,
 * shrinking and hiding its dot. The badge reaches its managers through the static
 * ManagerIndirection, so the constructor fills that in, and adds the component that runs tweens,
 * before any badge exists. Tests then change what counts as new, call the badge or send a signal,
 * and step time in frames of 0.05 seconds. Dispose empties the locator, since it outlives the
 * test.
 */
using System.Numerics;
using App.Scripts.Services.SignalService;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringLogic;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.Coloring.Tweening;

namespace Tidewell.Coloring.Tests.Toolkit;

public sealed class NewContentBadgeTests : IDisposable
{
    /// <summary>
    /// Answers from two sets that a test can fill while it runs. The item question looks at the id
    /// alone and ignores the kind; the remaining members return fixed or empty results.
    /// </summary>
    private sealed class Unlocks : IUnlocksManager
    {
        public HashSet<string> NewItems { get; } = new();
        public HashSet<InvType> NewKinds { get; } = new();
        public bool IsNewContent(InvType type, string id) => NewItems.Contains(id);
        /// <summary>
        /// An empty set of types overlaps nothing, so a badge without types never counts as having
        /// new content, whatever NewKinds holds.
        /// </summary>
        public bool HasNewContent(HashSet<InvType> types) => types.Overlaps(NewKinds);
        public void UseUnlockable(InvType type, string id) { }
        public List<T> GetFeatureItems<T>(InvType type) => new();
        public T? GetFeatureItem<T>(InvType type) => default;
        public bool IsUnlocked(InvType page, string bookPage) => true;
    }

    private readonly EngineHarness _h = new(frameSeconds: 0.05f);
    private readonly Unlocks _unlocks = new();

    public NewContentBadgeTests()
    {
        // Every tween that plays logs this line, so it has to be expected before the first pop.
        _h.ExpectError("Playing VeskTween unsupported.");
        new SceneObject("tweens").AddComponent<VeskTween>();
        ManagerIndirection.UnlocksManager = _unlocks;
        ManagerIndirection.SignalManager = new SceneObject("signals").AddComponent<SignalService>();
    }

    public void Dispose()
    {
        ManagerIndirection.UnlocksManager = null;
        ManagerIndirection.SignalManager = null;
        _h.Dispose();
    }

    private static NewContentBadge Badge(string name = "badge")
    {
        var so = new SceneObject(name);
        var badge = so.AddComponent<NewContentBadge>();
        badge.Badge = new SceneObject(name + "-dot", parent: so);
        // The dot starts switched off, so a test that finds it active knows the badge did it.
        badge.Badge.SetActive(false);
        return badge;
    }

    [Fact]
    public void An_item_badge_shows_at_once_or_grows_from_nothing_and_shrinks_away_when_used()
    {
        _unlocks.NewItems.Add("stamp-heart");
        var still = Badge("still");
        // Without animation the dot is on at its full size before a single frame has run.
        still.Initialize(InvType.Stamp, "stamp-heart", false);
        Assert.True(still.Badge!.ActiveSelf);
        Assert.Equal(Vector3.One, still.Badge.Transform.LocalScale);

        var popped = Badge("popped");
        popped.Initialize(InvType.Stamp, "stamp-heart", true);
        // Read before any step: the pop has to start from nothing. The 0.8 seconds that follow are
        // 16 frames, enough for it to reach full size.
        Assert.Equal(Vector3.Zero, popped.Badge!.Transform.LocalScale);
        _h.StepSeconds(0.8);
        Assert.Equal(1, popped.Badge.Transform.LocalScale.X, 2);

        popped.Hide(true); // shrinks, and only then switches off
        Assert.True(popped.IsShowing && popped.Badge.ActiveSelf);
        _h.StepSeconds(0.8);
        Assert.False(popped.IsShowing || popped.Badge.ActiveSelf);

        var never = Badge("never");
        // This id is not in NewItems. The scale of one at the end shows that neither a growing nor
        // a shrinking tween touched the dot.
        never.Initialize(InvType.Stamp, "stamp-star", false);
        never.Hide(true); // never shown: nothing starts
        Assert.False(never.Badge!.ActiveSelf);
        Assert.Equal(Vector3.One, never.Badge.Transform.LocalScale);
    }

    [Fact]
    public void A_kind_badge_looks_again_a_second_after_a_reward_and_destroying_one_stops_every_pop()
    {
        var badge = Badge();
        badge.Types.Add(InvType.Sticker);
        badge.ShowOnStart = true;
        // NewKinds is still empty on the first frame, so the check made at the start finds nothing
        // and the dot stays off.
        _h.Step();
        Assert.False(badge.Badge!.ActiveSelf);

        _unlocks.NewKinds.Add(InvType.Sticker);
        ManagerIndirection.SignalManager!.Send(ColoringSignals.RewardEarned, InvType.Color); // the kind is ignored
        // The two steps straddle the one second wait: at 0.9 seconds the dot is still off, at 1.1
        // it is on and its pop has only just begun.
        _h.StepSeconds(0.9);
        Assert.False(badge.Badge.ActiveSelf);
        _h.StepSeconds(0.2);
        Assert.True(badge.IsShowing && badge.Badge.ActiveSelf);
        Assert.True(badge.Badge.Transform.LocalScale.X < 1); // growing

        var other = Badge("other");
        other.Initialize(new List<InvType> { InvType.Sticker }, true); // one kind given, none configured: rebuilt from Types, so none
        Assert.False(other.IsShowing);
        other.Types.Add(InvType.Sticker);
        other.Initialize(true);
        Assert.True(other.IsShowing);
        // The other badge is in the middle of its pop here. The step lets the destruction take
        // effect before its scale is read.
        EngineObject.Destroy(badge.SceneObject);
        _h.Step();
        var frozen = other.Badge!.Transform.LocalScale;
        // Thirty frames are 1.5 seconds, longer than a whole pop, so a tween still running would
        // have reached full size; the last check makes sure the scale froze short of that.
        _h.Step(30);
        Assert.Equal(frozen, other.Badge.Transform.LocalScale); // its pop was stopped with the shared tag
        Assert.NotEqual(Vector3.One, frozen);
    }
}
