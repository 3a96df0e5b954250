/*
 * Builds the object tree of the free drawing question: one card holding two panels, Selection and
 * Confirmation, each with a tile, two large buttons and a download button. Build creates the tiles
 * from their own templates inside masked slots, then passes groups, masks, tiles and buttons to
 * the controller. No clicks are attached here; the controller does that for the tiles and the
 * large buttons when it is pushed.
 */
using System.Numerics;
using App.UI;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;

namespace App.Views.Modals;

public partial class FreeDrawConfirmationModalViewController
{
    /// <summary>
    /// Both sizes keep the ratio 3:4 (900 / 1200 = 780 / 1040 = 0.75), so a change to one side
    /// needs the same change to the other.
    /// </summary>
    private static readonly Vector2 DrawingSize = new(900, 1200);
    private static readonly Vector2 CombinedSize = new(780, 1040);
    private const float TilesY = 560;
    private const float ButtonsY = 950;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(FreeDrawConfirmationModalViewController).FullName!, Build);

    // No words: the drawing with a play button and a bin, a download arrow below; the second look
    // shows the drawing beside an empty page with back and a bin to confirm.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(FreeDrawConfirmationModalViewController));
        var view = parts.Root.AddComponent<FreeDrawConfirmationModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);
        var card = UIKit.Card(parts.Content, "Card", ChoiceModalKit.CardSize, Theme.Colors.Card, Theme.Radii.Modal);

        var (selection, selectionGroup) = ChoiceModalKit.Panel(card, "Selection");
        // The slot hangs from the panel's top middle, 560 + 140 = 700 units down; the smaller one
        // of the other panel sits at 560 + 100 = 660.
        var (drawingSlot, drawingMask) = ChoiceModalKit.TileSlot(selection, "ExistingFreeDraw", DrawingSize, new Vector2(0.5f, 1), new Vector2(0, -TilesY - 140), Theme.Colors.Grape, 0);
        var drawing = ContentTileTemplates.FreeDraw.Instantiate(drawingSlot.Transform).GetComponent<UIContentFreeDrawElement>();
        var continueButton = ChoiceModalKit.Button(selection, "ExistingButton", Icon.Play, Theme.Colors.Leaf, 0.3f, ButtonsY);
        var deleteButton = ChoiceModalKit.Button(selection, "DeleteButton", Icon.Trash, Theme.Colors.Coral, 0.7f, ButtonsY);
        var download = ChoiceModalKit.Button(selection, "DownloadButton", Icon.Download, Theme.Colors.Sun, 0.5f, ChoiceModalKit.ButtonRowY - 40, Theme.Sizes.IconButton);

        var (confirmation, confirmationGroup) = ChoiceModalKit.Panel(card, "Confirmation");
        var (combinedSlot, combinedMask) = ChoiceModalKit.TileSlot(confirmation, "ConfirmationFreeDraw", CombinedSize, new Vector2(0.5f, 1), new Vector2(0, -TilesY - 100), Theme.Colors.Coral, 0);
        var combined = ContentTileTemplates.FreeDrawCombined.Instantiate(combinedSlot.Transform).GetComponent<UIContentFreeDrawCombinedElement>();
        // These two stand where continue and delete stand on the first panel (0.3 and 0.7 at
        // ButtonsY), so they line up during the cross-fade. The bin at 0.7 opens this panel on the
        // first tap and reports the deletion on the second.
        var cancel = ChoiceModalKit.Button(confirmation, "ConfirmationCancelButton", Icon.Back, Theme.Colors.Leaf, 0.3f, ButtonsY);
        var confirm = ChoiceModalKit.Button(confirmation, "ConfirmationContinueButton", Icon.Trash, Theme.Colors.Coral, 0.7f, ButtonsY);
        var download2 = ChoiceModalKit.Button(confirmation, "ConfirmationDownloadButton", Icon.Download, Theme.Colors.Sun, 0.5f, ChoiceModalKit.ButtonRowY - 40, Theme.Sizes.IconButton);

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = card.RectTransform;
        view._selectionGroup = selectionGroup;
        view._confirmationGroup = confirmationGroup;
        view._selectionMasks = [drawingMask];
        view._confirmationMasks = [combinedMask];
        view._existingFreeDraw = drawing;
        view._confirmationFreeDraw = combined;
        view._existingButton = continueButton;
        view._deleteButton = deleteButton;
        view._confirmationCancelButton = cancel;
        view._confirmationContinueButton = confirm;
        // Each panel has its own download button, and both belong in this list: the controller's
        // Wire does not handle them one by one.
        view._downloadButtons = [download, download2];
        view._rebuildLayouts = [card.RectTransform!];
        return parts.Root;
    }
}
