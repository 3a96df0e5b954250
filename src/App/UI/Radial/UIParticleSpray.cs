using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// Sparkles drawn inside the UI canvas: born on an arc of a circle (clockwise from the top, up to
/// <see cref="ArcDegrees"/>), they drift outwards, shrink and fade. At most 256 live at once.
/// </summary>
public sealed class UIParticleSpray : Graphic
{
    public const int MaxParticles = 256;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    private readonly Particle[] _particles = new Particle[MaxParticles];
    private readonly Random _random = new(7);
    private int _count;
    private float _debt;
    private Texture? _texture;

    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetMaterialDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    public bool Emitting { get; set; } = true;
    public float RatePerSecond { get; set; } = 60;
    public float ArcDegrees { get; set; } = 360;
    public float Radius { get; set; }
    public Vector2 Lifetime { get; set; } = new(0.4f, 0.8f);
    public Vector2 Speed { get; set; } = new(40, 120);
    public Vector2 StartSize { get; set; } = new(18, 34);

    public int ParticleCount => _count;

    public void Play() => Emitting = true;

    /// <summary>Stops emitting and removes every live particle.</summary>
    public void Clear()
    {
        Emitting = false;
        _count = 0;
        _debt = 0;
        SetVerticesDirty();
    }

    /// <summary>Moves every live particle by the offset, in this graphic's units.</summary>
    public void MoveAll(Vector2 offset)
    {
        for (var i = 0; i < _count; i++)
            _particles[i].Position += offset;
    }

    protected override void Update()
    {
        var dt = Runtime.Current.Time.UnscaledDeltaTime;
        if (dt <= 0)
            return;
        if (Emitting && RatePerSecond > 0 && ArcDegrees > 0)
        {
            _debt += RatePerSecond * dt;
            while (_debt >= 1)
            {
                _debt -= 1;
                Spawn();
            }
        }
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_count > 0)
            SetVerticesDirty();
    }

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        // Clockwise from the top: the angle from +x is 90 degrees minus the share of the arc.
        var along = (float)_random.NextDouble() * ArcDegrees;
        var a = (90 - along) * MathF.PI / 180;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        _particles[_count++] = new Particle
        {
            Position = dir * Radius,
            Velocity = dir * Lerp(Speed, (float)_random.NextDouble()),
            Life = Lerp(Lifetime, (float)_random.NextDouble()),
            Size = Lerp(StartSize, (float)_random.NextDouble()),
        };
    }

    private static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        var baseColor = Color;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var half = p.Size * (1 - 0.6f * t) * 0.5f;
            var c = (Color32)(baseColor with { A = baseColor.A * (1 - t) });
            var v = mesh.CurrentVertCount;
            mesh.AddVert(p.Position + new Vector2(-half, -half), c, new Vector2(0, 0));
            mesh.AddVert(p.Position + new Vector2(half, -half), c, new Vector2(1, 0));
            mesh.AddVert(p.Position + new Vector2(half, half), c, new Vector2(1, 1));
            mesh.AddVert(p.Position + new Vector2(-half, half), c, new Vector2(0, 1));
            mesh.AddTriangle(v, v + 1, v + 2);
            mesh.AddTriangle(v, v + 2, v + 3);
        }
    }
}
