/*
 * Builds the object tree of the page wipe in code. Build makes a page-sized root carrying the
 * group, then one child per entry of Variants with its picture, fade group, animation and disposal
 * wired to each other. The group receives the disposals in table order, and a timer on the root
 * ends the effect after Lifetime. A variant with a longer Duration therefore needs Lifetime
 * checked too, since 1.6 seconds must outlast the longest, now 0.9.
 */
using System.Numerics;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Art.FX;

public partial class PageDisposalGroup
{
    public const string TemplateAddress = "Coloring/PageDisposal";

    /// <summary>Seconds the effect lives: the longest disposal plus a margin.</summary>
    public const float Lifetime = 1.6f;

    /// <summary>The page-wipe effect's template, registered on first use.</summary>
    public static ObjectTemplate Template =>
        TemplateRegistry.TryGet(TemplateAddress, out var existing) ? existing : TemplateRegistry.Register(TemplateAddress, Build);

    // Three ways to wipe: fall away tilting, fly off up-right spinning, shrink into the middle.
    private static readonly (Vector2 Offset, float Scale, float Degrees, float Duration)[] Variants =
    [
        (new Vector2(0, -1900), 0.6f, -18, 0.9f),
        (new Vector2(1500, 1700), 0.15f, 200, 0.8f),
        (Vector2.Zero, 0.02f, 360, 0.7f),
    ];

    private static SceneObject Build(Transform? parent)
    {
        // Built under the page's canvas: a page-sized rectangle over the surface.
        var root = new SceneObject("PageDisposal", rect: true, parent?.SceneObject);
        var rt = root.RectTransform!;
        // Centred anchors and pivot make the rest position, zero, the middle of the page, and the
        // variants' offsets count from there.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(ColoringScene.Width, ColoringScene.Height);
        var group = root.AddComponent<PageDisposalGroup>();
        var disposals = new List<FXPageDisposal>();
        for (var i = 0; i < Variants.Length; i++)
        {
            var v = Variants[i];
            var page = new SceneObject("Disposal" + i, rect: true, root);
            var pr = page.RectTransform!;
            pr.AnchorMin = pr.AnchorMax = pr.Pivot = new Vector2(0.5f);
            pr.SizeDelta = rt.SizeDelta;
            var image = page.AddComponent<RawImage>();
            // The picture lies over the page, so it must not catch pointer input.
            image.RaycastTarget = false;
            var anim = page.AddComponent<PageDisposalAnimation>();
            anim.EndOffset = v.Offset;
            anim.EndScale = v.Scale;
            anim.EndRotationDegrees = v.Degrees;
            anim.Duration = v.Duration;
            // The animation fades through this group; without one it would move the page but leave
            // it opaque.
            anim.Group = page.AddComponent<CanvasGroup>();
            var disposal = page.AddComponent<FXPageDisposal>();
            disposal._renderer = image;
            disposal._animator = anim;
            disposals.Add(disposal);
        }
        // Same order as Variants, so a disposal's index is also its row in the table.
        group._disposals = disposals.ToArray();
        root.AddComponent<SelfDestruct>().Seconds = Lifetime;
        return root;
    }
}
