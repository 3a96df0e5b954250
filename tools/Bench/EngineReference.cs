/*
 * Builds the reference scene from engine objects and moves it on one frame at a time, to be timed
 * against BareGlReference. The constructor sets everything up, taking sizes, pixels and positions
 * from ReferenceScene so that both draw the same scene; after that only the sprites' frame number
 * changes. The caller calls Advance and then runs a runtime frame, in which the engine calls
 * SpriteField.Draw.
 */
using System.Numerics;
using Tidewell.Engine;

namespace Tidewell.Bench;

/// <summary>
/// The reference frame through the engine: a camera, four mesh renderers for the backdrops and
/// one renderer streaming the sprites, drawn by the frame loop and presented to the window.
/// </summary>
public sealed class EngineReference
{
    private readonly SpriteField _sprites;

    public EngineReference()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        // Half the height, with the camera at the middle of the scene: one unit is then one pixel
        // and (0, 0) falls in a corner, so the pixel coordinates of ReferenceScene serve as world
        // positions.
        cam.OrthographicSize = ReferenceScene.Height / 2f;
        cam.Transform.Position = new Vector3(ReferenceScene.Width / 2f, ReferenceScene.Height / 2f, -10);
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.1f);
        for (var i = 0; i < 4; i++)
        {
            var tex = new Texture2D(ReferenceScene.BackdropSize, ReferenceScene.BackdropSize);
            tex.SetPixelData(ReferenceScene.Backdrop(i));
            var mesh = new Mesh();
            float w = ReferenceScene.Width, h = ReferenceScene.Height;
            mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(w, 0, 0), new Vector3(w, h, 0), new Vector3(0, h, 0)]);
            mesh.SetUVs(0, [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)]);
            mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
            var r = new SceneObject($"Backdrop {i}").AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = Material.CreateUnlit(tex);
            // Backdrops take orders 0 to 3 and the sprites 10, which matches the bare version:
            // backdrops in turn, sprites on top.
            r.SortingOrder = i;
        }
        var sprite = new Texture2D(ReferenceScene.SpriteSize, ReferenceScene.SpriteSize);
        sprite.SetPixelData(ReferenceScene.Sprite());
        _sprites = new SceneObject("Sprites").AddComponent<SpriteField>();
        _sprites.Texture = sprite;
        _sprites.SortingOrder = 10;
    }

    /// <summary>Moves the sprites, so the frame has changed and is drawn.</summary>
    public void Advance() => _sprites.Advance();

    private sealed class SpriteField : Renderer
    {
        private int _frame;

        public Texture? Texture { get; set; }

        public void Advance()
        {
            _frame++;
            Graphics.RequestRedraw();
        }

        /// <summary>
        /// Positions are worked out from _frame and nothing is advanced here, so drawing twice
        /// without Advance gives the same quads.
        /// </summary>
        public override void Draw(RenderContext context)
        {
            var white = new Color32(255, 255, 255, 255);
            float s = ReferenceScene.SpriteSize;
            for (var i = 0; i < ReferenceScene.Sprites; i++)
            {
                var p = ReferenceScene.SpritePosition(i, _frame);
                context.SubmitQuad(
                    new Vertex(new Vector3(p.X, p.Y, 0), white, new Vector2(0, 0)),
                    new Vertex(new Vector3(p.X + s, p.Y, 0), white, new Vector2(1, 0)),
                    new Vertex(new Vector3(p.X + s, p.Y + s, 0), white, new Vector2(1, 1)),
                    new Vertex(new Vector3(p.X, p.Y + s, 0), white, new Vector2(0, 1)),
                    Texture, null, Matrix4x4.Identity);
            }
        }
    }
}
