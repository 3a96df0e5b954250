using System.Numerics;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Particles;
using Tidewell.Engine.Skeletal;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>The wand's three kinds of cell effect: twinkling sparkles, a flower that varies by cell, and a dancing star.</summary>
public static class WandEffects
{
    public const string SparklesId = "wand_sparkles";
    public const string FlowersId = "wand_flowers";
    public const string DancingStarId = "wand_star";

    private static readonly Color[] SparklePalette =
    {
        new(1f, 0.95f, 0.5f, 1), new(0.6f, 0.9f, 1f, 1), new(1f, 0.6f, 0.9f, 1), Color.White,
    };

    public static List<EffectItem> CreateItems(int effectLayer) => new()
    {
        new EffectItem { Id = SparklesId, BrushId = "4", SpawnEffect = new ObjectTemplate(SparklesId, p => Sparkles(p, effectLayer)) },
        new EffectItem { Id = FlowersId, BrushId = "4", SpawnEffect = new ObjectTemplate(FlowersId, p => Flowers(p, effectLayer)) },
        new EffectItem { Id = DancingStarId, BrushId = "4", SpawnEffect = new ObjectTemplate(DancingStarId, p => DancingStar(p, effectLayer)) },
    };

    private static SceneObject Root(string name, Transform? parent, int layer)
    {
        var o = new SceneObject(name, rect: false, parent?.SceneObject) { Layer = layer };
        return o;
    }

    public static ParticleEmitter SparkleEmitter(SceneObject on, float size)
    {
        var e = on.AddComponent<ParticleEmitter>();
        e.Texture = ParticleTextures.Sparkle;
        e.Material = Material.CreateUnlit(null, BlendMode.Alpha);
        e.Shape = ParticleEmitter.EmissionShape.Box;
        e.BoxSize = new Vector2(size, size);
        e.RatePerSecond = 10;
        e.Lifetime = new Vector2(0.8f, 1.6f);
        e.Speed = new Vector2(2, 10);
        e.StartSize = new Vector2(size * 0.45f, size * 0.8f);
        e.EndSizeFactor = 0.5f;
        e.Twinkle = 2;
        e.Palette = SparklePalette;
        e.StartColor = Color.White;
        e.EndColor = new Color(1, 1, 1, 0.25f);
        e.MaxParticles = 40;
        return e;
    }

    private static SceneObject Sparkles(Transform? parent, int layer)
    {
        var root = Root("Sparkles", parent, layer);
        SparkleEmitter(root, 90);
        // Born full, so a capture right after the stroke already shows it.
        root.AddComponent<ParticleSpawnEffect>().InitialBurst = 8;
        return root;
    }

    private static readonly Color[] Petals = { new(1f, 0.5f, 0.7f, 1), new(0.6f, 0.55f, 1f, 1), new(1f, 0.6f, 0.3f, 1), new(0.45f, 0.8f, 1f, 1) };
    private static ObjectTemplate[]? _flowerVariants;
    private static ObjectTemplate[]? _leafVariants;

    private static ObjectTemplate[] FlowerVariants() => _flowerVariants ??= Petals.Select((c, i) =>
        new ObjectTemplate("wand_flower_" + i, p => SpriteQuad(p, CanvasArt.Flower(c), 70, "Flower"))).ToArray();

    private static ObjectTemplate[] LeafVariants() => _leafVariants ??= new[]
    {
        new ObjectTemplate("wand_flower_glint", p => SpriteQuad(p, ParticleTextures.Sparkle, 36, "Glint")),
        new ObjectTemplate("wand_flower_bud", p => SpriteQuad(p, CanvasArt.Flower(new Color(1, 1, 1, 1)), 30, "Bud")),
    };

    private static readonly Dictionary<Texture2D, Material> Materials = new();

    private static SceneObject SpriteQuad(Transform? parent, Texture2D texture, float size, string name)
    {
        var o = new SceneObject(name, rect: false, parent?.SceneObject) { Layer = parent?.SceneObject.Layer ?? 0 };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = UnitQuad();
        if (!Materials.TryGetValue(texture, out var m))
            Materials[texture] = m = Material.CreateUnlit(texture);
        r.Material = m;
        o.Transform.LocalScale = new Vector3(size, size, 1);
        return o;
    }

    private static Mesh? _quad;

    private static Mesh UnitQuad()
    {
        if (_quad is { IsDestroyed: false })
            return _quad;
        var m = new Mesh();
        m.SetVertices(new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) });
        m.SetUVs(0, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        m.SetColors(new[] { Color.White, Color.White, Color.White, Color.White });
        m.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        return _quad = m;
    }

    private static SceneObject Flowers(Transform? parent, int layer)
    {
        var root = Root("Flowers", parent, layer);
        var fx = root.AddComponent<RandomizedEffect>();
        fx.EffectTemplates = FlowerVariants().Cast<ObjectTemplate?>().ToList();
        fx.SubEffectTemplates = LeafVariants().Cast<ObjectTemplate?>().ToList();
        fx.SubEffectOffsetRange = new Vector2(28, 28);
        return root;
    }

    private static SceneObject DancingStar(Transform? parent, int layer)
    {
        var root = Root("DancingStar", parent, layer);
        var body = SpriteQuad(root.Transform, CanvasArt.Blob(new Color(1f, 0.85f, 0.2f, 1)), 64, "Body");
        var hat = SpriteQuad(body.Transform, CanvasArt.Blob(new Color(0.95f, 0.4f, 0.6f, 1)), 0.45f, "Hat");
        hat.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        hat.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var skel = root.AddComponent<SkeletonAnimation>();
        skel.AddBone("body", body.Transform);
        skel.AddBone("hat", hat.Transform);
        skel.AddClip(new SkeletalClip("pop", 0.35f)
            .Key("body", 0, Vector2.Zero, 0, new Vector2(0.2f, 0.2f))
            .Key("body", 0.35f, Vector2.Zero, 0, Vector2.One));
        skel.AddClip(new SkeletalClip("dance", 1.2f)
            .Key("body", 0, Vector2.Zero, -10).Key("body", 0.3f, new Vector2(0, 8), 0, new Vector2(0.95f, 1.08f))
            .Key("body", 0.6f, Vector2.Zero, 10).Key("body", 0.9f, new Vector2(0, 8), 0, new Vector2(0.95f, 1.08f))
            .Key("body", 1.2f, Vector2.Zero, -10)
            .Key("hat", 0, Vector2.Zero, 12).Key("hat", 0.6f, Vector2.Zero, -12).Key("hat", 1.2f, Vector2.Zero, 12));
        var util = root.AddComponent<SkeletonUtil>();
        util.Animation = skel;
        var fx = root.AddComponent<SkeletonEffect>();
        fx.SkeletonUtil = util;
        fx.StartAnim = "pop";
        fx.LoopAnim = "dance";
        fx.SpeedRange = new Vector2(0.8f, 1.2f);
        return root;
    }
}

/// <summary>A sparkle emitter that spawns over the painted glitter: its shape is the glitter mask.</summary>
public sealed class MaskGlitterEmitter : Component, IGlitterEmitter
{
    public ParticleEmitter? Emitter;
    public Vector2 SurfaceSize = new(1200, 1600);

    public bool Emitting
    {
        get => Emitter?.Emitting ?? false;
        set
        {
            if (Emitter is not null)
                Emitter.Emitting = value;
        }
    }

    public void SetShape(Texture2D mask, Sprite sprite)
    {
        if (Emitter is null || !mask.IsReadable)
            return;
        Emitter.SetMaskShape(mask, SurfaceSize, 0.5f, 3);
        // No sparkles where there is no glitter.
        Emitter.RatePerSecond = Math.Min(120, Emitter.MaskPointCount / 20f);
    }
}
