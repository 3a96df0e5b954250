/*
 * Builds the object tree of the page type modal and hands its pieces to the view's fields.
 * ModalTemplate supplies the canvas, backdrop and content group; a card goes on the content, and
 * two panels that both fill the card lie over each other. Build leaves both panels as created,
 * since SetState picks the visible one when the modal is pushed. The fields must be filled here
 * because the view's OnCreated already reads the tiles and masks.
 */
using System.Numerics;
using App.Scripts.Services.ColoringPageDataService;
using App.UI;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;

namespace App.Views.Modals;

public partial class ColoringPageTypeModalViewController
{
    private static readonly Vector2 PageSize = new(780, 1040);
    /// <summary>
    /// Half of the width is 585, and 585 by 780 has the same 3:4 shape as PageSize, so two pages
    /// fit side by side.
    /// </summary>
    private static readonly Vector2 CombinedSize = new(1170, 780);
    /// <summary>
    /// Measured down from the card's top edge, as the slots anchor at 1, while ButtonsY is measured
    /// up from the bottom, where ChoiceModalKit.Button anchors.
    /// </summary>
    private const float TilesY = 560;
    private const float ButtonsY = 950;
    public const string ExistingPointerId = "page-type-existing";
    public const string NewPointerId = "page-type-new";

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(ColoringPageTypeModalViewController).FullName!, Build);

    // No words: the child's art with a play button, the blank page with a brush, a download arrow
    // below; the second look shows art and blank side by side with back and a tick.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(ColoringPageTypeModalViewController));
        var view = parts.Root.AddComponent<ColoringPageTypeModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        var card = UIKit.Card(parts.Content, "Card", ChoiceModalKit.CardSize, Theme.Colors.Card, Theme.Radii.Modal);

        var (selection, selectionGroup) = ChoiceModalKit.Panel(card, "Selection");
        // On the 2300 wide card the anchors 0.28 and 0.72 lie 1012 apart; each frame is 780 + 48 =
        // 828 wide, which leaves a gap of 184. The mask alpha of 0 is what the tile returns to
        // whenever its panel is shown.
        var (existingSlot, existingMask) = ChoiceModalKit.TileSlot(selection, "ExistingPage", PageSize, new Vector2(0.28f, 1), new Vector2(0, -TilesY - 100), Theme.Colors.Leaf, 0);
        var (newSlot, newMask) = ChoiceModalKit.TileSlot(selection, "NewPage", PageSize, new Vector2(0.72f, 1), new Vector2(0, -TilesY - 100), Theme.Colors.Sky, 0);
        var existing = Tile(ContentTileTemplates.PageArt, existingSlot, ColoringPagePolicy.UserMadeOnly);
        var fresh = Tile(ContentTileTemplates.Page, newSlot, ColoringPagePolicy.TemplateOnly);
        var existingButton = ChoiceModalKit.Button(selection, "ExistingButton", Icon.Play, Theme.Colors.Leaf, 0.28f, ButtonsY);
        var newButton = ChoiceModalKit.Button(selection, "NewButton", Icon.Brush, Theme.Colors.Sky, 0.72f, ButtonsY);
        existingButton.SceneObject.AddComponent<App.Scripts.Services.FtueService.FtuePointerTarget>().Setup(ExistingPointerId);
        newButton.SceneObject.AddComponent<App.Scripts.Services.FtueService.FtuePointerTarget>().Setup(NewPointerId);
        var download = ChoiceModalKit.Button(selection, "DownloadButton", Icon.Download, Theme.Colors.Sun, 0.5f, ChoiceModalKit.ButtonRowY - 40, Theme.Sizes.IconButton);

        var (confirmation, confirmationGroup) = ChoiceModalKit.Panel(card, "Confirmation");
        var (combinedSlot, combinedMask) = ChoiceModalKit.TileSlot(confirmation, "ConfirmationPage", CombinedSize, new Vector2(0.5f, 1), new Vector2(0, -TilesY - 200), Theme.Colors.Sun, 0);
        var combined = Tile(ContentTileTemplates.PageCombined, combinedSlot, null) as UIContentPageCombinedElement;
        var cancel = ChoiceModalKit.Button(confirmation, "ConfirmationCancelButton", Icon.Back, Theme.Colors.Coral, 0.3f, ButtonsY);
        var confirm = ChoiceModalKit.Button(confirmation, "ConfirmationContinueButton", Icon.Check, Theme.Colors.Leaf, 0.7f, ButtonsY);
        // Same anchor, height and size as the Selection panel's download button, so the arrow
        // stays in place while the panels cross-fade.
        var download2 = ChoiceModalKit.Button(confirmation, "ConfirmationDownloadButton", Icon.Download, Theme.Colors.Sun, 0.5f, ChoiceModalKit.ButtonRowY - 40, Theme.Sizes.IconButton);

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = card.RectTransform;
        view._selectionGroup = selectionGroup;
        view._confirmationGroup = confirmationGroup;
        view._selectionMasks = [existingMask, newMask];
        view._confirmationMasks = [combinedMask];
        view._existingPage = existing;
        view._newPage = fresh;
        view._confirmationPage = combined;
        view._existingButton = existingButton;
        view._newButton = newButton;
        view._confirmationCancelButton = cancel;
        view._confirmationContinueButton = confirm;
        // Both buttons belong to the list, so a download started on one panel shows its progress
        // and outcome on the other too.
        view._downloadButtons = [download, download2];
        view._rebuildLayouts = [card.RectTransform!];
        return parts.Root;
    }

    /// <summary>
    /// A null policy leaves the element with the one its template gave it. The result is null when
    /// the template's root carries no UIContentPageElement, and the view skips such a tile.
    /// </summary>
    private static UIContentPageElement? Tile(ObjectTemplate template, SceneObject slot, ColoringPagePolicy? policy)
    {
        var element = template.Instantiate(slot.Transform).GetComponent<UIContentPageElement>();
        if (element is not null && policy is { } p)
            element.ColoringPagePolicy = p;
        return element;
    }
}
