using System.Numerics;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Particles;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>
/// The splash a bucket tap throws up where the finger landed: a ring that spreads and fades, and
/// drops that burst out and fall. The paint layer places it at a scale of 200, so its sizes are
/// in two-hundredths of a canvas unit; speeds and gravity are in canvas units.
/// </summary>
public static class PaintSplash
{
    /// <summary>Above the paint and the lines, under the stickers.</summary>
    public const int SortingOrder = 30;

    private static readonly Color[] DropPalette =
    {
        Color.White, new(0.78f, 0.92f, 1f, 1), new(1f, 0.9f, 0.75f, 1), new(0.9f, 0.85f, 1f, 1),
    };

    private static readonly RuntimeLocal<Dictionary<Texture, Material>> Materials = new(() => new());

    public static ObjectTemplate Template() => new("PaintFillSplash", Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("PaintFillSplash", rect: false, parent?.SceneObject);
        var effect = root.AddComponent<PaintEffect>();

        var ring = Emitter(root, "Ring", CanvasArt.RingSprite.Texture!);
        ring.StartSize = new Vector2(0.7f, 0.7f);
        ring.EndSizeFactor = 2.4f;
        ring.Speed = Vector2.Zero;
        ring.SpinDegrees = new Vector2(-40, 40);
        ring.Lifetime = new Vector2(0.35f, 0.35f);
        ring.StartColor = new Color(1, 1, 1, 0.9f);

        var drops = Emitter(root, "Drops", DropArt);
        drops.StartSize = new Vector2(0.12f, 0.28f);
        drops.EndSizeFactor = 0.55f;
        drops.Speed = new Vector2(380, 820);
        drops.Gravity = new Vector3(0, -2400, 0);
        drops.Drag = 1.2f;
        drops.Lifetime = new Vector2(0.4f, 0.7f);
        drops.Palette = DropPalette;
        drops.MaxParticles = 24;

        effect._particles.Add(ring);
        effect._particles.Add(drops);
        var burst = root.AddComponent<SplashBurst>();
        burst.Counts = [1, 16];
        root.AddComponent<SelfDestruct>().Seconds = 1.2f;
        return root;
    }

    private static ParticleEmitter Emitter(SceneObject root, string name, Texture texture)
    {
        var e = root.CreateChild(name, rect: false).AddComponent<ParticleEmitter>();
        e.Texture = texture;
        e.Material = MaterialFor(texture);
        e.Emitting = false;
        e.SortingOrder = SortingOrder;
        e.EndColor = new Color(1, 1, 1, 0);
        return e;
    }

    private static Material MaterialFor(Texture texture)
    {
        var materials = Materials.Value;
        if (!materials.TryGetValue(texture, out var m))
            materials[texture] = m = Material.CreateUnlit(texture);
        return m;
    }

    /// <summary>A round drop with a dark rim, so it reads over paint of any colour, and a shine.</summary>
    private static Texture DropArt => CanvasArt.Cached("PaintDrop", () => CanvasArt.SpriteOf(CanvasArt.Draw(48, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.96f)
            return Color.Clear;
        if (r > 0.78f)
            return new Color(0.24f, 0.17f, 0.15f, 0.8f);
        var sx = x + 0.3f;
        var sy = y - 0.3f;
        return sx * sx + sy * sy < 0.05f ? Color.White : new Color(0.96f, 0.96f, 0.98f, 1);
    }, "PaintDrop"))).Texture!;
}

/// <summary>Bursts its object's emitters once, in child order, when it starts.</summary>
public sealed class SplashBurst : Component
{
    public int[] Counts = [];

    protected override void Start()
    {
        var emitters = GetComponentsInChildren<ParticleEmitter>();
        for (var i = 0; i < emitters.Count && i < Counts.Length; i++)
            emitters[i].Burst(Counts[i]);
    }
}
