/*
 * Carries the context, tile address and grid measures that
 * ColoringSketchbookContentsModalViewController reads while it builds rows and rescales its
 * header.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>The model of the earlier sketchbook modal, which carries its own grid sizes.</summary>
public class ColoringSketchbookContentsModalModel : ModalModel
{
    public ColoringSketchbookContentsModalModel(MenuContentContext context, string pageContentPrefabAddress, Action? dismissed)
        : base(dismissed)
    {
        Context = context;
        PageContentPrefabAddress = pageContentPrefabAddress;
        CanClickOffToDismiss = false;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public MenuContentContext Context;
    public string PageContentPrefabAddress;
    public ContentSizeConfig HeaderSizeConfig = new() { Type = ContentSizeType.DynamicByRequest };
    public Vector2Int BookContentSize = new(325, 433);
    public float BookContentSpacing = 50;
    /// <summary>
    /// Tiles per row, and also the step of the loop that builds the rows, so it must stay above
    /// zero for that loop to advance.
    /// </summary>
    public int ContentLayoutDepth = 4;
    /// <summary>
    /// Divisor of the scale: a header 800 wide gives 0.5. Zero makes the scale 0 instead of
    /// dividing.
    /// </summary>
    public int ReferenceHeaderWidth = 1600;
    public int ReferenceHeaderHeight = 625;
    public float ContentBgOffset = 500;
}
