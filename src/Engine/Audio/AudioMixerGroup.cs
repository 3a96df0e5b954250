namespace Tidewell.Engine.Audio;

/// <summary>
/// A bus of a mixer. A group's gain applies to every source routed to it and to its child
/// groups; the gains along the path to the master multiply.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> _children = new();
    private volatile float _gain = 1f;
    private float _decibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>Names from the master down, joined by '/': "Master/Music".</summary>
    public string Path { get; }

    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>The group's own volume; -80 dB and below is silence.</summary>
    public float VolumeDecibels
    {
        get => _decibels;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException("A volume must be a number", nameof(value));
            _decibels = Math.Min(value, 20f);
            _gain = AudioMath.DecibelsToLinear(_decibels);
        }
    }

    /// <summary>The linear gain of this group and all its parents; read by the mixing thread.</summary>
    internal float EffectiveGain
    {
        get
        {
            var g = 1f;
            for (var group = this; group is not null; group = group.Parent)
                g *= group._gain;
            return g;
        }
    }

    internal void AddChild(AudioMixerGroup child) => _children.Add(child);

    public override string ToString() => Path;
}
