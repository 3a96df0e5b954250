/*
 * Builds the object trees of the two list modules and registers them under their addresses. Both
 * share one builder and differ only in the component type added to the root. The root holds a
 * scaler, which holds the header and the scroll list, so scaling that one rectangle scales
 * everything visible. The builder fills the module's protected fields directly, and the module's
 * later calls rely on them.
 */
using System.Numerics;
using App.UI;
using App.UI.Scroll;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Rows;

public abstract partial class UIContentListModule
{
    public const string FittedAddress = "App.Views.MainMenu.Rows.FittedList";
    public const string ScrollableAddress = "App.Views.MainMenu.Rows.ScrollableList";
    public const float EdgePadding = 60;

    /// <summary>The header over the tiles, in the row's reference units; the row's top padding holds it.</summary>
    public static readonly Vector2 HeaderSize = new(1480, 150);
    public const float HeaderTop = 30;

    public static void RegisterTemplates()
    {
        TemplateRegistry.Register(FittedAddress, p => Build<UIFittedModule>(p, "UIFittedModule"));
        TemplateRegistry.Register(ScrollableAddress, p => Build<UIScrollableListModule>(p, "UIScrollableListModule"));
    }

    /// <summary>The area stretched across its block; inside it a list pinned to the left middle, scaled with the height.</summary>
    private static SceneObject Build<T>(Transform? parent, string name) where T : UIContentListModule, new()
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        UIKit.PinTop(rt, 600);
        var scaler = root.CreateChild("Scaler");
        var sr = scaler.RectTransform!;
        // The two anchors must stay equal: OnAspectRatioChanged resizes only rectangles pinned to
        // one point, and a stretched scaler would keep its size delta when scaled.
        sr.AnchorMin = sr.AnchorMax = new Vector2(0, 0.5f);
        sr.Pivot = new Vector2(0, 0.5f);
        sr.SizeDelta = new Vector2(1200, 600);
        var header = UIKit.ModalHeader(scaler, "Header", HeaderSize, Theme.Colors.Sun);
        var hr = header.RectTransform!;
        hr.AnchorMin = hr.AnchorMax = hr.Pivot = new Vector2(0, 1);
        hr.AnchoredPosition = new Vector2(EdgePadding, -HeaderTop);
        var listObject = UIKit.Fill(scaler, "List");
        var viewport = listObject.RectTransform!;
        var content = listObject.CreateChild("Content");
        var list = listObject.AddComponent<UIScrollRect>();
        list.Axis = UIAxis.Horizontal;
        list.Viewport = viewport;
        list.Content = content.RectTransform;
        // The left inset matches the header's, so the first tile starts under the header's left
        // edge.
        list.ElementPadding = new RectOffset((int)EdgePadding, (int)EdgePadding, 0, 0);
        var module = root.AddComponent<T>();
        module._rect = rt;
        module._scrollRect = list;
        module._header = header;
        module._listRect = viewport;
        module._contentTemplateAddress = ContentTileTemplates.DefaultButtonAddress;
        // Only the scaler is listed, because the header and list are its children and a second
        // scale on them would multiply.
        module._scalingContentRTs = [sr];
        return root;
    }
}
