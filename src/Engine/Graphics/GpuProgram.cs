/*
 * Turns a shader pass's two sources into a linked OpenGL program and a table of its active
 * uniforms. Build compiles both stages, links them and then queries the result, so that
 * GraphicsDevice.SetUniforms can walk the table on each draw without asking the driver for names
 * or locations. A compile or link failure is thrown with the driver's log;
 * GraphicsDevice.GetProgram catches it, logs it and stops trying that pass.
 */
using Silk.NET.OpenGL;

namespace Tidewell.Engine;

internal enum UniformKind { Float, Vec2, Vec3, Vec4, Mat4, Sampler, Other }

internal sealed class GpuUniform
{
    public required string Name { get; init; }
    public required int Location { get; init; }
    public required UniformKind Kind { get; init; }
    /// <summary>
    /// Counted from 0 over the Sampler2D uniforms in the order they are listed; it stays 0 and
    /// unread for other kinds.
    /// </summary>
    public int Unit { get; init; }
    public bool IsModel { get; init; }
    public bool IsViewProjection { get; init; }
    public bool IsMainTexture { get; init; }
}

/// <summary>A linked program and its active uniforms.</summary>
internal sealed class GpuProgram
{
    public required uint Handle { get; init; }
    public required GpuUniform[] Uniforms { get; init; }

    public static GpuProgram Build(GL gl, ShaderPass pass, string shaderName)
    {
        var vs = Compile(gl, ShaderType.VertexShader, pass.VertexSource, shaderName);
        var fs = Compile(gl, ShaderType.FragmentShader, pass.FragmentSource, shaderName);
        var prog = gl.CreateProgram();
        gl.AttachShader(prog, vs);
        gl.AttachShader(prog, fs);
        // Bindings take effect only at link time, so they must precede LinkProgram. The numbers
        // match the attribute indices in SetVertexLayout and SetNormalLayout.
        gl.BindAttribLocation(prog, 0, "a_Position");
        gl.BindAttribLocation(prog, 1, "a_Color");
        gl.BindAttribLocation(prog, 2, "a_Uv0");
        gl.BindAttribLocation(prog, 3, "a_Uv1");
        gl.BindAttribLocation(prog, 4, "a_Normal");
        gl.LinkProgram(prog);
        // DeleteShader only marks a shader that is still attached, so detaching first lets it be
        // freed at once.
        gl.DetachShader(prog, vs);
        gl.DetachShader(prog, fs);
        gl.DeleteShader(vs);
        gl.DeleteShader(fs);
        gl.GetProgram(prog, ProgramPropertyARB.LinkStatus, out var ok);
        if (ok == 0)
        {
            var log = gl.GetProgramInfoLog(prog);
            gl.DeleteProgram(prog);
            throw new InvalidOperationException($"Shader '{shaderName}' does not link: {log.Trim()}");
        }
        // Uniform1 below writes to the program in use. This changes the GL binding behind the
        // device's back, so GetProgram resets _currentProgram afterwards.
        gl.UseProgram(prog);
        gl.GetProgram(prog, ProgramPropertyARB.ActiveUniforms, out var count);
        var list = new List<GpuUniform>();
        var unit = 0;
        for (uint i = 0; i < count; i++)
        {
            var name = gl.GetActiveUniform(prog, i, out _, out UniformType type);
            var loc = gl.GetUniformLocation(prog, name);
            // Built-ins and uniform block members are active but have no location to set.
            if (loc < 0)
                continue;
            var kind = type switch
            {
                UniformType.Float => UniformKind.Float,
                UniformType.FloatVec2 => UniformKind.Vec2,
                UniformType.FloatVec3 => UniformKind.Vec3,
                UniformType.FloatVec4 => UniformKind.Vec4,
                UniformType.FloatMat4 => UniformKind.Mat4,
                UniformType.Sampler2D => UniformKind.Sampler,
                _ => UniformKind.Other,
            };
            var u = new GpuUniform
            {
                Name = name,
                Location = loc,
                Kind = kind,
                Unit = kind == UniformKind.Sampler ? unit++ : 0,
                IsModel = name == "u_Model",
                IsViewProjection = name == "u_ViewProjection",
                IsMainTexture = name == Material.MainTextureProperty,
            };
            // The unit is kept in the program, so setting it once is enough; draws only bind
            // textures to it.
            if (kind == UniformKind.Sampler)
                gl.Uniform1(loc, u.Unit);
            list.Add(u);
        }
        return new GpuProgram { Handle = prog, Uniforms = list.ToArray() };
    }

    private static uint Compile(GL gl, ShaderType type, string source, string shaderName)
    {
        var s = gl.CreateShader(type);
        gl.ShaderSource(s, source);
        gl.CompileShader(s);
        gl.GetShader(s, ShaderParameterName.CompileStatus, out var ok);
        if (ok == 0)
        {
            var log = gl.GetShaderInfoLog(s);
            gl.DeleteShader(s);
            throw new InvalidOperationException($"Shader '{shaderName}' ({(type == ShaderType.VertexShader ? "vertex" : "fragment")}) does not compile: {log.Trim()}");
        }
        return s;
    }
}
