/*
 * Draws lit solids through a perspective camera and checks pixels read back from the screen: light
 * against ambient, hiding by depth, smooth shading, and the winding of the primitive meshes. Each
 * drawing test boots graphics on its own harness first, then creates the camera and solids, steps
 * the engine and only then reads the screen. In the 300 by 400 tests, [150, 200] is the centre,
 * where the camera's axis passes through the origin. The last class composes a larger scene and
 * saves its picture without asserting anything.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class LitMeshTests
{
    /// <summary>
    /// Half the view's height at the origin is 10 * tan(20°), about 3.64 units, spread over 200
    /// pixels, so one unit there covers about 55 pixels. The sample positions in the tests rest on
    /// this distance and field of view.
    /// </summary>
    private static Camera Perspective()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 40;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.BackgroundColor = Color.Black;
        return cam;
    }

    private static MeshRenderer Solid3D(Mesh mesh, Color color, Vector3 position)
    {
        var r = Draw(mesh, Material.CreateLit(color));
        r.Transform.Position = position;
        return r;
    }

    /// <summary>
    /// The direction is the way the light travels, not where it comes from. It must not be zero,
    /// because LookRotation normalizes it.
    /// </summary>
    private static DirectionalLight Light(Vector3 direction)
    {
        var light = new SceneObject("Light").AddComponent<DirectionalLight>();
        light.Transform.Rotation = LookRotation(direction);
        return light;
    }

    // Rotation that turns +z (an object's forward) onto the direction.
    private static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitZ, d);
        var dot = Vector3.Dot(Vector3.UnitZ, d);
        // Along the z axis the cross product vanishes and normalizing it would give NaN, so +z is
        // answered with no turn and -z with a half turn about y. Other directions turn by the
        // angle between the two: (1, 0, 0) has dot 0, which gives 90 degrees about +y.
        if (axis.LengthSquared() < 1e-8f)
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    [Fact]
    public void A_face_turned_to_the_light_is_bright_and_one_turned_away_gets_only_the_ambient()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400, logicalWidth: 300, logicalHeight: 400);
        Perspective();
        Solid3D(MeshPrimitives.Box(new Vector3(2, 2, 2)), new Color(0.8f, 0.2f, 0.2f), Vector3.Zero);
        // Shining the way the camera looks: straight onto the box's front face.
        var light = Light(Vector3.UnitZ);
        h.Step();
        var lit = h.ReadScreen()[150, 200];
        // The light now travels towards the camera and strikes the back of the box, leaving the
        // visible front face to the ambient.
        light.Transform.Rotation = LookRotation(-Vector3.UnitZ);
        h.Step(2);
        var unlit = h.ReadScreen()[150, 200];
        // Red 0.8 is 204 in eight bits, so a value above 200 asks for nearly the full surface
        // colour or more.
        Assert.True(lit.R > 200, $"lit face {lit}");
        Assert.True(unlit.R is > 40 and < 140, $"ambient-only face {unlit}");
        Assert.True(lit.G < lit.R && unlit.G < unlit.R, "the surface keeps its own colour");
    }

    [Fact]
    public void Nearer_solids_hide_farther_ones_whatever_the_drawing_order()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400, logicalWidth: 300, logicalHeight: 400);
        Perspective();
        Light(new Vector3(0.3f, -0.4f, 1));
        var near = Solid3D(MeshPrimitives.Sphere(1, 24), new Color(0.9f, 0.1f, 0.1f), new Vector3(0, 0, 0));
        var far = Solid3D(MeshPrimitives.Box(new Vector3(4, 4, 1)), new Color(0.1f, 0.1f, 0.9f), new Vector3(0, 0, 3));
        // The far box sorts after the near sphere, so without a depth test it would paint over it
        // and the centre would come out blue.
        near.SortingOrder = 0;
        far.SortingOrder = 1;
        h.Step();
        var centre = h.ReadScreen()[150, 200];
        Assert.True(centre.R > centre.B, $"the near sphere must show in front: {centre}");
        // The sphere is about 55 pixels in radius here, the box about 85 in half-width.
        var beside = h.ReadScreen()[150 + 70, 200];
        Assert.True(beside.B > beside.R, $"the far box shows beside the sphere: {beside}");
    }

    [Fact]
    public void Without_any_light_a_lit_solid_is_still_shaded_not_black_and_round_shapes_shade_smoothly()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400, logicalWidth: 300, logicalHeight: 400);
        Perspective();
        Solid3D(MeshPrimitives.Cylinder(1.2f, 2.5f, 32), new Color(0.2f, 0.7f, 0.3f), Vector3.Zero);
        h.Step();
        var shot = h.ReadScreen();
        var middle = shot[150, 200];
        Assert.True(middle.G > 90, $"default light shades the cylinder: {middle}");
        // Across the curved side the brightness changes gradually: no step larger than a few levels a pixel.
        var prev = shot[110, 200].G;
        // The radius of 1.2 covers about 66 pixels either side of the centre, so x from 110 to 189
        // stays clear of the outline, where the jump to the background would fail the check.
        for (var x = 111; x < 190; x++)
        {
            var g = shot[x, 200].G;
            Assert.True(Math.Abs(g - prev) < 12, $"shading jumps at x {x}: {prev} -> {g}");
            prev = g;
        }
    }

    [Fact]
    public void Every_primitive_is_wound_to_face_outwards()
    {
        // Recalculated normals follow the winding; they must agree with the outward ones given.
        foreach (var mesh in new[] { MeshPrimitives.Box(Vector3.One), MeshPrimitives.Sphere(1, 12), MeshPrimitives.Cylinder(1, 2, 12) })
        {
            // Taken before RecalculateNormals, which replaces the mesh's normals with ones worked
            // out from its triangles.
            var given = mesh.Normals;
            mesh.RecalculateNormals();
            var recalculated = mesh.Normals;
            var positions = mesh.Vertices;
            for (var i = 0; i < given.Length; i++)
                // A sphere's pole vertices only touch slivers of no area.
                if (!(mesh.Name == "Sphere" && MathF.Abs(positions[i].Y) > 0.999f))
                    Assert.True(Vector3.Dot(given[i], recalculated[i]) > 0.5f, $"{mesh.Name} vertex {i}: {given[i]} vs {recalculated[i]}");
        }
    }
}

public class LitShotTests
{
    /// <summary>A present-like box with a lid, a ball and a drum on warm paper, lit from the upper left, and a spline path.</summary>
    [Fact]
    [Trait("Category", "Shots")]
    public void LitSolidsShot()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800, samples: 4);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = 40;
        cam.Transform.Position = new Vector3(0, 2.5f, -12);
        // Tilts the view down by 0.2 radians: from y 2.5 and 12 units back, the axis meets z = 0
        // at about 2.5 - 12 * tan(0.2) = 0.07.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        cam.BackgroundColor = Color.ParseHex("FBF3E4");
        var light = new SceneObject("Key").AddComponent<DirectionalLight>();
        light.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.7f, 0);
        DirectionalLight.Ambient = new Color(0.45f, 0.42f, 0.45f);

        MeshRenderer Solid(Mesh mesh, string hex, Vector3 at, Quaternion? turn = null)
        {
            var so = new SceneObject(mesh.Name);
            var r = so.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = Material.CreateLit(Color.ParseHex(hex));
            so.Transform.Position = at;
            so.Transform.Rotation = turn ?? Quaternion.Identity;
            return r;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // The three boxes share one turn so that they stay aligned. The body spans y -2.5 to -0.5
        // and the lid starts at -0.55, so no gap shows; the strip is 2.5 deep against the body's
        // 2.4 and stands 0.05 proud of it front and back. Ball and drum also reach down to -2.5.
        Solid(MeshPrimitives.Box(new Vector3(2.4f, 2f, 2.4f)), "E8553D", new Vector3(0, -1.5f, 0), turn);
        Solid(MeshPrimitives.Box(new Vector3(2.7f, 0.5f, 2.7f)), "F2B134", new Vector3(0, -0.3f, 0), turn);
        Solid(MeshPrimitives.Box(new Vector3(0.45f, 2.1f, 2.5f)), "FFF2C2", new Vector3(0, -1.5f, 0), turn);
        Solid(MeshPrimitives.Sphere(0.9f, 40), "3E86C6", new Vector3(-2.6f, -1.6f, 0.5f));
        Solid(MeshPrimitives.Cylinder(0.8f, 1.6f, 40), "4FB477", new Vector3(2.6f, -1.7f, 0.5f));

        var path = new SceneObject("Path").AddComponent<Spline>();
        path.SetControlPoints([new(-3.5f, 3, 1), new(-1.5f, 4.2f, 1), new(0.5f, 2.6f, 1), new(2.5f, 4, 1), new(3.6f, 3.2f, 1)]);
        // The renderer goes on the spline's own object, since nothing else here tells it which
        // path to draw.
        var line = path.SceneObject.AddComponent<SplineMeshRenderer>();
        line.Color = Color.ParseHex("9A5CC6");
        line.Width = 0.22f;
        line.SetClipRange(0, 0.8f);
        h.Step();
        h.ReadScreen().SaveShot("lit-solids");
    }
}
