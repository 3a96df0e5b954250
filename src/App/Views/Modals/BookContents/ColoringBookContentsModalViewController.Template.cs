/*
 * Builds the object tree of the book contents modal and registers it under the view controller's
 * full type name. Build starts from the shared contents template, which has already bound the
 * list, title and buttons to the view, then adds a tint layer, a cover image and a book tile to
 * the header. Their content stays neutral here; the view's OnCreated fills them from the model.
 */
using System.Numerics;
using App.UI;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

public partial class ColoringBookContentsModalViewController
{
    private const float BookTileWidth = 520;
    private const float BookTileHeight = 693;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(ColoringBookContentsModalViewController).FullName!, Build);

    // The header band is the book's own colour with the book itself standing on the left and its cover picture in the middle.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ContentsModalTemplate.Build<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(parent, Theme.Colors.Sky);
        var view = parts.View;

        var bg = parts.HeaderBg;
        var gradient = UIKit.Rounded(bg, "CoverGradient", new Color(1, 1, 1, 0.9f), Theme.Radii.Modal);
        // Pushes the top edge one corner radius above the header, so the upper rounded corners
        // fall outside the clip and only the lower ones show.
        gradient.RectTransform!.OffsetMax = new Vector2(0, Theme.Radii.Modal);
        gradient.RaycastTarget = false;
        // The cover stands between the book and the close button, above the title's strip.
        var coverObject = UIKit.Fill(parts.HeaderContent, "Cover");
        var coverRect = coverObject.RectTransform!;
        coverRect.OffsetMin = new Vector2(BookTileWidth + Theme.Sizes.Gap, ContentsModalTemplate.TitleHeight + 2 * Theme.Sizes.Gap);
        coverRect.OffsetMax = new Vector2(-(BookTileWidth + Theme.Sizes.Gap), -Theme.Sizes.Gap);
        // First among its siblings, so the title and the book are drawn over the cover.
        coverObject.Transform.SetAsFirstSibling();
        var cover = coverObject.AddComponent<Image>();
        // Fully transparent until OnCreated has a sprite to show; otherwise a blank white box
        // would stand in the header.
        cover.Color = new Color(1, 1, 1, 0);
        cover.PreserveAspect = true;
        cover.RaycastTarget = false;

        var bookSlot = UIKit.Rect(parts.HeaderContent, "Book", new Vector2(BookTileWidth, BookTileHeight), new Vector2(0, 0.5f), new Vector2(BookTileWidth / 2, 40));
        var bookObject = ContentTileTemplates.Book.Instantiate(bookSlot.Transform);
        var book = bookObject.GetComponent<UIContentBookElement>();

        view._coverGradientImage = gradient;
        view._coverImage = cover;
        view._headerBgRect = bg.RectTransform;
        view._book = book;
        return parts.Modal.Root;
    }
}
