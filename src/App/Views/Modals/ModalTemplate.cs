using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

/// <summary>
/// The common tree of a modal or overlay: its own canvas (it fades out after leaving its stack),
/// a blurred backdrop that answers taps, and a content group over it.
/// </summary>
public static class ModalTemplate
{
    public const int SortingOrder = 100;

    public sealed record Parts(SceneObject Root, UIBlur Blur, SceneObject Backdrop, CanvasGroup ContentGroup, SceneObject Content);

    public static Parts Build(Transform? parent, string name)
    {
        // On the modal layer, the blurred picture of the screen behind never holds the modal itself.
        var root = new SceneObject(name, rect: true) { Layer = CameraStackToTextureFeature.ModalLayer };
        root.Transform.SetParent(parent, false);
        ((RectTransform)root.Transform).Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasGroup>();

        var blur = UIKit.BlurBackdrop(root, 0);
        var backdrop = UIKit.Fill(root, "Backdrop");
        var hit = backdrop.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var content = UIKit.Fill(root, "Content");
        var group = content.AddComponent<CanvasGroup>();
        return new Parts(root, blur, backdrop, group, content);
    }

    /// <summary>
    /// For dialogs a landscape page may show: the content turns with the window and takes the turned
    /// screen's shape, so what it holds stands upright and whole.
    /// </summary>
    public static void TurnWithLandscape(SceneObject content) => content.AddComponent<OrientationRotator>();

    /// <summary>Routes taps on the backdrop to the view's click-off handler.</summary>
    public static void BindBackdrop(SceneObject backdrop, IModalView view) =>
        backdrop.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => view.OnClickedOffContent());

    /// <summary>A text area of the given size inside a parent, laid out from the top.</summary>
    public static Text TextBlock(SceneObject parent, string name, TextStyle style, float top, float height)
    {
        var area = parent.CreateChild(name + "Area");
        var rt = area.RectTransform!;
        UIKit.PinTop(rt, height);
        rt.AnchoredPosition = new Vector2(0, -top);
        return UIKit.Label(area, name, "", style);
    }
}
