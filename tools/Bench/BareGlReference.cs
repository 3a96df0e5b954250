/*
 * Draws the benchmark's reference scene with direct OpenGL calls, giving a bare cost against which
 * the engine's frame can be timed. The constructor builds the program, one vertex array with its
 * buffer, and the textures; DrawFrame then refills that same buffer for each backdrop and once for
 * all the sprites. Swapping and waiting for the GPU are left to the caller. The context that was
 * current at construction must be current again for DrawFrame and Dispose.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Tidewell.Bench;

/// <summary>The reference frame with nothing but OpenGL calls, straight into the window.</summary>
public sealed unsafe class BareGlReference : IDisposable
{
    /// <summary>
    /// Positions arrive in pixels and are scaled to clip space: with a width of 800, x = 0 becomes
    /// -1, 400 becomes 0 and 800 becomes 1. Y is not flipped, so y = 0 is the bottom edge of the
    /// window.
    /// </summary>
    private const string Vs = """
        #version 330 core
        layout(location = 0) in vec2 a_Pos;
        layout(location = 1) in vec2 a_Uv;
        uniform vec2 u_Size;
        out vec2 v_Uv;
        void main() { v_Uv = a_Uv; gl_Position = vec4(a_Pos / u_Size * 2.0 - 1.0, 0.0, 1.0); }
        """;

    private const string Fs = """
        #version 330 core
        in vec2 v_Uv;
        uniform sampler2D u_Tex;
        out vec4 o_Color;
        void main() { o_Color = texture(u_Tex, v_Uv); }
        """;

    private readonly GL _gl;
    private readonly uint _program;
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint[] _backdrops = new uint[4];
    private readonly uint _sprite;
    /// <summary>
    /// Six vertices a sprite, four floats each (x, y, u, v). Allocated once and overwritten every
    /// frame.
    /// </summary>
    private readonly float[] _spriteVerts = new float[ReferenceScene.Sprites * 6 * 4];
    private int _frame;

    public BareGlReference(GL gl)
    {
        _gl = gl;
        _program = Link(Vs, Fs);
        _vao = gl.GenVertexArray();
        _vbo = gl.GenBuffer();
        gl.BindVertexArray(_vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vbo);
        gl.EnableVertexAttribArray(0);
        // A vertex is 16 bytes, with the position at 0 and the uv at 8. The pointer calls record
        // the buffer bound at that moment, so _vbo must be bound before them.
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, 16, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, 16, (void*)8);
        for (var i = 0; i < 4; i++)
            _backdrops[i] = Texture(ReferenceScene.Backdrop(i), ReferenceScene.BackdropSize);
        _sprite = Texture(ReferenceScene.Sprite(), ReferenceScene.SpriteSize);
    }

    private uint Texture(byte[] px, int size)
    {
        var t = _gl.GenTexture();
        _gl.BindTexture(TextureTarget.Texture2D, t);
        _gl.TexImage2D<byte>(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)size, (uint)size, 0, PixelFormat.Rgba, PixelType.UnsignedByte, px);
        // Only level 0 is uploaded, and the default minifying filter reads mipmaps; without this
        // line the texture would be incomplete and could not be sampled properly.
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        return t;
    }

    private uint Link(string vs, string fs)
    {
        uint Compile(ShaderType type, string src)
        {
            var s = _gl.CreateShader(type);
            _gl.ShaderSource(s, src);
            _gl.CompileShader(s);
            return s;
        }
        var p = _gl.CreateProgram();
        var v = Compile(ShaderType.VertexShader, vs);
        var f = Compile(ShaderType.FragmentShader, fs);
        _gl.AttachShader(p, v);
        _gl.AttachShader(p, f);
        _gl.LinkProgram(p);
        // Deleting an attached shader only marks it; it goes when Dispose deletes the program.
        _gl.DeleteShader(v);
        _gl.DeleteShader(f);
        return p;
    }

    public void DrawFrame()
    {
        var gl = _gl;
        // Counted before drawing, so the first frame is number 1, as in EngineReference, and both
        // put the sprites in the same places.
        _frame++;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, ReferenceScene.Width, ReferenceScene.Height);
        gl.ClearColor(0.1f, 0.1f, 0.1f, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        gl.UseProgram(_program);
        gl.Uniform2(gl.GetUniformLocation(_program, "u_Size"), (float)ReferenceScene.Width, ReferenceScene.Height);
        gl.BindVertexArray(_vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vbo);
        // u_Tex is never set and so keeps its default of 0, which is this unit.
        gl.ActiveTexture(TextureUnit.Texture0);
        float w = ReferenceScene.Width, h = ReferenceScene.Height;
        ReadOnlySpan<float> full = [0, 0, 0, 0, w, 0, 1, 0, w, h, 1, 1, 0, 0, 0, 0, w, h, 1, 1, 0, h, 0, 1];
        foreach (var t in _backdrops)
        {
            gl.BufferData(BufferTargetARB.ArrayBuffer, full, BufferUsageARB.StreamDraw);
            gl.BindTexture(TextureTarget.Texture2D, t);
            gl.DrawArrays(PrimitiveType.Triangles, 0, 6);
        }
        var s = ReferenceScene.SpriteSize;
        for (var i = 0; i < ReferenceScene.Sprites; i++)
        {
            var p = ReferenceScene.SpritePosition(i, _frame);
            var o = i * 24;
            Span<float> q = [p.X, p.Y, 0, 0, p.X + s, p.Y, 1, 0, p.X + s, p.Y + s, 1, 1, p.X, p.Y, 0, 0, p.X + s, p.Y + s, 1, 1, p.X, p.Y + s, 0, 1];
            q.CopyTo(_spriteVerts.AsSpan(o));
        }
        gl.BufferData<float>(BufferTargetARB.ArrayBuffer, _spriteVerts, BufferUsageARB.StreamDraw);
        gl.BindTexture(TextureTarget.Texture2D, _sprite);
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)(ReferenceScene.Sprites * 6));
    }

    public void Dispose()
    {
        _gl.DeleteProgram(_program);
        _gl.DeleteVertexArray(_vao);
        _gl.DeleteBuffer(_vbo);
        foreach (var t in _backdrops)
            _gl.DeleteTexture(t);
        _gl.DeleteTexture(_sprite);
    }
}
