using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Tidewell.Bench;

/// <summary>
/// The reference frame built from UI elements: an overlay canvas with four full-window raw
/// images and 200 sprite images that drift every frame, drawn by the frame loop.
/// </summary>
public sealed class UiReference
{
    private readonly RectTransform[] _sprites = new RectTransform[ReferenceScene.Sprites];
    private int _frame;

    public UiReference()
    {
        var root = new SceneObject("Canvas", rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        for (var i = 0; i < 4; i++)
        {
            var tex = new Texture2D(ReferenceScene.BackdropSize, ReferenceScene.BackdropSize);
            tex.SetPixelData(ReferenceScene.Backdrop(i));
            var backdrop = root.CreateChild($"Backdrop {i}");
            backdrop.RectTransform!.Stretch();
            backdrop.AddComponent<RawImage>().Texture = tex;
        }
        var spriteTexture = new Texture2D(ReferenceScene.SpriteSize, ReferenceScene.SpriteSize);
        spriteTexture.SetPixelData(ReferenceScene.Sprite());
        var sprite = new Sprite(spriteTexture);
        for (var i = 0; i < ReferenceScene.Sprites; i++)
        {
            var s = root.CreateChild($"Sprite {i}");
            var rt = s.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(ReferenceScene.SpriteSize, ReferenceScene.SpriteSize);
            s.AddComponent<Image>().Sprite = sprite;
            _sprites[i] = rt;
        }
        Place();
    }

    /// <summary>Moves the sprites, so the frame has changed and is drawn.</summary>
    public void Advance()
    {
        _frame++;
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < _sprites.Length; i++)
            _sprites[i].AnchoredPosition = ReferenceScene.SpritePosition(i, _frame);
    }
}
