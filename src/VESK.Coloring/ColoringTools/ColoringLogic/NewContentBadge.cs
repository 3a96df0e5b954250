using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using VESK.Coloring.Tweening;

namespace Shared.VESK.Coloring.ColoringLogic;

/// <summary>
/// The small "new" marker of the palette: shows its badge when the unlocks role reports new
/// content for its item kinds or its one item, can pop it in with an elastic scale, and looks
/// again a second after a reward is earned.
/// </summary>
public sealed class NewContentBadge : Component
{
    public const string PopTag = "BadgePop";
    public const float PopDuration = 0.65f;

    private bool _showing;
    private HashSet<InvType>? _types;
    private bool _listening;

    /// <summary>The item kinds whose new content the badge announces.</summary>
    public List<InvType> Types { get; } = new();

    /// <summary>Evaluates at start and listens for rewards.</summary>
    public bool ShowOnStart { get; set; }

    /// <summary>The visible badge.</summary>
    public SceneObject? Badge { get; set; }

    public bool IsShowing => _showing;

    private static IUnlocksManager? _unlocksManager => ManagerIndirection.UnlocksManager;

    private static ISignalManager? _signalManager => ManagerIndirection.SignalManager;

    protected override void Start()
    {
        if (_unlocksManager is null || !ShowOnStart)
            return;
        Evaluate(false);
        _signalManager?.AddListener<ColoringSignals, InvType>(ColoringSignals.RewardEarned, HandleRewardEarned, true);
        _listening = true;
    }

    public void Initialize(bool pop) => Evaluate(pop);

    public void Initialize(List<InvType> types, bool pop)
    {
        _types = new HashSet<InvType>(types);
        Evaluate(pop);
    }

    public void Initialize(InvType type, string id, bool pop) => ShowHide(_unlocksManager?.IsNewContent(type, id) ?? false, pop);

    public void Pop(Vector3 startScale)
    {
        if (Badge is not { } badge)
            return;
        badge.SetActive(true);
        badge.Transform.LocalScale = startScale;
        VeskTween.ScaleTo(badge, Vector3.One, PopDuration, EaseType.EaseOutElastic, tag: PopTag);
    }

    public void Hide(bool bounce)
    {
        if (_showing)
            ShowHide(false, bounce);
    }

    private void Evaluate(bool pop)
    {
        // Kinds given through Initialize stay only while their number matches the configured list.
        if (_types is null || _types.Count != Types.Count)
            _types = new HashSet<InvType>(Types);
        var show = _types.Count > 0 && (_unlocksManager?.HasNewContent(_types) ?? false);
        ShowHide(show, pop);
    }

    private void ShowHide(bool show, bool pop)
    {
        if (Badge is not { } badge)
        {
            _showing = show;
            return;
        }
        if (pop && !show)
        {
            VeskTween.ScaleTo(badge, Vector3.Zero, PopDuration, EaseType.EaseOutElastic, () =>
            {
                if (EngineObject.Exists(badge))
                    badge.SetActive(show);
                _showing = show;
            }, tag: PopTag);
            return;
        }
        _showing = show;
        badge.SetActive(show);
        if (pop && show)
        {
            badge.Transform.LocalScale = Vector3.Zero;
            VeskTween.ScaleTo(badge, Vector3.One, PopDuration, EaseType.EaseOutElastic, tag: PopTag);
        }
    }

    private void HandleRewardEarned(InvType type) => VeskTween.Wait(1, () =>
    {
        if (!IsDestroyed)
            Evaluate(true);
    }, PopTag);

    protected override void OnDestroy()
    {
        // The tag is shared: this stops the pop tweens of every badge.
        VeskTween.KillTweensWithTag(PopTag);
        if (_listening)
            _signalManager?.RemoveListener<ColoringSignals, InvType>(ColoringSignals.RewardEarned, HandleRewardEarned);
    }
}
