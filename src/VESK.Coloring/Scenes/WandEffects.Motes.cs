using System.Numerics;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>
/// A few upright sprites that float up (or drift down) from a wand cell, sway, pop in and fade,
/// then begin again: hearts, bubbles, snow. Unlike free particles they keep their heads up, and
/// they are on screen from the first frame, since every mote starts part-way through its life.
/// </summary>
public sealed class WandMotes : Renderer
{
    public Texture2D[] Textures = Array.Empty<Texture2D>();
    public Material? Material;
    public int Count = 3;

    /// <summary>The box, centred on the object, where motes begin.</summary>
    public Vector2 Area = new(70, 50);

    /// <summary>How far a mote travels in one life; negative drifts down.</summary>
    public float Travel = 80;
    public Vector2 Period = new(2.4f, 3.4f);
    public Vector2 Size = new(28, 40);
    public float Sway = 10;

    /// <summary>Rocking either way, in degrees; ignored while <see cref="Spin"/> is set.</summary>
    public float Tilt = 12;

    /// <summary>A steady turn in degrees per second (snowflakes).</summary>
    public float Spin;
    public Color[]? Palette;

    private struct Mote
    {
        public Vector2 Start;
        public float Period, Phase, Size, Seed;
        public Color Tint;
        public int Texture;
    }

    private Mote[] _motes = Array.Empty<Mote>();
    private float _time;

    public int MoteCount => _motes.Length;

    /// <summary>Lays the motes out; the same seed gives the same cell the same motes.</summary>
    public void Scatter(int seed)
    {
        var random = new Random(seed);
        float Range(Vector2 r) => r.X + (float)random.NextDouble() * (r.Y - r.X);
        _motes = new Mote[Math.Max(0, Count)];
        for (var i = 0; i < _motes.Length; i++)
        {
            _motes[i] = new Mote
            {
                Start = new Vector2(((float)random.NextDouble() - 0.5f) * Area.X, ((float)random.NextDouble() - 0.5f) * Area.Y),
                Period = MathF.Max(0.2f, Range(Period)),
                // Spread evenly over the cycle so the cell is never empty.
                Phase = (i + 0.35f * (float)random.NextDouble()) / _motes.Length,
                Size = Range(Size),
                Seed = (float)random.NextDouble(),
                Tint = Palette is { Length: > 0 } p ? p[random.Next(p.Length)] : Color.White,
                Texture = Textures.Length > 0 ? random.Next(Textures.Length) : 0,
            };
        }
    }

    protected override void Start()
    {
        if (_motes.Length == 0)
            Scatter(RandomizedEffect.Hash((int)(Transform.Position.X * 7 + Transform.Position.Y * 131)));
    }

    protected override void Update()
    {
        _time += Runtime.Current.Time.DeltaTime;
        if (_motes.Length > 0)
            Graphics.RequestRedraw();
    }

    public override void Draw(RenderContext context)
    {
        if (Textures.Length == 0)
            return;
        var model = Transform.LocalToWorld;
        for (var i = 0; i < _motes.Length; i++)
        {
            ref var m = ref _motes[i];
            var t = _time / m.Period + m.Phase;
            t -= MathF.Floor(t);
            var appear = MathF.Min(1, t / 0.15f);
            var alpha = t < 0.15f ? appear : t > 0.7f ? (1 - t) / 0.3f : 1;
            // A little overshoot as it pops in.
            var pop = t < 0.15f ? 0.6f + 0.5f * MathF.Sin(appear * MathF.PI * 0.75f) : 1;
            var size = m.Size * pop * 0.5f;
            var x = m.Start.X + Sway * MathF.Sin((t * 1.5f + m.Seed) * MathF.Tau);
            var y = m.Start.Y + Travel * t;
            var degrees = Spin != 0 ? Spin * _time + m.Seed * 360 : Tilt * MathF.Sin((t * 2 + m.Seed) * MathF.Tau);
            var rad = degrees * MathF.PI / 180;
            var ax = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * size;
            var ay = new Vector3(-ax.Y, ax.X, 0);
            var p = new Vector3(x, y, 0);
            var col = (Color32)m.Tint.WithAlpha(m.Tint.A * alpha);
            context.SubmitQuad(
                new Vertex(p - ax - ay, col, new Vector2(0, 0)),
                new Vertex(p + ax - ay, col, new Vector2(1, 0)),
                new Vertex(p + ax + ay, col, new Vector2(1, 1)),
                new Vertex(p - ax + ay, col, new Vector2(0, 1)),
                Textures[m.Texture], Material, model);
        }
    }
}

/// <summary>Sorts every renderer of a wand effect by the grid, as particle effects are, so lower rows draw in front.</summary>
public sealed class RendererSpawnEffect : BaseSpawnEffect
{
    public int SortOffset = 4;

    public override void Init(Vector3 position, int drawOrder)
    {
        var order = SurfaceManagers.Current?.EffectSurface is { } effects ? drawOrder + SortOffset * effects.GridSizeX : drawOrder;
        foreach (var r in GetComponentsInChildren<Renderer>())
            r.SortingOrder = order;
        // Seeded by the cell, so a reopened artwork shows the same motes where they were.
        foreach (var m in GetComponentsInChildren<WandMotes>())
            m.Scatter(RandomizedEffect.Hash((int)(position.X * 7 + position.Y * 131)));
    }
}
