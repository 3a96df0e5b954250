using System.Numerics;
using App.Views.Modals;
using Tidewell.Engine;

namespace App.Tutorials;

/// <summary>The first-run page chooser: four pages two by two, a 30 s automatic pick, over a white blur.</summary>
public class FtuePickAPageModalModel : ModalModel
{
    public FtuePickAPageModalModel(Action? dismissed) : base(dismissed)
    {
        BlurColor = new Color(1, 1, 1, 1);
        CanClickOffToDismiss = false;
    }

    public int ContentCount { get; set; } = 4;

    public int ContentColCount { get; set; } = 2;

    public Vector2 ContentSize { get; set; } = new(450, 600);

    public Vector2 ContentSpacing { get; set; } = new(50, 50);

    /// <summary>Seconds without a choice before a page is picked for the child.</summary>
    public float AutoSelectTimeOut { get; set; } = 30;

    /// <summary>Canvas units by which pages and buttons slide in and out.</summary>
    public float ContentPanAmount { get; set; } = 200;
}
