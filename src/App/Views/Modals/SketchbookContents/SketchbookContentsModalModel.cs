using App.Scripts.Data;

namespace App.Views.Modals;

/// <summary>The sketchbook: a tile that starts a new drawing, then the saved drawings, newest first.</summary>
public class SketchbookContentsModalModel : ContentsModalModel
{
    public const string SketchbookTitleKey = "header.sketchbook";

    public SketchbookContentsModalModel(MenuContentContext context, string freeDrawContentPrefabAddress, Action? dismissed)
        : base(context, freeDrawContentPrefabAddress, dismissed)
    {
    }

    /// <summary>Vertical offset of the header background, in design units.</summary>
    public float ContentBgOffset = 1000;

    public override string TitleKey => SketchbookTitleKey;
}
