/*
 * Registers the modal's template under its full type name and builds it from the shared contents
 * modal, with a repeating background added to the header. Build hands that background to the
 * view's _bgController, which OnPushed initializes later.
 */
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Progress;

public partial class RewardBulkContentsModalViewController
{
    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(RewardBulkContentsModalViewController).FullName!, Build);

    // A sunny band with drifting stars and hearts over the grid of won items.
    private static SceneObject Build(Transform? parent)
    {
        var parts = ContentsModalTemplate.Build<RewardBulkContentsModalViewController, RewardBulkContentsModalModel>(parent, Theme.Colors.Sun);
        var area = UIKit.Fill(parts.HeaderBg, "RepeatingBg");
        area.AddComponent<RectMask>();
        var bg = area.AddComponent<UIRepeatingBgController>();
        bg.RowHeight = 420;
        bg.RotationOffsetPerRow = 7;
        bg.RotationOffsetVariance = 10;
        bg.RowTemplate = RewardGrantModalViewController.BuildBgRow;
        // Index 2 makes the area its parent's third child.
        area.Transform.SetSiblingIndex(2);
        parts.View._bgController = bg;
        return parts.Modal.Root;
    }
}
