namespace Tidewell.Engine.Audio;

/// <summary>
/// A tree of groups under "Master" with named, exposed volume parameters in decibels. Set
/// parameters on the loop's thread; the mixing thread reads the resulting gains.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, parents before their children, siblings in the order added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>Adds a group under the parent (the master by default).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        Runtime.AssertMainThread();
        if (string.IsNullOrEmpty(name) || name.Contains('/', StringComparison.Ordinal))
            throw new ArgumentException("A group needs a name without '/'", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this)
            throw new ArgumentException("The parent belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        parent.AddChild(group);
        // Keep the list in tree order: after the parent's last descendant.
        var at = _groups.IndexOf(parent) + 1;
        while (at < _groups.Count && IsDescendant(_groups[at], parent))
            at++;
        _groups.Insert(at, group);
        return group;
    }

    /// <summary>Exposes the group's volume under a parameter name, starting at the given value.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float defaultDecibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer", nameof(group));
        _parameters[parameter] = new Parameter(group, defaultDecibels);
        group.VolumeDecibels = defaultDecibels;
    }

    /// <summary>Sets an exposed parameter, in decibels; false when no parameter has the name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.TryGetValue(name, out var p) || float.IsNaN(decibels))
            return false;
        p.Group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (_parameters.TryGetValue(name, out var p))
        {
            decibels = p.Group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Returns a parameter to the value it was exposed with.</summary>
    public bool ClearFloat(string name)
    {
        if (!_parameters.TryGetValue(name, out var p))
            return false;
        p.Group.VolumeDecibels = p.Default;
        return true;
    }

    /// <summary>
    /// The groups whose path holds the sub-path as whole names ("Music" finds "Master/Music"
    /// and its children; "Master" finds every group), in tree order.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var needle = (subPath ?? "").Trim('/');
        if (needle.Length == 0)
            return _groups.ToArray();
        var result = new List<AudioMixerGroup>();
        foreach (var g in _groups)
        {
            var path = "/" + g.Path + "/";
            if (path.Contains("/" + needle + "/", StringComparison.Ordinal))
                result.Add(g);
        }
        return result.ToArray();
    }

    /// <summary>The group with this full path, or else the first with this name.</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        foreach (var g in _groups)
            if (g.Path == nameOrPath)
                return g;
        foreach (var g in _groups)
            if (g.Name == nameOrPath)
                return g;
        return null;
    }

    /// <summary>Builds a mixer from a described layout (groups by path, exposed volumes).</summary>
    public static AudioMixer FromDefinition(AudioMixerDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var mixer = new AudioMixer(definition.Name);
        foreach (var g in definition.Groups)
        {
            var names = g.Path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (names.Length == 0 || names[0] != "Master")
                throw new InvalidDataException($"Mixer '{definition.Name}': group path '{g.Path}' must start at Master");
            var group = mixer.Master;
            for (var i = 1; i < names.Length; i++)
                group = group.Children.FirstOrDefault(c => c.Name == names[i]) ?? mixer.AddGroup(names[i], group);
            group.VolumeDecibels = g.VolumeDecibels;
        }
        foreach (var p in definition.Parameters)
        {
            var group = mixer.FindGroup(p.Group) ?? throw new InvalidDataException($"Mixer '{definition.Name}': parameter '{p.Name}' names the unknown group '{p.Group}'");
            mixer.ExposeVolume(p.Name, group, p.VolumeDecibels);
        }
        return mixer;
    }

    private static bool IsDescendant(AudioMixerGroup g, AudioMixerGroup ancestor)
    {
        for (var p = g.Parent; p is not null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    private sealed record Parameter(AudioMixerGroup Group, float Default);
}

/// <summary>A mixer's layout as data: groups by path from "Master", and exposed volumes.</summary>
public sealed class AudioMixerDefinition
{
    public string Name { get; set; } = "Mixer";

    public List<GroupDefinition> Groups { get; set; } = new();

    public List<ParameterDefinition> Parameters { get; set; } = new();

    public sealed class GroupDefinition
    {
        public string Path { get; set; } = "Master";
        public float VolumeDecibels { get; set; }
    }

    /// <summary>An exposed volume: its name, the group's name or path and the starting value.</summary>
    public sealed class ParameterDefinition
    {
        public string Name { get; set; } = "";
        public string Group { get; set; } = "Master";
        public float VolumeDecibels { get; set; }
    }
}
