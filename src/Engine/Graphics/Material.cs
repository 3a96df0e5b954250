using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// A shader with its named properties and, for each pass, the render state it draws with.
/// The main texture is <c>_MainTex</c> and the main colour <c>_Color</c>. Any change asks for
/// a redraw.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    internal readonly Dictionary<string, MaterialValue> Values = new(StringComparer.Ordinal);
    private Shader _shader;
    private RenderState[] _states;

    public Material(Shader shader)
    {
        _shader = shader;
        _states = shader.Passes.Select(p => p.State).ToArray();
    }

    /// <summary>A material on the named shader; throws when no such shader is registered.</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName) ?? throw new ArgumentException($"No shader named '{shaderName}' is registered", nameof(shaderName))) { }

    /// <summary>A copy of another material: shader, properties and states.</summary>
    public Material(Material other)
    {
        _shader = other._shader;
        _states = (RenderState[])other._states.Clone();
        foreach (var (k, v) in other.Values)
            Values[k] = v;
        Name = other.Name;
    }

    /// <summary>A new material on the built-in unlit shader.</summary>
    public static Material CreateUnlit(Texture? texture = null, BlendMode blend = BlendMode.Alpha)
    {
        var m = new Material(BuiltinShaders.Unlit) { Blend = blend };
        if (texture is not null)
            m.MainTexture = texture;
        return m;
    }

    /// <summary>A lit material: the colour and texture shaded by the scene's directional lights.</summary>
    public static Material CreateLit(Color color, Texture? texture = null, float glossiness = 0.5f, float specular = 0.35f)
    {
        var m = new Material(BuiltinShaders.Lit) { Name = "Lit" };
        m.SetColor(ColorProperty, color);
        if (texture is not null)
            m.MainTexture = texture;
        m.SetFloat("_Glossiness", glossiness);
        m.SetFloat("_SpecularStrength", specular);
        return m;
    }

    public string Name { get; set; } = "";

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Changing the shader resets the pass states to the new shader's defaults.</summary>
    public Shader Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            _states = value.Passes.Select(p => p.State).ToArray();
            Changed();
        }
    }

    public int PassCount => _states.Length;

    public RenderState GetRenderState(int pass) => _states[pass];

    public void SetRenderState(int pass, RenderState state)
    {
        _states[pass] = state;
        Changed();
    }

    /// <summary>The blend of the first pass; setting it sets every pass.</summary>
    public BlendMode Blend
    {
        get => _states[0].Blend;
        set => UpdateAll(s => s with { Blend = value });
    }

    /// <summary>The stencil of the first pass; setting it sets every pass.</summary>
    public StencilState Stencil
    {
        get => _states[0].Stencil;
        set => UpdateAll(s => s with { Stencil = value });
    }

    public ColorWriteMask ColorMask
    {
        get => _states[0].ColorMask;
        set => UpdateAll(s => s with { ColorMask = value });
    }

    public void UpdateAll(Func<RenderState, RenderState> change)
    {
        for (var i = 0; i < _states.Length; i++)
            _states[i] = change(_states[i]);
        Changed();
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>The main colour, straight alpha; white unless set.</summary>
    public Color Color
    {
        get => HasProperty(ColorProperty) ? GetColor(ColorProperty) : Color.White;
        set => SetColor(ColorProperty, value);
    }

    public bool HasProperty(string name) => Values.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, new MaterialValue { Kind = MaterialPropertyKind.Float, Vector = new Vector4(value, 0, 0, 0) });

    public void SetVector(string name, Vector4 value) => Set(name, new MaterialValue { Kind = MaterialPropertyKind.Vector, Vector = value });

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public void SetMatrix(string name, Matrix4x4 value) => Set(name, new MaterialValue { Kind = MaterialPropertyKind.Matrix, Matrix = value });

    public void SetTexture(string name, Texture? value)
    {
        if (value is null)
        {
            if (Values.Remove(name))
                Changed();
            return;
        }
        Set(name, new MaterialValue { Kind = MaterialPropertyKind.Texture, Texture = value });
    }

    public float GetFloat(string name) => Values.TryGetValue(name, out var v) ? v.Vector.X : 0f;

    public Vector4 GetVector(string name) => Values.TryGetValue(name, out var v) ? v.Vector : Vector4.Zero;

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public Matrix4x4 GetMatrix(string name) => Values.TryGetValue(name, out var v) ? v.Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(string name) => Values.TryGetValue(name, out var v) ? v.Texture : null;

    public static void SetGlobalFloat(string name, float value) => ShaderGlobals.ForRuntime().Set(name, new MaterialValue { Kind = MaterialPropertyKind.Float, Vector = new Vector4(value, 0, 0, 0) });

    public static void SetGlobalVector(string name, Vector4 value) => ShaderGlobals.ForRuntime().Set(name, new MaterialValue { Kind = MaterialPropertyKind.Vector, Vector = value });

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, value.ToVector4());

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => ShaderGlobals.ForRuntime().Set(name, new MaterialValue { Kind = MaterialPropertyKind.Matrix, Matrix = value });

    public static void SetGlobalTexture(string name, Texture? value) => ShaderGlobals.ForRuntime().Set(name, new MaterialValue { Kind = MaterialPropertyKind.Texture, Texture = value });

    public static float GetGlobalFloat(string name) => ShaderGlobals.Current is { } g && g.Values.TryGetValue(name, out var v) ? v.Vector.X : 0f;

    public static Vector4 GetGlobalVector(string name) => ShaderGlobals.Current is { } g && g.Values.TryGetValue(name, out var v) ? v.Vector : Vector4.Zero;

    private void Set(string name, MaterialValue value)
    {
        Values[name] = value;
        Changed();
    }

    private void Changed()
    {
        Version++;
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw();
    }

    /// <summary>
    /// A promise, for now, that every pixel drawn with this material and fully opaque vertices is
    /// fully opaque (a blurred backdrop at rest over an opaque picture), so drawing "over" may
    /// replace what lies below instead. It changes no pixel, so setting it asks for no redraw.
    /// </summary>
    public bool DrawsOpaque { get; set; }

    public override string ToString() => $"Material({(Name.Length > 0 ? Name : _shader.Name)})";
}
