/*
 * Draws rotating, pulsing quads at random places where a mask is opaque enough. SetShape samples
 * the mask into a list of spots, Update ages the sparkles and respawns expired ones on those
 * spots, and Draw submits one additive quad for each live sparkle. Nothing appears until SetShape
 * has found a spot and Emitting is on. LiveSparkles links Update to Draw: it says how many
 * entries, from the start of the array, are in use.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Twinkling sparkles over the glittered parts of the canvas: each sparkle is born at a random
/// set point of the mask, swells and fades over its life, then is born again elsewhere. It
/// draws in its own object's space, laid over the canvas (surface units, origin at the centre).
/// </summary>
public sealed class SparkleEmitter : Renderer, IGlitterEmitter
{
    private struct Sparkle
    {
        public Vector2 Position;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Angle;
    }

    public int MaxSparkles = 70;
    public float Lifetime = 1.1f;
    public float Size = 18;
    public float CanvasWidth = 1200;
    public float CanvasHeight = 1600;
    public Texture? Tip;
    public Color Tint = new(1, 1, 0.92f, 1);
    public int Seed = 7;

    private readonly List<Vector2> _spots = new();
    private Sparkle[] _sparkles = [];
    private Random _random = new(7);
    private Material? _material;

    public bool Emitting { get; set; }

    /// <summary>Where sparkles may be born now.</summary>
    public int SpotCount => _spots.Count;

    public int LiveSparkles { get; private set; }

    public void SetShape(Texture2D mask, Sprite sprite)
    {
        _spots.Clear();
        if (!mask.IsReadable)
            return;
        // Samples a grid instead of each pixel to keep the list short: a mask 600 wide gives a
        // step of 4, so 150 columns.
        var step = Math.Max(1, mask.Width / 150);
        for (var y = 0; y < mask.Height; y += step)
            for (var x = 0; x < mask.Width; x += step)
                if (mask.GetPixel(x, y).A > 25)
                    _spots.Add(new Vector2(((x + 0.5f) / mask.Width - 0.5f) * CanvasWidth, ((y + 0.5f) / mask.Height - 0.5f) * CanvasHeight));
        // Draw then submits nothing, even if it runs before the next Update.
        if (_spots.Count == 0)
            LiveSparkles = 0;
    }

    protected override void Awake() => _random = new Random(Seed);

    protected override void Update()
    {
        if (!Emitting || _spots.Count == 0)
        {
            // One more redraw wipes the sparkles still on screen; after that an idle emitter
            // requests none.
            if (LiveSparkles > 0)
                Graphics.RequestRedraw();
            LiveSparkles = 0;
            return;
        }
        if (_sparkles.Length != MaxSparkles)
        {
            _sparkles = new Sparkle[MaxSparkles];
            for (var i = 0; i < _sparkles.Length; i++)
            {
                Respawn(ref _sparkles[i]);
                // Random starting ages keep the first batch from pulsing and expiring in step.
                _sparkles[i].Age = _random.NextSingle() * _sparkles[i].Life;
            }
        }
        var dt = Runtime.Current.Time.DeltaTime;
        // A third of the spots, at least 6 and at most MaxSparkles: with a limit of 70, 12 spots
        // give 6, 90 give 30 and 300 give 70.
        var n = Math.Min(MaxSparkles, Math.Max(6, _spots.Count / 3));
        for (var i = 0; i < n; i++)
        {
            ref var s = ref _sparkles[i];
            s.Age += dt;
            s.Angle += s.Spin * dt;
            if (s.Age >= s.Life)
                Respawn(ref s);
        }
        LiveSparkles = n;
        Graphics.RequestRedraw();
    }

    /// <summary>
    /// Needs at least one spot, which Update checks first. The offset shifts a sparkle by up to 3
    /// units on each axis, hiding the sampling grid. Life varies from 0.6 to 1.4 times Lifetime, so
    /// 1.1 gives about 0.66 to 1.54.
    /// </summary>
    private void Respawn(ref Sparkle s)
    {
        s.Position = _spots[_random.Next(_spots.Count)] + new Vector2(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f) * 6;
        s.Age = 0;
        s.Life = Lifetime * (0.6f + 0.8f * _random.NextSingle());
        s.Size = Size * (0.5f + _random.NextSingle());
        s.Spin = (_random.NextSingle() - 0.5f) * 3;
        s.Angle = _random.NextSingle() * MathF.Tau;
    }

    public override void Draw(RenderContext context)
    {
        if (LiveSparkles == 0)
            return;
        _material ??= Material.CreateUnlit(Tip, BlendMode.Additive);
        var model = Transform.LocalToWorld;
        for (var i = 0; i < LiveSparkles; i++)
        {
            ref var s = ref _sparkles[i];
            var t = s.Age / s.Life;
            // Half a sine wave: 0 at birth, 1 at mid-life, 0 at the end. It scales the tint fully
            // but the size only partly, so a size of 18 has a half-width of 3.6 at either end and
            // 9 at the peak.
            var glow = MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1));
            var half = s.Size * (0.4f + 0.6f * glow) * 0.5f;
            var (sin, cos) = MathF.SinCos(s.Angle);
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            var c = (Color32)(Tint * glow);
            var p = s.Position;
            context.SubmitQuad(
                new Vertex(new Vector3(p - ax - ay, 0), c, new Vector2(0, 0)),
                new Vertex(new Vector3(p + ax - ay, 0), c, new Vector2(1, 0)),
                new Vertex(new Vector3(p + ax + ay, 0), c, new Vector2(1, 1)),
                new Vertex(new Vector3(p - ax + ay, 0), c, new Vector2(0, 1)),
                Tip, _material, model);
        }
    }
}
