using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Particles;
using Tidewell.Engine.Skeletal;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Surface;

/// <summary>A wand effect's component: told its surface position and draw order right after it is made.</summary>
public abstract class BaseSpawnEffect : Component
{
    public abstract void Init(Vector3 position, int drawOrder);
}

/// <summary>Particle systems whose sorting follows the grid, so lower rows draw in front.</summary>
public sealed class ParticleSpawnEffect : BaseSpawnEffect
{
    public int SortOffset = 4;

    /// <summary>Particles emitted at once when placed, so the effect shows from its first frame.</summary>
    public int InitialBurst;

    public override void Init(Vector3 position, int drawOrder)
    {
        var order = SurfaceManagers.Current?.EffectSurface is { } effects ? drawOrder + SortOffset * effects.GridSizeX : drawOrder;
        foreach (var p in GetComponentsInChildren<ParticleEmitter>())
        {
            p.SortingOrder = order;
            p.Burst(InitialBurst);
        }
    }
}

/// <summary>Picks one main and one secondary variant, stable for the grid cell it sits in.</summary>
public sealed class RandomizedEffect : BaseSpawnEffect
{
    public List<ObjectTemplate?> EffectTemplates = new();
    public List<ObjectTemplate?> SubEffectTemplates = new();
    public Vector2 SubEffectOffsetRange;
    private SceneObject? _spawnedEffectObj;
    private SceneObject? _spawnedSubEffectObj;
    private int _drawOrder;
    private static readonly Random Shared = new();

    public SceneObject? SpawnedEffect => _spawnedEffectObj;

    public SceneObject? SpawnedSubEffect => _spawnedSubEffectObj;

    public override void Init(Vector3 position, int drawOrder) => _drawOrder = drawOrder;

    public static int Hash(int x)
    {
        unchecked
        {
            x ^= x >> 16;
            x *= 0x45D9F3B;
            x ^= x >> 16;
            x *= 0x45D9F3B;
            x ^= x >> 16;
            return x;
        }
    }

    /// <summary>
    /// A number fixed by the grid cell an effect was spawned in (its own local position), so the
    /// same cell shows the same variant after undo, redo and reopening; random without a canvas.
    /// </summary>
    public static uint CellHash(Transform effect)
    {
        if (SurfaceManagers.Current?.EffectSurface is not { } effects)
            return (uint)Shared.Next(0, int.MaxValue);
        var v = Hash(effects.GetGridIndex(effect.LocalPosition));
        return v < 0 ? (uint)-(long)v : (uint)v;
    }

    protected override void Start()
    {
        var h = CellHash(Transform);
        _spawnedEffectObj = SpawnRandomEffect(h, EffectTemplates, Vector2.Zero, 0);
        _spawnedSubEffectObj = SpawnRandomEffect(h, SubEffectTemplates, SubEffectOffsetRange, 1);
    }

    private SceneObject? SpawnRandomEffect(uint h, List<ObjectTemplate?> templates, Vector2 range, int orderOffset)
    {
        if (templates.Count == 0 || templates[(int)(h % (uint)templates.Count)] is not { } t)
            return null;
        var obj = t.Instantiate(Transform);
        if (range.LengthSquared() >= 9.9999994e-11f)
        {
            var r = h % 25;
            var fx = r % 5 / 5f;
            var fy = r / 5 / 5f;
            obj.Transform.Position += new Vector3(2 * range.X * fx - range.X, 2 * range.Y * fy - range.Y, 0);
        }
        obj.GetComponent<BaseSpawnEffect>()?.Init(Transform.LocalPosition, _drawOrder + orderOffset);
        return obj;
    }
}

/// <summary>Dresses an effect's parts in one of their looks, the same look for every effect of one grid cell.</summary>
public sealed class CellVariant : Component
{
    /// <summary>Each part's renderer with its looks; every part has the same number of looks.</summary>
    public readonly List<(MeshRenderer Renderer, Material[] Looks)> Parts = new();

    /// <summary>The look chosen when the effect started, or -1 before.</summary>
    public int Chosen { get; private set; } = -1;

    protected override void Start()
    {
        var h = RandomizedEffect.CellHash(Transform);
        foreach (var (renderer, looks) in Parts)
        {
            if (looks.Length == 0)
                continue;
            Chosen = (int)(h % (uint)looks.Length);
            renderer.Material = looks[Chosen];
        }
    }
}

/// <summary>A skeletal effect: plays a start, a second and a looping animation in turn.</summary>
public sealed class SkeletonEffect : BaseSpawnEffect
{
    public SkeletonUtil? SkeletonUtil;
    public string StartAnim = "";
    public string SecondAnim = "";
    public string LoopAnim = "";
    public Vector2 SpeedRange = new(1, 1);
    private readonly Random _random = new();

    public override void Init(Vector3 position, int drawOrder) => SkeletonUtil?.SetDepth(drawOrder);

    private float Speed() => SpeedRange.X + (float)_random.NextDouble() * (SpeedRange.Y - SpeedRange.X);

    protected override void Start()
    {
        if (SkeletonUtil is null)
            return;
        if (StartAnim.Length > 0)
            SkeletonUtil.PlayAnimation(StartAnim, false, SecondStep, Speed());
        else if (SecondAnim.Length > 0)
            SkeletonUtil.PlayAnimation(SecondAnim, false, LoopStep, Speed());
        else
            LoopStep();
    }

    private void SecondStep()
    {
        if (SecondAnim.Length == 0)
            LoopStep();
        else
            SkeletonUtil?.PlayAnimation(SecondAnim, false, LoopStep, Speed());
    }

    private void LoopStep()
    {
        if (LoopAnim.Length > 0)
            SkeletonUtil?.PlayAnimation(LoopAnim, true, null, Speed());
    }
}

/// <summary>A thin wrapper over the skeletal runtime's component: play by name, end actions, events, depth.</summary>
public sealed class SkeletonUtil : Component
{
    public SkeletonAnimation? Animation;
    private SceneObject? mSceneObject;
    private string mName = "";
    private string mDefaultAnimation = "";
    private Action? mEndAction;
    private readonly Dictionary<string, Action> mEventActions = new();

    public bool Live { get; set; }

    /// <summary>The name of the object that carries the animation, as it was on waking.</summary>
    public new string Name => mName;

    public SceneObject? SceneObj => mSceneObject;

    protected override void Awake()
    {
        Animation ??= GetComponentInChildren<SkeletonAnimation>(true);
        if (Animation is null)
        {
            EngineLog.Error("SkeletonUtil - the skeletal animation could not be created on " + SceneObject.Name);
            return;
        }
        mSceneObject = Animation.SceneObject;
        mName = mSceneObject.Name;
        mDefaultAnimation = Animation.AnimationName;
    }

    public void PlayAnimation(string name, bool loop, Action? endAction, float timeScale)
    {
        if (Animation is not { } a)
            return;
        var entry = a.Current;
        mEndAction = endAction;
        if (endAction is not null)
        {
            a.Complete -= AnimationEndEvent;
            a.Complete += AnimationEndEvent;
        }
        a.Loop = loop;
        a.TimeScale = timeScale;
        if (entry is null || entry.AnimationName != name)
        {
            a.AnimationName = name;
        }
        else
        {
            a.AnimationName = name;
            if (a.Current is { } e)
                e.Loop = loop;
        }
    }

    public void PlayAnimation(string trigger, bool loop, Action? endAction, Action? idleAction) =>
        throw new NotImplementedException("Trigger animations are not supported");

    public void SetSpeed(float timeScale)
    {
        if (Animation is not null)
            Animation.TimeScale = timeScale;
    }

    public void Loop(bool loop)
    {
        if (Animation is not null)
            Animation.Loop = loop;
    }

    public void Reset()
    {
        mEndAction = null;
        if (Animation is null)
            return;
        Animation.ClearState();
        Animation.AnimationName = mDefaultAnimation;
    }

    public void ActionOnEvent(string eventName, Action action) => mEventActions[eventName] = action;

    public void AnimationActionEvent(TrackEntry entry, string eventName)
    {
        if (mEventActions.TryGetValue(eventName, out var action))
            action();
    }

    public void AnimationEndEvent(TrackEntry entry)
    {
        EngineLog.Info("Animation Ended " + Animation?.AnimationName);
        if (Animation is not null)
            Animation.Complete -= AnimationEndEvent;
        var end = mEndAction;
        mEndAction = null;
        end?.Invoke();
    }

    /// <summary>Sets the sorting order of the first renderer in the hierarchy that is active and enabled.</summary>
    public void SetDepth(int depth)
    {
        if (FirstActiveRenderer() is { } r)
            r.SortingOrder = depth;
    }

    public int GetDepth() => FirstActiveRenderer()?.SortingOrder ?? 0;

    private Renderer? FirstActiveRenderer() => SceneObject.GetComponentsInChildren<Renderer>().FirstOrDefault(r => r.IsActiveAndEnabled);

    public void SetLayer(int layer) => SetLayerRecursively(SceneObject, layer);

    private static void SetLayerRecursively(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Transform.Children)
            SetLayerRecursively(c.SceneObject, layer);
    }

    public void ParentToObject(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = Vector3.Zero;
    }
}

/// <summary>The bucket-fill splash: plays as authored.</summary>
public sealed class PaintEffect : Component, IPaintEffect
{
    public List<ParticleEmitter> _particles = new();

    public void Setup(Color color)
    {
    }
}

public interface ISpriteLibrary<T>
{
    IReadOnlyList<T> AllEntries { get; }

    Sprite? GetSprite(string id);
}

/// <summary>Sprites by id, for canvas backgrounds and masks.</summary>
public sealed class SpriteLibrary : ISpriteLibrary<SpriteLibrary.SpriteEntry>
{
    public sealed class SpriteEntry
    {
        public string Id = "";
        public Sprite? Sprite;
    }

    public SpriteEntry[] entries = Array.Empty<SpriteEntry>();

    public IReadOnlyList<SpriteEntry> AllEntries => entries;

    public Sprite? GetSprite(string id) => entries.FirstOrDefault(e => e.Id == id)?.Sprite;
}
