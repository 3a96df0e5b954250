using System.Numerics;

namespace Tidewell.Engine.Skeletal;

/// <summary>The playing entry of a track: which animation, how far in, whether it loops.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletalClip clip) => Clip = clip;

    public SkeletalClip Clip { get; }

    public string AnimationName => Clip.Name;

    public float TrackTime { get; set; }

    public bool Loop { get; set; }

    internal bool Finished { get; set; }
}

/// <summary>
/// A small 2-D skeletal runtime: bones are child objects, posed each frame from named clips
/// relative to their rest pose. Setting <see cref="AnimationName"/> starts that clip on track 0.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private readonly Dictionary<string, SkeletalClip> _clips = new();
    private readonly Dictionary<string, (Transform Bone, Vector3 Pos, Vector3 Euler, Vector3 Scale)> _bones = new();
    private string _animationName = "";
    private TrackEntry? _track;

    public bool Loop { get; set; }

    public float TimeScale { get; set; } = 1;

    /// <summary>Raised when a non-looping entry reaches its end, or a looping one wraps.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when playback passes a clip event.</summary>
    public event Action<TrackEntry, string>? Event;

    public IReadOnlyDictionary<string, SkeletalClip> Clips => _clips;

    public TrackEntry? Current => _track;

    public void AddClip(SkeletalClip clip) => _clips[clip.Name] = clip;

    /// <summary>Registers a bone (a descendant object) by name, remembering its rest pose.</summary>
    public void AddBone(string name, Transform bone) => _bones[name] = (bone, bone.LocalPosition, bone.LocalEulerAngles, bone.LocalScale);

    public string AnimationName
    {
        get => _animationName;
        set
        {
            _animationName = value ?? "";
            _track = _clips.TryGetValue(_animationName, out var clip) ? new TrackEntry(clip) { Loop = Loop } : null;
            Apply();
        }
    }

    public void ClearState()
    {
        _track = null;
        foreach (var (_, b) in _bones)
        {
            b.Bone.LocalPosition = b.Pos;
            b.Bone.LocalEulerAngles = b.Euler;
            b.Bone.LocalScale = b.Scale;
        }
    }

    protected internal override void Update() => Advance(Runtime.Current.Time.DeltaTime);

    public void Advance(float dt)
    {
        if (_track is not { Finished: false } e)
            return;
        var before = e.TrackTime;
        e.TrackTime += dt * TimeScale;
        foreach (var (time, name) in e.Clip.Events)
            if (time > before && time <= e.TrackTime)
                Event?.Invoke(e, name);
        if (e.TrackTime >= e.Clip.Duration)
        {
            if (e.Loop && e.Clip.Duration > 0)
                e.TrackTime %= e.Clip.Duration;
            else
            {
                e.TrackTime = e.Clip.Duration;
                e.Finished = true;
            }
            Apply();
            Complete?.Invoke(e);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (_track is not { } e)
            return;
        foreach (var (name, keys) in e.Clip.Tracks)
        {
            if (!_bones.TryGetValue(name, out var b))
                continue;
            var k = SkeletalClip.Sample(keys, e.TrackTime);
            b.Bone.LocalPosition = b.Pos + new Vector3(k.Offset, 0);
            b.Bone.LocalEulerAngles = b.Euler + new Vector3(0, 0, k.Rotation);
            b.Bone.LocalScale = new Vector3(b.Scale.X * k.Scale.X, b.Scale.Y * k.Scale.Y, b.Scale.Z);
        }
        // The bones are drawn on the skeleton's layer; what draws them says where they moved.
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw(1 << (SceneObject.Layer & 31), default);
    }
}
