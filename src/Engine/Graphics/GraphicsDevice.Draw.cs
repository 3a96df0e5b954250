using System.Numerics;
using Silk.NET.OpenGL;

namespace Tidewell.Engine;

public sealed partial class GraphicsDevice
{
    private nuint _dynamicVboSize;
    private nuint _dynamicEboSize;

    private void CreateDynamicStream()
    {
        _dynamicVao = Gl.GenVertexArray();
        _dynamicVbo = Gl.GenBuffer();
        _dynamicEbo = Gl.GenBuffer();
        Gl.BindVertexArray(_dynamicVao);
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, _dynamicVbo);
        Gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _dynamicEbo);
        SetVertexLayout(Gl);
        Gl.BindVertexArray(0);
    }

    /// <summary>Describes <see cref="Vertex"/> to the bound vertex array.</summary>
    internal static unsafe void SetVertexLayout(GL gl)
    {
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, Vertex.SizeInBytes, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 4, VertexAttribPointerType.UnsignedByte, true, Vertex.SizeInBytes, (void*)12);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 2, VertexAttribPointerType.Float, false, Vertex.SizeInBytes, (void*)16);
        gl.EnableVertexAttribArray(3);
        gl.VertexAttribPointer(3, 2, VertexAttribPointerType.Float, false, Vertex.SizeInBytes, (void*)24);
    }

    /// <summary>Attribute 4, the normal, from its own buffer (meshes only; streams leave it off).</summary>
    internal static unsafe void SetNormalLayout(GL gl, uint buffer)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        gl.EnableVertexAttribArray(4);
        gl.VertexAttribPointer(4, 3, VertexAttribPointerType.Float, false, 12, (void*)0);
    }

    /// <summary>Streams vertices and indices and draws them with every pass of the material.</summary>
    internal void DrawStream(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<uint> indices, Material material, Texture? mainTexture, in Matrix4x4 model, in Matrix4x4 viewProjection, StencilState? stencil, int passIndex = -1)
    {
        if (vertices.IsEmpty || indices.IsEmpty || LandsOutsideScissor(vertices, material, model * viewProjection))
            return;
        Gl.BindVertexArray(_dynamicVao);
        Gl.BindBuffer(BufferTargetARB.ArrayBuffer, _dynamicVbo);
        var vbytes = (nuint)(vertices.Length * Vertex.SizeInBytes);
        var ibytes = (nuint)(indices.Length * sizeof(uint));
        // Orphan the old storage each time so the driver need not wait for earlier draws.
        if (vbytes > _dynamicVboSize)
            _dynamicVboSize = Math.Max(vbytes, _dynamicVboSize * 2);
        Gl.BufferData(BufferTargetARB.ArrayBuffer, _dynamicVboSize, ReadOnlySpan<byte>.Empty, BufferUsageARB.StreamDraw);
        Gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, vertices);
        if (ibytes > _dynamicEboSize)
            _dynamicEboSize = Math.Max(ibytes, _dynamicEboSize * 2);
        Gl.BufferData(BufferTargetARB.ElementArrayBuffer, _dynamicEboSize, ReadOnlySpan<byte>.Empty, BufferUsageARB.StreamDraw);
        Gl.BufferSubData(BufferTargetARB.ElementArrayBuffer, 0, indices);
        DrawBound(indices.Length, material, mainTexture, model, viewProjection, stencil, passIndex, opaque: IsSolidOpaque(vertices, material, mainTexture));
    }

    /// <summary>
    /// Plain unlit colour, with no picture or a picture known to be opaque in every texel (a page's
    /// line art), or a material that promises opacity (<see cref="Material.DrawsOpaque"/>), every
    /// vertex fully opaque: drawn "over" it covers what is below exactly, so it may replace it
    /// instead, which spares the renderer reading it back.
    /// </summary>
    private static bool IsSolidOpaque(ReadOnlySpan<Vertex> vertices, Material material, Texture? mainTexture)
    {
        if (!material.DrawsOpaque)
        {
            if (material.Shader != BuiltinShaders.Unlit || material.Color.A < 1)
                return false;
            if ((mainTexture ?? material.GetTexture(Material.MainTextureProperty)) is { IsOpaque: false })
                return false;
        }
        foreach (ref readonly var v in vertices)
            if (v.Color.A != 255)
                return false;
        return true;
    }

    /// <summary>Draws a mesh's buffers with every pass of the material (or one pass).</summary>
    internal void DrawMesh(Mesh mesh, Material material, Texture? mainTexture, in Matrix4x4 model, in Matrix4x4 viewProjection, StencilState? stencil, int passIndex = -1)
    {
        var count = mesh.Bind(this);
        if (count == 0)
            return;
        var inPart = ChooseRunsInScissor(mesh, count, material, model * viewProjection);
        DrawBound(count, material, mainTexture, model, viewProjection, stencil, passIndex, runs: inPart);
    }

    /// <summary>Meshes of fewer runs are drawn whole: choosing would cost more than it spares.</summary>
    private const int FewestRunsToChoose = 4;

    // The runs of the mesh being drawn that may land inside the scissor, as index ranges, adjoining ones joined.
    private readonly List<(int First, int Count)> _chosenRuns = new();
    private uint[] _runCounts = new uint[16];
    private nint[] _runOffsets = new nint[16];

    /// <summary>
    /// While the scissor leaves out part of the viewport, chooses the runs of a large mesh's
    /// triangles whose boxes, projected, reach into the scissor (grown by a pixel); true when
    /// some are left out. The renderer would otherwise transform and set up every triangle only
    /// to throw away those outside, which on a software renderer costs more than a small frame's
    /// pixels. A vertex stage other than the standard one may move vertices anywhere, so such a
    /// mesh is always drawn whole.
    /// </summary>
    private bool ChooseRunsInScissor(Mesh mesh, int indexCount, Material material, in Matrix4x4 modelViewProjection)
    {
        _chosenRuns.Clear();
        var runs = mesh.RunBounds;
        var runIndices = Mesh.RunTriangles * 3;
        if (runs.Length < FewestRunsToChoose || runs.Length != (indexCount + runIndices - 1) / runIndices)
            return false;
        if (!ScissorInDeviceCoordinates(out var left, out var right, out var bottom, out var top))
            return false;
        if (!PlacedByTransforms(material))
            return false;
        var groups = mesh.RunGroupBounds;
        var leftOut = false;
        for (var g = 0; g < groups.Length; g++)
        {
            if (!MayLandIn(groups[g], modelViewProjection, left, right, bottom, top))
            {
                leftOut = true;
                continue;
            }
            var end = Math.Min(runs.Length, (g + 1) * Mesh.RunsPerGroup);
            for (var r = g * Mesh.RunsPerGroup; r < end; r++)
            {
                if (!MayLandIn(runs[r], modelViewProjection, left, right, bottom, top))
                {
                    leftOut = true;
                    continue;
                }
                var first = r * runIndices;
                var count = Math.Min(runIndices, indexCount - first);
                var n = _chosenRuns.Count;
                if (n > 0 && _chosenRuns[n - 1].First + _chosenRuns[n - 1].Count == first)
                    _chosenRuns[n - 1] = (_chosenRuns[n - 1].First, _chosenRuns[n - 1].Count + count);
                else
                    _chosenRuns.Add((first, count));
            }
        }
        return leftOut;
    }

    /// <summary>
    /// True when streamed vertices, projected, lie wholly outside a scissor that leaves out part of
    /// the viewport: drawn, they would write nothing (colour, depth and stencil are all scissored),
    /// yet cost the renderer the draw's setup and every vertex.
    /// </summary>
    private bool LandsOutsideScissor(ReadOnlySpan<Vertex> vertices, Material material, in Matrix4x4 modelViewProjection)
    {
        if (!ScissorInDeviceCoordinates(out var left, out var right, out var bottom, out var top))
            return false;
        if (!PlacedByTransforms(material))
            return false;
        var min = vertices[0].Position;
        var max = min;
        foreach (ref readonly var v in vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        return !MayLandIn(Bounds.FromMinMax(min, max), modelViewProjection, left, right, bottom, top);
    }

    private static bool PlacedByTransforms(Material material)
    {
        var passes = material.Shader.Passes;
        for (var i = 0; i < passes.Count; i++)
            if (!passes[i].PlacedByTransforms)
                return false;
        return true;
    }

    /// <summary>
    /// The scissor in normalised device coordinates, grown by a pixel for the edges a triangle's
    /// pixels reach; false while no scissor leaves out part of the viewport.
    /// </summary>
    private bool ScissorInDeviceCoordinates(out float left, out float right, out float bottom, out float top)
    {
        left = right = bottom = top = 0;
        var s = _windowScissor;
        var vp = _viewport;
        if (!_scissorOn || vp.Width <= 0 || vp.Height <= 0 || (s.X <= vp.X && s.Y <= vp.Y && s.XMax >= vp.XMax && s.YMax >= vp.YMax))
            return false;
        var sx = 2f / vp.Width;
        var sy = 2f / vp.Height;
        left = (s.X - vp.X - 1) * sx - 1;
        right = (s.XMax - vp.X + 1) * sx - 1;
        bottom = (s.Y - vp.Y - 1) * sy - 1;
        top = (s.YMax - vp.Y + 1) * sy - 1;
        return true;
    }

    /// <summary>
    /// False when the box, projected, lies wholly outside the rectangle (normalised device
    /// coordinates); a box reaching behind the eye, or one that cannot be told, may land anywhere.
    /// </summary>
    private static bool MayLandIn(in Bounds box, in Matrix4x4 modelViewProjection, float left, float right, float bottom, float top)
    {
        var min = box.Min;
        var max = box.Max;
        var corners = min.Z == max.Z ? 4 : 8;
        float x0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y0 = float.PositiveInfinity, y1 = float.NegativeInfinity;
        for (var k = 0; k < corners; k++)
        {
            var corner = new Vector4((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z, 1);
            var c = Vector4.Transform(corner, modelViewProjection);
            if (!(c.W > 1e-6f))
                return true;
            var x = c.X / c.W;
            var y = c.Y / c.W;
            if (!float.IsFinite(x) || !float.IsFinite(y))
                return true;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        return x1 >= left && x0 <= right && y1 >= bottom && y0 <= top;
    }

    /// <summary>Draws the chosen runs of the bound mesh in one call; none, when none was chosen.</summary>
    private unsafe void DrawChosenRuns()
    {
        var n = _chosenRuns.Count;
        if (n == 0)
            return;
        if (_runCounts.Length < n)
        {
            _runCounts = new uint[Math.Max(n, _runCounts.Length * 2)];
            _runOffsets = new nint[_runCounts.Length];
        }
        for (var i = 0; i < n; i++)
        {
            _runCounts[i] = (uint)_chosenRuns[i].Count;
            _runOffsets[i] = _chosenRuns[i].First * sizeof(uint);
            DrawnTriangles += _chosenRuns[i].Count / 3;
        }
        fixed (uint* counts = _runCounts)
        fixed (nint* offsets = _runOffsets)
            Gl.MultiDrawElements(PrimitiveType.Triangles, counts, DrawElementsType.UnsignedInt, (void**)offsets, (uint)n);
    }

    private unsafe void DrawBound(int indexCount, Material material, Texture? mainTexture, in Matrix4x4 model, in Matrix4x4 viewProjection, StencilState? stencil, int passIndex, bool opaque = false, bool runs = false)
    {
        var passes = material.Shader.Passes;
        // Plain colour under the unlit shader: its program without the texture read, same pixels.
        var untextured = material.Shader == BuiltinShaders.Unlit && mainTexture is null
            && Lookup(material, ShaderGlobals.Current?.Values, Material.MainTextureProperty)?.Texture is null;
        for (var p = 0; p < passes.Count; p++)
        {
            if (passIndex >= 0 && p != passIndex)
                continue;
            var program = GetProgram(untextured ? BuiltinShaders.UntexturedUnlit : passes[p], material.Shader.Name);
            if (program is null)
                continue;
            if (_currentProgram != program)
            {
                Gl.UseProgram(program.Handle);
                _currentProgram = program;
            }
            SetUniforms(program, material, mainTexture, model, viewProjection);
            var state = material.GetRenderState(p);
            if (stencil is { } s)
                state = state with { Stencil = s };
            if (opaque && state.Blend == BlendMode.Alpha)
            {
                state = state with { Blend = BlendMode.Opaque };
                ReplacingDraws++;
            }
            if ((state.DepthWrite || state.DepthTest != CompareFunction.Disabled) && _boundTarget is { StencilOnly: true } stencilOnly)
                throw new InvalidOperationException($"Shader '{material.Shader.Name}' uses depth, which {stencilOnly} does not keep");
            if ((state.Stencil.Enabled || state.DepthWrite || state.DepthTest != CompareFunction.Disabled) && _boundTarget is { HasDepthStencil: true, HasDepthStencilBuffer: false } bound)
                bound.EnsureDepthStencil(this);
            ApplyState(state);
            if ((state.Stencil.Enabled || state.DepthWrite) && _boundTarget is { } t)
                t.DepthStencilTouched = true;
            else if ((state.Stencil.Enabled || state.DepthWrite) && _boundScreen && _direct)
                _windowDepthStencilTouched = true;
            if (runs)
                DrawChosenRuns();
            else
            {
                Gl.DrawElements(PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)0);
                DrawnTriangles += indexCount / 3;
            }
            DrawCalls++;
            _boundTarget?.MarkDrawn();
        }
    }

    private readonly HashSet<ShaderPass> _failedPrograms = new(ReferenceEqualityComparer.Instance);

    private GpuProgram? GetProgram(ShaderPass pass, string shaderName)
    {
        if (_programs.TryGetValue(pass, out var p))
            return p;
        if (_failedPrograms.Contains(pass))
            return null;
        try
        {
            p = GpuProgram.Build(Gl, pass, shaderName);
        }
        catch (InvalidOperationException ex)
        {
            // A broken shader is reported once and then draws nothing.
            _failedPrograms.Add(pass);
            EngineLog.Error(ex.Message);
            return null;
        }
        _currentProgram = null;
        _programs[pass] = p;
        return p;
    }

    private void SetUniforms(GpuProgram program, Material material, Texture? mainTexture, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        var globals = ShaderGlobals.Current?.Values;
        foreach (var u in program.Uniforms)
        {
            if (u.IsModel)
            {
                SetMatrix(u.Location, model);
                continue;
            }
            if (u.IsViewProjection)
            {
                SetMatrix(u.Location, viewProjection);
                continue;
            }
            if (u.Kind == UniformKind.Sampler)
            {
                var tex = u.IsMainTexture && mainTexture is not null ? mainTexture : Lookup(material, globals, u.Name)?.Texture;
                var handle = tex is null ? _whiteTexture : tex.GetHandle(this);
                if (_boundUnits[u.Unit] != handle)
                {
                    Gl.ActiveTexture(TextureUnit.Texture0 + u.Unit);
                    Gl.BindTexture(TextureTarget.Texture2D, handle);
                    _boundUnits[u.Unit] = handle;
                }
                continue;
            }
            var value = Lookup(material, globals, u.Name);
            var v = value?.Vector ?? (u.Name == Material.ColorProperty ? Vector4.One : Vector4.Zero);
            switch (u.Kind)
            {
                case UniformKind.Float:
                    Gl.Uniform1(u.Location, v.X);
                    break;
                case UniformKind.Vec2:
                    Gl.Uniform2(u.Location, v.X, v.Y);
                    break;
                case UniformKind.Vec3:
                    Gl.Uniform3(u.Location, v.X, v.Y, v.Z);
                    break;
                case UniformKind.Vec4:
                    Gl.Uniform4(u.Location, v.X, v.Y, v.Z, v.W);
                    break;
                case UniformKind.Mat4:
                    SetMatrix(u.Location, value?.Kind == MaterialPropertyKind.Matrix ? value.Value.Matrix : Matrix4x4.Identity);
                    break;
            }
        }
    }

    private static MaterialValue? Lookup(Material material, Dictionary<string, MaterialValue>? globals, string name)
    {
        if (material.Values.TryGetValue(name, out var v))
            return v;
        if (globals is not null && globals.TryGetValue(name, out v))
            return v;
        return null;
    }

    private unsafe void SetMatrix(int location, Matrix4x4 m)
    {
        // System.Numerics matrices are row-vector; uploaded as they lie, GLSL sees the transpose it expects.
        Gl.UniformMatrix4(location, 1, false, (float*)&m);
    }

    private void ApplyState(in RenderState s)
    {
        if (_appliedState is { } last && last == s)
            return;
        _appliedState = s;
        var gl = Gl;
        if (s.Blend == BlendMode.Opaque)
            gl.Disable(EnableCap.Blend);
        else
        {
            gl.Enable(EnableCap.Blend);
            gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
            switch (s.Blend)
            {
                case BlendMode.Alpha:
                    gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                    break;
                case BlendMode.Additive:
                    gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
                    break;
                case BlendMode.Multiply:
                    gl.BlendFuncSeparate(BlendingFactor.DstColor, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                    break;
                case BlendMode.Erase:
                    gl.BlendFunc(BlendingFactor.Zero, BlendingFactor.OneMinusSrcAlpha);
                    break;
            }
        }
        var cm = s.ColorMask;
        gl.ColorMask((cm & ColorWriteMask.Red) != 0, (cm & ColorWriteMask.Green) != 0, (cm & ColorWriteMask.Blue) != 0, (cm & ColorWriteMask.Alpha) != 0);

        var st = s.Stencil;
        if (!st.Enabled)
            gl.Disable(EnableCap.StencilTest);
        else
        {
            gl.Enable(EnableCap.StencilTest);
            gl.StencilFunc(ToGl(st.Compare), st.Reference, st.ReadMask);
            gl.StencilMask(st.WriteMask);
            gl.StencilOp(ToGl(st.Fail), ToGl(st.DepthFail), ToGl(st.Pass));
        }

        if (s.DepthTest == CompareFunction.Disabled && !s.DepthWrite)
            gl.Disable(EnableCap.DepthTest);
        else
        {
            gl.Enable(EnableCap.DepthTest);
            gl.DepthFunc(s.DepthTest == CompareFunction.Disabled ? DepthFunction.Always : (DepthFunction)ToGl(s.DepthTest));
        }
        gl.DepthMask(s.DepthWrite);

        if (s.Cull == CullMode.Off)
            gl.Disable(EnableCap.CullFace);
        else
        {
            gl.Enable(EnableCap.CullFace);
            gl.CullFace(s.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        }
    }

    private static StencilFunction ToGl(CompareFunction f) => f switch
    {
        CompareFunction.Never => StencilFunction.Never,
        CompareFunction.Less => StencilFunction.Less,
        CompareFunction.Equal => StencilFunction.Equal,
        CompareFunction.LessEqual => StencilFunction.Lequal,
        CompareFunction.Greater => StencilFunction.Greater,
        CompareFunction.NotEqual => StencilFunction.Notequal,
        CompareFunction.GreaterEqual => StencilFunction.Gequal,
        _ => StencilFunction.Always,
    };

    private static Silk.NET.OpenGL.StencilOp ToGl(StencilOp op) => op switch
    {
        StencilOp.Zero => Silk.NET.OpenGL.StencilOp.Zero,
        StencilOp.Replace => Silk.NET.OpenGL.StencilOp.Replace,
        StencilOp.IncrementSaturate => Silk.NET.OpenGL.StencilOp.Incr,
        StencilOp.DecrementSaturate => Silk.NET.OpenGL.StencilOp.Decr,
        StencilOp.Invert => Silk.NET.OpenGL.StencilOp.Invert,
        StencilOp.IncrementWrap => Silk.NET.OpenGL.StencilOp.IncrWrap,
        StencilOp.DecrementWrap => Silk.NET.OpenGL.StencilOp.DecrWrap,
        _ => Silk.NET.OpenGL.StencilOp.Keep,
    };
}
