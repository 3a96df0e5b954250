/*
 * Keeps every measure of a sticker tied to one radius, half the diagonal of StickerRect.
 * InitSticker takes a width and derives the height, SetScale takes a height and derives the width,
 * and both end in SetScales, which refreshes the two radii and resizes the parts. The hit tests
 * only read those radii, so a size written straight to StickerRect leaves them out of date.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// One placed sticker: its item and GUID, the sizing of its parts from its size, and the two hit
/// tests (core to select and move, handle ring to scale and turn). Width is always height x aspect.
/// </summary>
public sealed partial class Sticker : Component
{
    public RectTransform? StickerRect;
    public RectTransform? StickerRot;
    public SceneObject? StickerControls;
    public RectTransform? Core;
    public RectTransform? Border;
    public RectTransform? HandleContainer;
    public List<RectTransform> Handles = new();
    public Image? StickerImage;
    public StickerItem? StickerItem;
    public string StickerGuid = "";
    public float aspect = 1;
    private float _selectableRad;
    private float _borderRad;

    public StickerItem? Item => StickerItem;

    public float SelectableRadius => _selectableRad;

    public float BorderRadius => _borderRad;

    public void InitSticker(StickerItem item, string guid, float startingSize)
    {
        StickerItem = item;
        StickerGuid = guid;
        if (StickerImage is not null)
            StickerImage.Sprite = item.Sticker;
        // A 200 x 100 sprite gives 2, so a starting size of 300 becomes 300 x 150. A missing
        // sprite or one of zero height counts as square.
        aspect = item.Sticker is { } s && s.Rect.Height > 0 ? s.Rect.Width / s.Rect.Height : 1;
        if (StickerRect is not null)
            StickerRect.SizeDelta = new Vector2(startingSize, startingSize / aspect);
        SetScales();
    }

    /// <summary>Only the height counts; the width follows the sprite's aspect.</summary>
    public void SetScale(Vector2 size)
    {
        if (StickerRect is not null)
            StickerRect.SizeDelta = new Vector2(size.Y * aspect, size.Y);
        SetScales();
    }

    public bool IsPointInCore(Vector3 localPoint, float scale) => new Vector2(localPoint.X, localPoint.Y).Length() <= _selectableRad * scale;

    public bool IsPointInHandle(Vector2 localPoint)
    {
        var d = localPoint.Length();
        // The inner edge is excluded, so at scale 1 a point exactly on it belongs to the core
        // alone.
        return _selectableRad < d && d <= _borderRad;
    }

    private void SetScales()
    {
        var size = StickerRect?.SizeDelta ?? Vector2.Zero;
        // For 300 x 300 this is about 212, which makes the outer radius about 499 and each handle
        // about 89 wide.
        var r = MathF.Sqrt(size.X / 2 * (size.X / 2) + size.Y / 2 * (size.Y / 2));
        _selectableRad = r;
        _borderRad = 2 * r + 75;
        if (Core is not null) Core.SizeDelta = new Vector2(2 * r, 2 * r);
        if (HandleContainer is not null) HandleContainer.SizeDelta = new Vector2(2 * r, 2 * r);
        if (Border is not null) Border.SizeDelta = new Vector2(2 * _borderRad, 2 * _borderRad);
        foreach (var h in Handles)
            h.SizeDelta = new Vector2(0.3f * r + 25, 0.3f * r + 25);
    }
}
