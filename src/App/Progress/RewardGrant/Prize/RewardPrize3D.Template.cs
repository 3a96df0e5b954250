/*
 * Builds the wrapped prize box from generated meshes and registers it with TemplateRegistry under
 * two addresses, whose boxes differ in name and colours. Each registered lambda calls Build, which
 * stacks the parts upwards from GroundY through Child, for an empty node, and Solid, for a node
 * that draws a mesh. Build ends by adding the RewardPrize3D component and handing it the pivot,
 * the lid and the lid's resting pose, which its Drop, Open and Reset animations work from.
 * Materials, meshes and the paper texture are made anew for every box.
 */
using System.Numerics;
using Tidewell.Engine;

namespace App.Progress;

public sealed partial class RewardPrize3D
{
    public const string LevelAddress = "Rewards/PrizeBox-Level";
    public const string EventAddress = "Rewards/PrizeBox-Event";

    /// <summary>Where the box stands, below the middle of the picture so the lid has room to fly.</summary>
    public const float GroundY = -0.95f;

    private const float BodyWidth = 1.5f;
    private const float BodyHeight = 1.15f;
    /// <summary>
    /// Wider than the body so the lid overhangs it, by (1.64 - 1.5) / 2 = 0.07 on each side.
    /// </summary>
    private const float LidWidth = 1.64f;
    private const float LidHeight = 0.32f;
    private const float RibbonWidth = 0.3f;

    /// <summary>The wrapping of one look: paper, its dots, the ribbon and bow.</summary>
    private sealed record Wrapping(Color Paper, Color Dots, Color Ribbon);

    /// <summary>
    /// The theme's colours are read once, when the static fields are initialised, and reused by
    /// later builds.
    /// </summary>
    private static readonly Wrapping LevelWrapping = new(Theme.Colors.PrizeLevelPaper, Theme.Colors.PrizeLevelDots, Theme.Colors.PrizeLevelRibbon);
    private static readonly Wrapping EventWrapping = new(Theme.Colors.PrizeEventPaper, Theme.Colors.PrizeEventDots, Theme.Colors.PrizeEventRibbon);

    public static void RegisterTemplates()
    {
        TemplateRegistry.Register(LevelAddress, p => Build(p, "PrizeBox-Level", LevelWrapping));
        TemplateRegistry.Register(EventAddress, p => Build(p, "PrizeBox-Event", EventWrapping));
    }

    // Root (still; the camera rides on it) > Pivot (drops, squashes, shakes) > Turn (a three-quarter
    // view with the top showing) > body, ribbons, lid with its bow.
    private static SceneObject Build(Transform? parent, string name, Wrapping wrapping)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(parent, false);
        var pivot = Child(root, "Pivot", Vector3.Zero);
        var turn = Child(pivot, "Turn", Vector3.Zero);
        // Concatenate applies its first argument first: the box turns 28 degrees about its upright
        // axis, then tips 16 degrees about the pivot's x axis. In the other order it would lean
        // sideways in the picture.
        turn.Transform.LocalRotation = Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 28 * MathF.PI / 180),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 16 * MathF.PI / 180));

        var paper = Material.CreateLit(Color.White, PrizeMeshes.DottedPaper(wrapping.Paper, wrapping.Dots), glossiness: 0.35f, specular: 0.18f);
        var ribbon = Material.CreateLit(wrapping.Ribbon, glossiness: 0.85f, specular: 0.7f);
        // A second material with the same look, because culling is set per material: switched off
        // on the shared one, it would change the body and lid ribbons too.
        var bowRibbon = Material.CreateLit(wrapping.Ribbon, glossiness: 0.85f, specular: 0.7f);
        bowRibbon.SetRenderState(0, bowRibbon.GetRenderState(0) with { Cull = CullMode.Off });

        // Half a body above the ground, -0.95 + 0.575 = -0.375, so the base rests on GroundY and
        // the top lies at 0.2, where the lid's node goes.
        var bodyY = GroundY + BodyHeight / 2;
        Solid(turn, "Body", MeshPrimitives.Box(new Vector3(BodyWidth, BodyHeight, BodyWidth)), paper, new Vector3(0, bodyY, 0));
        // The ribbons are whole boxes pushed through the body. The extra 0.02 makes them stand
        // 0.01 proud on each side; at equal size their faces would coincide with the paper's and
        // flicker.
        Solid(turn, "RibbonX", MeshPrimitives.Box(new Vector3(BodyWidth + 0.02f, BodyHeight + 0.01f, RibbonWidth)), ribbon, new Vector3(0, bodyY, 0));
        Solid(turn, "RibbonZ", MeshPrimitives.Box(new Vector3(RibbonWidth, BodyHeight + 0.01f, BodyWidth + 0.02f)), ribbon, new Vector3(0, bodyY, 0));

        // The lid's origin is the middle of its underside, and the bow hangs from the same node,
        // so moving or turning this one transform throws everything off together.
        var lid = Child(turn, "Lid", new Vector3(0, GroundY + BodyHeight, 0));
        Solid(lid, "LidBox", MeshPrimitives.Box(new Vector3(LidWidth, LidHeight, LidWidth)), paper, new Vector3(0, LidHeight / 2, 0));
        Solid(lid, "LidRibbonX", MeshPrimitives.Box(new Vector3(LidWidth + 0.02f, LidHeight + 0.02f, RibbonWidth)), ribbon, new Vector3(0, LidHeight / 2, 0));
        Solid(lid, "LidRibbonZ", MeshPrimitives.Box(new Vector3(RibbonWidth, LidHeight + 0.02f, LidWidth + 0.02f)), ribbon, new Vector3(0, LidHeight / 2, 0));

        // The bow: two standing loops leaning out from a round knot, with two short tails.
        var bowY = LidHeight + 0.02f;
        for (var side = -1; side <= 1; side += 2)
        {
            var loop = Solid(lid, side < 0 ? "LoopLeft" : "LoopRight", PrizeMeshes.Torus(0.24f, 0.075f), bowRibbon,
                new Vector3(side * 0.27f, bowY + 0.2f, 0));
            // The angles carry the sign of side, so the loops mirror each other: the right one
            // leans 32 degrees towards +x, the left one 32 degrees towards -x.
            loop.Transform.LocalRotation = Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 32 * MathF.PI / 180),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 18 * MathF.PI / 180));
            // The ring stands in its own xy plane, so stretching z by 1.6 deepens the tube from
            // 0.15 to 0.24 and makes it look like a band of ribbon.
            loop.Transform.LocalScale = new Vector3(1.15f, 0.85f, 1.6f);
            // The tail's underside is at 0.34 + 0.01 - 0.0175 = 0.3325, just clear of the lid
            // ribbon's top at 0.33.
            var tail = Solid(lid, side < 0 ? "TailLeft" : "TailRight", MeshPrimitives.Box(new Vector3(0.16f, 0.035f, 0.5f)), bowRibbon,
                new Vector3(side * 0.16f, bowY + 0.01f, 0.22f));
            tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 25 * MathF.PI / 180);
        }
        var knot = Solid(lid, "Knot", MeshPrimitives.Sphere(0.13f, 20), bowRibbon, new Vector3(0, bowY + 0.08f, 0));
        knot.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1);

        var prize = root.AddComponent<RewardPrize3D>();
        prize._pivot = pivot.Transform;
        prize._lid = lid.Transform;
        // The pose must be taken while the lid is at rest: RestoreLid copies it back, Open aims
        // the flight relative to it, and IsLidOn measures the distance from it.
        prize._lidRest = lid.Transform.LocalPosition;
        prize._lidRestRotation = lid.Transform.LocalRotation;
        // Out of sight until the first drop.
        pivot.Transform.LocalPosition = new Vector3(0, DropHeight, 0);
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = position;
        return so;
    }

    private static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var so = Child(parent, name, position);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return so;
    }
}
