using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

public static partial class UIKit
{
    /// <summary>
    /// A blurred backdrop filling its parent, with a translucent paper tint, that blocks touches
    /// to what lies behind. Place it first under a modal's canvas. The tint's picture is itself
    /// translucent, so even an opaque tint colour lets the blur show.
    /// </summary>
    public static UIBlur BlurBackdrop(SceneObject parent, float amount = 1)
    {
        var root = Fill(parent, "Blur");
        var group = root.AddComponent<CanvasGroup>();
        var image = Fill(root, "BlurImage").AddComponent<RawImage>();
        image.Material = new Material(BlurShaders.Backdrop);
        var tint = Fill(root, "Tint").AddComponent<Image>();
        tint.Sprite = BackdropTint.Sprite;
        tint.SceneObject.SetActive(false);
        var blur = root.AddComponent<UIBlur>();
        blur.OverlayGroup = group;
        blur.BlurImage = null;
        blur.BackdropImage = image;
        blur.ColorOverlayImage = tint;
        blur.Initialize(amount);
        blur.SetColor(Theme.Colors.Scrim with { A = 1 });
        return blur;
    }
}
