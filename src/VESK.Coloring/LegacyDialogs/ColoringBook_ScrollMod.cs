/*
 * Shows one book in the browser's row and reports a tap on it. SetData binds the module to an
 * inventory item by looking the book up in the art organizer. Select tells the browser and then
 * marks the module, while MarkSelected and Unselect change just the flag and the frame tint. The
 * flag outlives a rebind, so SetData paints the frame again for a module that is selected.
 */
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One book in the browser's book row: its cover in a frame that turns green when chosen.</summary>
public partial class ColoringBook_ScrollMod : InfiniteScrollModule
{
    public const string TemplateName = "ColoringBook_Module";
    /// <summary>
    /// Falls back to white if the text cannot be parsed, which is also the tint of an unselected
    /// frame.
    /// </summary>
    public static readonly Color SelectedFrame = HtmlColor.TryParse("#00c45b", out var c) ? c : Color.White;

    public Text? BookName;
    public Image? CoverImage;
    public Image? FrameBack;
    public Image? FrameCover;

    private ColoringBook? _book;

    public ColoringBook? Book => _book;

    protected override void Initialize()
    {
        base.Initialize();
        Reset();
    }

    public override void SetData(BaseInventoryData item)
    {
        // A missing organizer and an unknown id both give null here. The label then says so, and
        // the method returns before the id, data and cover are touched.
        _book = ManagerIndirection.ArtOrganizer?.GetBook(item.Id);
        if (_book is null)
        {
            if (BookName is not null)
                BookName.Value = "Book Missing!";
            return;
        }
        if (BookName is not null)
            BookName.Value = "Book: " + item.Id + " - " + _book.Name;
        _id = item.Id;
        BaseData = item;
        if (CoverImage is not null)
        {
            CoverImage.Sprite = _book.Cover;
            // The component is added once per cover image: a module bound to this book a second
            // time finds it already there.
            if (_book.Id == "Globeweave" && CoverImage.GetComponent<UKLocalizer>() is null)
                CoverImage.SceneObject.AddComponent<UKLocalizer>().targetImage = CoverImage;
        }
        if (_isSelected)
            MarkSelected();
    }

    /// <summary>
    /// The entry point for a tap. Code that merely needs to show the choice calls MarkSelected,
    /// which does not go back to the browser.
    /// </summary>
    public override void Select()
    {
        EngineLog.Info("Book: " + (_book?.Name ?? "") + " Selected", this);
        // Found under whichever of the browser's names it is shown as.
        if (BookBrowser_Ctrl.Find() is { } browser && BaseData is not null)
            browser.SelectBook(BaseData);
        MarkSelected();
    }

    public override void MarkSelected()
    {
        _isSelected = true;
        Tint(SelectedFrame);
    }

    public override void Unselect()
    {
        _isSelected = false;
        Tint(Color.White);
    }

    /// <summary>
    /// Both frame parts are coloured here so that they cannot differ; either may be missing.
    /// </summary>
    private void Tint(Color color)
    {
        if (FrameBack is not null)
            FrameBack.Color = color;
        if (FrameCover is not null)
            FrameCover.Color = color;
    }

    public override void Reset()
    {
    }

    public override void MarkPreviouslySelected()
    {
    }

    public override void DragOut()
    {
    }

    public override void Terminate()
    {
    }
}
