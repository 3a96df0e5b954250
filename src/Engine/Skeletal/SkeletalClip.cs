using System.Numerics;

namespace Tidewell.Engine.Skeletal;

/// <summary>One key of a bone: time in seconds, offset from the rest pose, turn in degrees, scale factor.</summary>
public readonly record struct BoneKey(float Time, Vector2 Offset, float Rotation, Vector2 Scale);

/// <summary>A named animation: for each bone a list of keys in time order, sampled linearly.</summary>
public sealed class SkeletalClip(string name, float duration)
{
    public string Name { get; } = name;

    public float Duration { get; } = duration;

    public Dictionary<string, List<BoneKey>> Tracks { get; } = new();

    /// <summary>Named events fired when playback passes their time.</summary>
    public List<(float Time, string Name)> Events { get; } = new();

    public SkeletalClip Key(string bone, float time, Vector2 offset, float rotation, Vector2? scale = null)
    {
        if (!Tracks.TryGetValue(bone, out var keys))
            Tracks[bone] = keys = new List<BoneKey>();
        keys.Add(new BoneKey(time, offset, rotation, scale ?? Vector2.One));
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public static BoneKey Sample(List<BoneKey> keys, float t)
    {
        if (keys.Count == 0)
            return new BoneKey(0, Vector2.Zero, 0, Vector2.One);
        if (t <= keys[0].Time)
            return keys[0];
        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var u = (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
                // Eased between keys so motion settles softly.
                u = u * u * (3 - 2 * u);
                return new BoneKey(t, Vector2.Lerp(a.Offset, b.Offset, u), a.Rotation + (b.Rotation - a.Rotation) * u, Vector2.Lerp(a.Scale, b.Scale, u));
            }
        }
        return keys[^1];
    }
}
