namespace Tidewell.Engine;

/// <summary>
/// One program of a shader: GLSL 3.3 sources and the render state materials start from.
/// Vertex inputs are bound by location: 0 position (vec3), 1 colour (vec4, straight alpha),
/// 2 uv0, 3 uv1. The engine sets <c>u_Model</c> and <c>u_ViewProjection</c>; every other
/// uniform comes from the material, then the global properties, then a default (white for
/// colours and textures, zero otherwise). Fragment output is premultiplied.
/// </summary>
public sealed class ShaderPass
{
    public ShaderPass(string vertexSource, string fragmentSource, RenderState? state = null, string name = "")
    {
        VertexSource = WithVersion(vertexSource);
        FragmentSource = WithVersion(fragmentSource);
        State = state ?? RenderState.Default;
        Name = name;
        PlacedByTransforms = VertexSource == ShaderSources.StandardVertex;
    }

    /// <summary>
    /// True when the vertex stage is the engine's standard one, so a vertex lands where the model and
    /// view-projection matrices put it and nowhere else.
    /// </summary>
    internal bool PlacedByTransforms { get; }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }
    public RenderState State { get; }

    private static string WithVersion(string source) =>
        source.TrimStart().StartsWith("#version", StringComparison.Ordinal) ? source : "#version 330 core\n" + source;
}

/// <summary>
/// A named list of passes. Materials draw every pass in order. Shaders are registered by name
/// with the running engine; the built-in ones are always found.
/// </summary>
public sealed class Shader
{
    public Shader(string name, params ShaderPass[] passes)
    {
        if (passes.Length == 0)
            throw new ArgumentException("A shader needs at least one pass", nameof(passes));
        Name = name;
        Passes = passes;
    }

    /// <summary>A one-pass shader whose fragment source runs over the standard vertex stage.</summary>
    public static Shader FromFragment(string name, string fragmentSource, RenderState? state = null) =>
        new(name, new ShaderPass(ShaderSources.StandardVertex, fragmentSource, state));

    public string Name { get; }

    public IReadOnlyList<ShaderPass> Passes { get; }

    public int PassCount => Passes.Count;

    /// <summary>Whether a pass declares a uniform of this name: a property a material of this shader has a place for.</summary>
    public bool DeclaresUniform(string name)
    {
        lock (_declared)
        {
            if (!_declared.TryGetValue(name, out var found))
                _declared[name] = found = Passes.Any(p => Declares(p.VertexSource, name) || Declares(p.FragmentSource, name));
            return found;
        }
    }

    private readonly Dictionary<string, bool> _declared = new(StringComparer.Ordinal);

    private static bool Declares(string source, string name)
    {
        foreach (var line in source.Split('\n'))
        {
            var words = line.Split([' ', '\t', ';', '['], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 3 && words[0] == "uniform" && words[2] == name)
                return true;
        }
        return false;
    }

    /// <summary>Finds a shader registered with the running engine, or a built-in one.</summary>
    public static Shader? Find(string name)
    {
        if (Runtime.HasCurrent && Runtime.Current.GetService<ShaderLibrary>() is { } lib && lib.TryGet(name, out var s))
            return s;
        return BuiltinShaders.Find(name);
    }

    /// <summary>Registers a shader under its name for the running engine, replacing any earlier one.</summary>
    public static void Register(Shader shader) => ShaderLibrary.ForRuntime().Add(shader);

    public override string ToString() => $"Shader({Name})";
}

/// <summary>Shaders registered with one runtime; it goes away with the runtime.</summary>
internal sealed class ShaderLibrary
{
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);

    public static ShaderLibrary ForRuntime()
    {
        var rt = Runtime.Current;
        var lib = rt.GetService<ShaderLibrary>();
        if (lib is null)
        {
            lib = new ShaderLibrary();
            rt.AddService(lib);
        }
        return lib;
    }

    public void Add(Shader shader) => _shaders[shader.Name] = shader;

    public bool TryGet(string name, out Shader shader) => _shaders.TryGetValue(name, out shader!);
}
