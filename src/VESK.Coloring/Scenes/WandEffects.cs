/*
 * Turns each wand effect id into an EffectItem whose ObjectTemplate wraps a builder function.
 * CreateItems is the way in: a builder makes a root object under the given parent, on the layer
 * passed to CreateItems, and hangs on it particles, motes, a RandomizedEffect or a small skeleton.
 * Sprites, materials and the unit quad come from the per-runtime Cache, so cells share them and a
 * change to one shows in every cell that uses it. MaskGlitterEmitter stands apart from the cells:
 * it drives a ParticleEmitter through IGlitterEmitter and spreads it over a mask.
 */
using System.Numerics;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Particles;
using Tidewell.Engine.Skeletal;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Scenes;

/// <summary>
/// The wand's cell effects, built in code: particles (sparkles, confetti), floating motes (bubbles,
/// hearts, snow), randomised pictures that vary by cell (flowers, rainbows) and skeletal
/// characters (the dancing star, the butterfly).
/// </summary>
public static partial class WandEffects
{
    /// <summary>
    /// Each id is used twice, as EffectItem.Id and as the name of the effect's ObjectTemplate, so
    /// both change together.
    /// </summary>
    public const string SparklesId = "wand_sparkles";
    public const string FlowersId = "wand_flowers";
    public const string DancingStarId = "wand_star";
    public const string BubblesId = "wand_bubbles";
    public const string HeartsId = "wand_hearts";
    public const string ConfettiId = "wand_confetti";
    public const string SnowId = "wand_snow";
    public const string RainbowsId = "wand_rainbows";
    public const string ButterflyId = "wand_butterfly";

    /// <summary>Every effect's id, in the order the drawer shows them.</summary>
    public static readonly string[] Ids = { SparklesId, FlowersId, DancingStarId, BubblesId, HeartsId, ConfettiId, SnowId, RainbowsId, ButterflyId };

    /// <summary>
    /// The sparkle is drawn white inside its dark rim, so a tint from this list shows as the colour
    /// itself while the rim stays dark.
    /// </summary>
    private static readonly Color[] SparklePalette =
    {
        new(1f, 0.86f, 0.2f, 1), new(0.35f, 0.8f, 1f, 1), new(1f, 0.45f, 0.8f, 1), new(0.65f, 0.5f, 1f, 1), Color.White,
    };

    private static readonly Color[] ConfettiPalette =
    {
        new(1f, 0.4f, 0.4f, 1), new(1f, 0.78f, 0.2f, 1), new(0.35f, 0.8f, 0.45f, 1), new(0.3f, 0.65f, 1f, 1), new(0.7f, 0.45f, 1f, 1), new(1f, 0.55f, 0.8f, 1),
    };

    private static readonly Color[] BubblePalette = { Color.White, new(0.85f, 0.95f, 1f, 1), new(1f, 0.9f, 0.97f, 1), new(0.92f, 1f, 0.9f, 1) };
    private static readonly Color[] SnowPalette = { Color.White, new(0.8f, 0.92f, 1f, 1), new(0.9f, 0.88f, 1f, 1) };

    /// <summary>
    /// Follows the same order as Ids, but the two lists are written separately: a new effect needs
    /// an entry in both. The lambdas capture effectLayer, so the items of one list stay tied to
    /// that layer.
    /// </summary>
    public static List<EffectItem> CreateItems(int effectLayer) => new()
    {
        Item(SparklesId, p => Sparkles(p, effectLayer)),
        Item(FlowersId, p => Flowers(p, effectLayer)),
        Item(DancingStarId, p => DancingStar(p, effectLayer)),
        Item(BubblesId, p => Bubbles(p, effectLayer)),
        Item(HeartsId, p => Hearts(p, effectLayer)),
        Item(ConfettiId, p => Confetti(p, effectLayer)),
        Item(SnowId, p => Snow(p, effectLayer)),
        Item(RainbowsId, p => Rainbows(p, effectLayer)),
        Item(ButterflyId, p => Butterfly(p, effectLayer)),
    };

    private static EffectItem Item(string id, Func<Transform?, SceneObject> build) =>
        new() { Id = id, BrushId = "4", SpawnEffect = new ObjectTemplate(id, build) };

    /// <summary>
    /// A null parent gives an object with no parent. The layer is set here because the child quads
    /// copy theirs from the object above them.
    /// </summary>
    private static SceneObject Root(string name, Transform? parent, int layer) => new(name, rect: false, parent?.SceneObject) { Layer = layer };

    /// <summary>One alpha-blended material per sprite, shared by every cell that shows it.</summary>
    private static Material MaterialFor(Texture2D texture)
    {
        var materials = Cache.Value.Materials;
        // A destroyed sprite is drawn anew by Art as another Texture2D, so it misses here rather
        // than finding the material of the dead one.
        if (!materials.TryGetValue(texture, out var m))
        {
            // Only a miss sweeps out entries of destroyed textures, which keeps the usual lookup
            // cheap. ToList collects the dead keys first, so nothing is removed while the keys are
            // still being walked.
            foreach (var dead in materials.Keys.Where(t => t.IsDestroyed).ToList())
                materials.Remove(dead);
            materials[texture] = m = Material.CreateUnlit(texture);
        }
        return m;
    }

    /// <summary>
    /// The size sets both the spawning box and the sparkles: 110 gives a box 110 wide and sparkles
    /// starting between 49.5 and 88. With 10 born per second and lives of at most 1.6 s, about 16
    /// are alive at once; even with the burst of 8 from Sparkles that stays under the cap of 40.
    /// </summary>
    public static ParticleEmitter SparkleEmitter(SceneObject on, float size)
    {
        var e = on.AddComponent<ParticleEmitter>();
        e.Texture = SparkleArt;
        e.Material = MaterialFor(SparkleArt);
        e.Shape = ParticleEmitter.EmissionShape.Box;
        e.BoxSize = new Vector2(size, size);
        e.RatePerSecond = 10;
        e.Lifetime = new Vector2(0.8f, 1.6f);
        e.Speed = new Vector2(2, 10);
        e.StartSize = new Vector2(size * 0.45f, size * 0.8f);
        e.EndSizeFactor = 0.5f;
        e.Twinkle = 2;
        e.Palette = SparklePalette;
        // White at both ends leaves the hue to the palette; only the alpha drops, from 1 to 0.35.
        e.StartColor = Color.White;
        e.EndColor = new Color(1, 1, 1, 0.35f);
        e.MaxParticles = 40;
        return e;
    }

    private static SceneObject Sparkles(Transform? parent, int layer)
    {
        var root = Root("Sparkles", parent, layer);
        SparkleEmitter(root, 110);
        // Born full, so a capture right after the stroke already shows it.
        root.AddComponent<ParticleSpawnEffect>().InitialBurst = 8;
        return root;
    }

    private static SceneObject Confetti(Transform? parent, int layer)
    {
        var root = Root("Confetti", parent, layer);
        var e = root.AddComponent<ParticleEmitter>();
        e.Texture = ConfettiArt;
        e.Material = MaterialFor(ConfettiArt);
        e.Shape = ParticleEmitter.EmissionShape.Box;
        e.BoxSize = new Vector2(90, 50);
        // Six a second living at most 2 s makes about 12 pieces; with the opening burst of 10 that
        // is 22, just inside MaxParticles of 24. Raising the rate, lifetime or burst means raising
        // the cap too.
        e.RatePerSecond = 6;
        e.Lifetime = new Vector2(1.2f, 2f);
        e.Speed = new Vector2(20, 70);
        e.Gravity = new Vector3(0, -60, 0);
        e.Drag = 0.8f;
        e.StartSize = new Vector2(28, 40);
        e.EndSizeFactor = 0.8f;
        e.SpinDegrees = new Vector2(-360, 360);
        e.Palette = ConfettiPalette;
        e.StartColor = Color.White;
        e.EndColor = new Color(1, 1, 1, 0.2f);
        e.MaxParticles = 24;
        root.AddComponent<ParticleSpawnEffect>().InitialBurst = 10;
        return root;
    }

    /// <summary>Alpha blending with the sprite given per quad, as the particle systems draw.</summary>
    private static Material Blend => Cache.Value.Blend ??= Material.CreateUnlit(null, BlendMode.Alpha);

    /// <summary>
    /// Callers set Count, Area, Size, Period and Palette on the result before the effect is
    /// initialised or started, because WandMotes.Scatter copies them into the motes and later
    /// changes wait for the next Scatter. Travel, Sway, Tilt and Spin are read at each draw
    /// instead.
    /// </summary>
    private static WandMotes Motes(SceneObject root, Texture2D[] textures)
    {
        root.AddComponent<RendererSpawnEffect>();
        var m = root.AddComponent<WandMotes>();
        m.Textures = textures;
        // The material has no texture of its own: WandMotes passes one with each quad, so a single
        // material serves bubbles, hearts and snow alike.
        m.Material = Blend;
        return m;
    }

    private static SceneObject Bubbles(Transform? parent, int layer)
    {
        var root = Root("Bubbles", parent, layer);
        var m = Motes(root, new[] { BubbleArt });
        m.Count = 4;
        m.Area = new Vector2(90, 60);
        m.Size = new Vector2(36, 64);
        m.Travel = 120;
        m.Sway = 12;
        // Zero switches off the default rocking of 12 degrees, so the glint painted on the bubble
        // stays at its upper left.
        m.Tilt = 0;
        m.Period = new Vector2(2.6f, 3.8f);
        m.Palette = BubblePalette;
        return root;
    }

    private static SceneObject Hearts(Transform? parent, int layer)
    {
        var root = Root("Hearts", parent, layer);
        // Scatter picks one of the two hearts for each mote. No palette is set, so the tint is
        // white and the pinks painted into the sprites show unchanged.
        var m = Motes(root, new[] { HeartArt(0), HeartArt(1) });
        m.Count = 3;
        m.Area = new Vector2(90, 60);
        m.Size = new Vector2(42, 60);
        m.Travel = 100;
        m.Sway = 8;
        m.Tilt = 14;
        m.Period = new Vector2(2.2f, 3f);
        return root;
    }

    private static SceneObject Snow(Transform? parent, int layer)
    {
        var root = Root("Snow", parent, layer);
        var m = Motes(root, new[] { SnowflakeArt });
        m.Count = 4;
        m.Area = new Vector2(100, 40);
        m.Size = new Vector2(34, 54);
        // Negative travel makes the flakes fall, 100 units in one life of 3 to 4.2 s.
        m.Travel = -100;
        m.Sway = 14;
        // Any value but zero makes WandMotes ignore Tilt. At 40 degrees a second a flake needs 9 s
        // for a full turn, and each starts at an angle of its own.
        m.Spin = 40;
        m.Period = new Vector2(3f, 4.2f);
        m.Palette = SnowPalette;
        return root;
    }

    /// <summary>
    /// Each colour becomes one flower variant. FlowerArt caches by the colour rounded to two
    /// decimals, so two petals that differ by less than that would share a sprite.
    /// </summary>
    private static readonly Color[] Petals = { new(1f, 0.5f, 0.7f, 1), new(0.6f, 0.55f, 1f, 1), new(1f, 0.6f, 0.3f, 1), new(0.45f, 0.8f, 1f, 1) };

    private static ObjectTemplate[] FlowerVariants() => Petals.Select((c, i) =>
        new ObjectTemplate("wand_flower_" + i, p => SpriteQuad(p, FlowerArt(c), 96, "Flower"))).ToArray();

    private static ObjectTemplate[] FlowerExtras() => new[]
    {
        new ObjectTemplate("wand_flower_glint", p => SpriteQuad(p, SparkleArt, 44, "Glint")),
        new ObjectTemplate("wand_flower_bud", p => SpriteQuad(p, FlowerArt(new Color(1, 1, 1, 1)), 42, "Bud")),
    };

    /// <summary>
    /// The mesh is one unit wide, so size is the side length in the parent's units, and a child of
    /// a scaled quad is scaled along with it. The layer comes from the parent, or is 0 without one;
    /// turn is in degrees about Z.
    /// </summary>
    private static SceneObject SpriteQuad(Transform? parent, Texture2D texture, float size, string name, float turn = 0)
    {
        var o = new SceneObject(name, rect: false, parent?.SceneObject) { Layer = parent?.SceneObject.Layer ?? 0 };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = UnitQuad();
        r.Material = MaterialFor(texture);
        o.Transform.LocalScale = new Vector3(size, size, 1);
        if (turn != 0)
            o.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        return o;
    }

    private static Mesh UnitQuad()
    {
        var caches = Cache.Value;
        // One mesh serves all quads of a runtime and is rebuilt only if it was destroyed. Size a
        // picture through its transform, not by editing these vertices.
        if (caches.Quad is { IsDestroyed: false } quad)
            return quad;
        var m = new Mesh();
        m.SetVertices(new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) });
        m.SetUVs(0, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        // White vertex colours leave the sprite's own colours untouched.
        m.SetColors(new[] { Color.White, Color.White, Color.White, Color.White });
        m.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        return caches.Quad = m;
    }

    private static SceneObject Flowers(Transform? parent, int layer)
    {
        var root = Root("Flowers", parent, layer);
        var fx = root.AddComponent<RandomizedEffect>();
        // The Cast changes only the nullability of the element type to what the component's list
        // expects; the templates stay the same objects.
        fx.EffectTemplates = FlowerVariants().Cast<ObjectTemplate?>().ToList();
        fx.SubEffectTemplates = FlowerExtras().Cast<ObjectTemplate?>().ToList();
        fx.SubEffectOffsetRange = new Vector2(36, 36);
        return root;
    }

    private static SceneObject Rainbows(Transform? parent, int layer)
    {
        var root = Root("Rainbows", parent, layer);
        // RainbowArt wraps its variant round the three band sets, so a template with variant 3
        // would repeat the colours of variant 0.
        var fx = root.AddComponent<RandomizedEffect>();
        // Three palettes, each at its own size and lean, so a line of cells never looks stamped.
        fx.EffectTemplates = new List<ObjectTemplate?>
        {
            new("wand_rainbow_0", p => SpriteQuad(p, RainbowArt(0), 130, "Rainbow")),
            new("wand_rainbow_1", p => SpriteQuad(p, RainbowArt(1), 112, "Rainbow", 8)),
            new("wand_rainbow_2", p => SpriteQuad(p, RainbowArt(2), 120, "Rainbow", -8)),
        };
        fx.SubEffectTemplates = new List<ObjectTemplate?>
        {
            new("wand_rainbow_cloud", p => SpriteQuad(p, CloudArt, 46, "Cloud")),
            new("wand_rainbow_glint", p => SpriteQuad(p, SparkleArt, 40, "Glint")),
            null,
        };
        fx.SubEffectOffsetRange = new Vector2(34, 34);
        return root;
    }

    private static SceneObject DancingStar(Transform? parent, int layer)
    {
        var root = Root("DancingStar", parent, layer);
        // Sorts body and hat together (the skeletal effect would sort only the first).
        root.AddComponent<RendererSpawnEffect>();
        var body = SpriteQuad(root.Transform, StarBodyArt, 92, "Body");
        // The hat hangs under the body, so its numbers are fractions of the star's 92 units: 0.42
        // makes it about 39 wide, and the offset of 0.58 puts its centre about 53 up, just above
        // the quad's top edge at 46.
        var hat = SpriteQuad(body.Transform, PartyHatArt, 0.42f, "Hat");
        hat.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
        hat.Transform.LocalPosition = new Vector3(0.06f, 0.58f, 0);
        var skel = root.AddComponent<SkeletonAnimation>();
        // The names given here are those the clip keys use, so rename both together.
        skel.AddBone("body", body.Transform);
        skel.AddBone("hat", hat.Transform);
        skel.AddClip(new SkeletalClip("pop", 0.35f)
            .Key("body", 0, Vector2.Zero, 0, new Vector2(0.2f, 0.2f))
            .Key("body", 0.35f, Vector2.Zero, 0, Vector2.One));
        // The first and last keys match for both bones, so the loop closes without a jump. The hat
        // turns against the body it hangs from: -10 plus 12 leaves it 2 degrees off upright, and
        // at 0.6 s 10 minus 12 leaves -2.
        skel.AddClip(new SkeletalClip("dance", 1.2f)
            .Key("body", 0, Vector2.Zero, -10).Key("body", 0.3f, new Vector2(0, 8), 0, new Vector2(0.95f, 1.08f))
            .Key("body", 0.6f, Vector2.Zero, 10).Key("body", 0.9f, new Vector2(0, 8), 0, new Vector2(0.95f, 1.08f))
            .Key("body", 1.2f, Vector2.Zero, -10)
            .Key("hat", 0, Vector2.Zero, 12).Key("hat", 0.6f, Vector2.Zero, -12).Key("hat", 1.2f, Vector2.Zero, 12));
        Skeletal(root, skel, "pop", "dance", new Vector2(0.8f, 1.2f));
        return root;
    }

    private static SceneObject Butterfly(Transform? parent, int layer)
    {
        var root = Root("Butterfly", parent, layer);
        root.AddComponent<RendererSpawnEffect>();
        const int variant = 0;
        // An empty holder without a picture, so that moving or scaling it carries the hinges,
        // wings and thorax together.
        var body = new SceneObject("Body", rect: false, root) { Layer = layer };
        // Each wing hangs on a hinge at the body, its picture beside the hinge, so scaling the
        // hinge folds the wing in.
        var hingeL = new SceneObject("HingeLeft", rect: false, body) { Layer = layer };
        var hingeR = new SceneObject("HingeRight", rect: false, body) { Layer = layer };
        var wingL = SpriteQuad(hingeL.Transform, WingArt(variant, left: true), 1, "WingLeft");
        var wingR = SpriteQuad(hingeR.Transform, WingArt(variant, left: false), 1, "WingRight");
        wingL.Transform.LocalScale = wingR.Transform.LocalScale = new Vector3(56, 64, 1);
        // The wing is 56 wide, so its inner edge lies at 27 - 28 = -1, one unit past the hinge,
        // and no gap shows. Its outer edge is at 55; a hinge scale of 0.3 draws that in to 16.5
        // while the inner edge hardly moves.
        wingL.Transform.LocalPosition = new Vector3(-27, 6, 0);
        wingR.Transform.LocalPosition = new Vector3(27, 6, 0);
        SpriteQuad(body.Transform, ButterflyBodyArt, 56, "Thorax");
        // Wing colours vary from cell to cell, and stay with the cell.
        var looks = root.AddComponent<CellVariant>();
        // Both lists run through variants 0 to 2 in the same order, so one index gives a matching
        // pair of wings. Keep the orders equal when adding a look.
        looks.Parts.Add((wingL.GetComponent<MeshRenderer>()!, [.. Enumerable.Range(0, 3).Select(v => MaterialFor(WingArt(v, left: true)))]));
        looks.Parts.Add((wingR.GetComponent<MeshRenderer>()!, [.. Enumerable.Range(0, 3).Select(v => MaterialFor(WingArt(v, left: false)))]));
        var skel = root.AddComponent<SkeletonAnimation>();
        skel.AddBone("body", body.Transform);
        // The bones are the hinges, not the wing quads: scaling a quad would shrink it about its
        // own centre and pull it away from the body.
        skel.AddBone("wingL", hingeL.Transform);
        skel.AddBone("wingR", hingeR.Transform);
        skel.AddClip(new SkeletalClip("pop", 0.3f)
            .Key("body", 0, Vector2.Zero, 0, new Vector2(0.2f, 0.2f))
            .Key("body", 0.3f, Vector2.Zero, 0, Vector2.One));
        // Wings fold towards the body and open again; the body bobs and leans with each beat.
        skel.AddClip(new SkeletalClip("flutter", 0.9f)
            .Key("wingL", 0, Vector2.Zero, 0, Vector2.One).Key("wingL", 0.22f, Vector2.Zero, 0, new Vector2(0.3f, 1))
            .Key("wingL", 0.45f, Vector2.Zero, 0, Vector2.One).Key("wingL", 0.67f, Vector2.Zero, 0, new Vector2(0.45f, 1)).Key("wingL", 0.9f, Vector2.Zero, 0, Vector2.One)
            .Key("wingR", 0, Vector2.Zero, 0, Vector2.One).Key("wingR", 0.22f, Vector2.Zero, 0, new Vector2(0.3f, 1))
            .Key("wingR", 0.45f, Vector2.Zero, 0, Vector2.One).Key("wingR", 0.67f, Vector2.Zero, 0, new Vector2(0.45f, 1)).Key("wingR", 0.9f, Vector2.Zero, 0, Vector2.One)
            .Key("body", 0, Vector2.Zero, -6).Key("body", 0.45f, new Vector2(0, 9), 6).Key("body", 0.9f, Vector2.Zero, -6));
        Skeletal(root, skel, "pop", "flutter", new Vector2(0.85f, 1.25f));
        return root;
    }

    /// <summary>
    /// Start and loop must name clips already added to the skeleton by the caller. SkeletonEffect
    /// reaches the animation only through SkeletonUtil, so the two are linked here in one place.
    /// </summary>
    private static void Skeletal(SceneObject root, SkeletonAnimation skel, string start, string loop, Vector2 speed)
    {
        var util = root.AddComponent<SkeletonUtil>();
        util.Animation = skel;
        var fx = root.AddComponent<SkeletonEffect>();
        fx.SkeletonUtil = util;
        fx.StartAnim = start;
        fx.LoopAnim = loop;
        fx.SpeedRange = speed;
    }
}

/// <summary>A sparkle emitter that spawns over the painted glitter: its shape is the glitter mask.</summary>
public sealed class MaskGlitterEmitter : Component, IGlitterEmitter
{
    /// <summary>
    /// While this is null, Emitting reads false, setting it does nothing and SetShape returns
    /// early.
    /// </summary>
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
        // An unreadable mask leaves the former shape and rate in place.
        if (Emitter is null || !mask.IsReadable)
            return;
        // This comes before the rate, which is worked out from the mask's point count: 0 points
        // give no sparkles, 600 give 30 a second, and from 2400 on the rate stays at 120. It
        // replaces any rate set earlier.
        Emitter.SetMaskShape(mask, SurfaceSize, 0.5f, 3);
        // No sparkles where there is no glitter.
        Emitter.RatePerSecond = Math.Min(120, Emitter.MaskPointCount / 20f);
    }
}
