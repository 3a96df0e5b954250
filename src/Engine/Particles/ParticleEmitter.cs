using System.Numerics;

namespace Tidewell.Engine.Particles;

/// <summary>
/// A particle system drawn as textured quads. Particles are born at a rate and in bursts, from a
/// point, a box or the set pixels of a mask texture laid over a rectangle, live for a while,
/// drift, spin, shrink and fade. Simulated in world space (they stay where they were born) or in
/// the emitter's space (they move with it). Works in the world and under a world-space canvas.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age, Lifetime, Size, Rotation, Spin, Seed;
        public Color Tint;
    }

    public enum EmissionShape { Point, Box, Mask }

    public Texture? Texture;
    public Material? Material;
    public bool Emitting = true;
    public bool SimulateInWorld = true;
    public float RatePerSecond = 20;
    public Vector2 Lifetime = new(0.6f, 1.2f);
    public Vector2 Speed = new(20, 60);
    public Vector2 StartSize = new(8, 16);
    public float EndSizeFactor = 0.2f;
    public Vector2 SpinDegrees = new(-180, 180);
    public Vector3 Gravity = Vector3.Zero;
    public float Drag;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public Color[]? Palette;
    public int MaxParticles = 500;
    public EmissionShape Shape = EmissionShape.Point;
    public Vector2 BoxSize = new(100, 100);

    /// <summary>Twinkle: the alpha pulses this many times over a particle's life (0 for none).</summary>
    public float Twinkle;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private Random _random = new();
    private Vector2[]? _maskPoints;
    private int _maskPointCount;
    private Vector2 _maskSize;

    public int ParticleCount => _count;

    public bool IsAlive => Emitting || _count > 0;

    public void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>
    /// Emission from the set pixels (alpha at least <paramref name="threshold"/>) of a readable mask
    /// stretched over a rectangle of <paramref name="size"/> centred on the emitter.
    /// </summary>
    public void SetMaskShape(Texture2D mask, Vector2 size, float threshold = 0.5f, int step = 4)
    {
        var pixels = mask.GetPixelData();
        var w = mask.Width;
        var h = mask.Height;
        var list = new List<Vector2>();
        var limit = (byte)Math.Clamp(threshold * 255, 1, 255);
        for (var y = 0; y < h; y += step)
            for (var x = 0; x < w; x += step)
                if (pixels[(x + y * w) * 4 + 3] >= limit)
                    list.Add(new Vector2((x + 0.5f) / w - 0.5f, (y + 0.5f) / h - 0.5f));
        _maskPoints = list.ToArray();
        _maskPointCount = _maskPoints.Length;
        _maskSize = size;
        Shape = EmissionShape.Mask;
    }

    public int MaskPointCount => _maskPointCount;

    public void Clear() => _count = 0;

    /// <summary>Emits a number of particles at once.</summary>
    public void Burst(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
    }

    private float Range(Vector2 r) => r.X + (float)_random.NextDouble() * (r.Y - r.X);

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        if (_particles.Length < MaxParticles)
            Array.Resize(ref _particles, MaxParticles);
        Vector3 local;
        switch (Shape)
        {
            case EmissionShape.Box:
                local = new Vector3(((float)_random.NextDouble() - 0.5f) * BoxSize.X, ((float)_random.NextDouble() - 0.5f) * BoxSize.Y, 0);
                break;
            case EmissionShape.Mask:
                if (_maskPointCount == 0)
                    return;
                var m = _maskPoints![_random.Next(_maskPointCount)];
                local = new Vector3(m.X * _maskSize.X, m.Y * _maskSize.Y, 0);
                break;
            default:
                local = Vector3.Zero;
                break;
        }
        var angle = (float)_random.NextDouble() * MathF.Tau;
        var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
        var p = new Particle
        {
            Position = SimulateInWorld ? Transform.TransformPoint(local) : local,
            Velocity = dir * Range(Speed),
            Lifetime = MathF.Max(0.01f, Range(Lifetime)),
            Size = Range(StartSize),
            Rotation = (float)_random.NextDouble() * 360,
            Spin = Range(SpinDegrees),
            Seed = (float)_random.NextDouble(),
            Tint = Palette is { Length: > 0 } pal ? pal[_random.Next(pal.Length)] : Color.White,
        };
        _particles[_count++] = p;
    }

    protected internal override void Update() => Step(Runtime.Current.Time.DeltaTime);

    /// <summary>Advances the system by a time step (the frame loop calls it; tests may too).</summary>
    public void Step(float dt)
    {
        if (dt <= 0)
            return;
        var hadParticles = _count > 0;
        if (Emitting && RatePerSecond > 0)
        {
            _emitDebt += RatePerSecond * dt;
            while (_emitDebt >= 1)
            {
                _emitDebt -= 1;
                Spawn();
            }
        }
        var damp = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        // The picture changes while particles live, and once more as the last ones go; an
        // emitter with nothing to emit (an empty mask) leaves a still screen alone.
        if (_count > 0 || hadParticles)
            Graphics.RequestRedraw();
    }

    public override void Draw(RenderContext context)
    {
        if (_count == 0)
            return;
        var model = SimulateInWorld ? Matrix4x4.Identity : Transform.LocalToWorld;
        // Sizes are in the emitter's units: in world simulation they follow its scale.
        var scale = SimulateInWorld ? Transform.LossyScale.X : 1;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * (1 + (EndSizeFactor - 1) * t) * scale * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, t) * p.Tint;
            if (Twinkle > 0)
                c = c.WithAlpha(c.A * (0.55f + 0.45f * MathF.Sin((t * Twinkle + p.Seed) * MathF.Tau)));
            // Straight alpha: the vertex stage premultiplies.
            var col = (Color32)c;
            var rad = p.Rotation * MathF.PI / 180;
            var ax = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * size;
            var ay = new Vector3(-ax.Y, ax.X, 0);
            context.SubmitQuad(
                new Vertex(p.Position - ax - ay, col, new Vector2(0, 0)),
                new Vertex(p.Position + ax - ay, col, new Vector2(1, 0)),
                new Vertex(p.Position + ax + ay, col, new Vector2(1, 1)),
                new Vertex(p.Position - ax + ay, col, new Vector2(0, 1)),
                Texture, Material, model);
        }
    }
}
