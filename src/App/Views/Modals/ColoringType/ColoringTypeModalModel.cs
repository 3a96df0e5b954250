using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>The child's two answers to "where shall we try this?": a new free drawing, or a page to color.</summary>
public class ColoringTypeModalModel : ModalModel
{
    public ColoringTypeModalModel(Action? freeDrawSelected, Action? coloringPageSelected, Action? dismissed)
        : base(dismissed)
    {
        FreeDrawSelected = freeDrawSelected;
        ColoringPageSelected = coloringPageSelected;
        BlurColor = new Color(1, 1, 1, 1);
    }

    public Action? FreeDrawSelected { get; set; }

    public Action? ColoringPageSelected { get; set; }
}
