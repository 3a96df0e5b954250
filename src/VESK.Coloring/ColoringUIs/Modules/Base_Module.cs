using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// Base of the palette's item modules: names itself after its item and shows the current and the
/// previous selection with two highlight pictures. Absent pictures are skipped.
/// </summary>
#pragma warning disable CA1707 // The template names and the older engine spell the type this way.
public abstract class Base_Module : InfiniteScrollModule
#pragma warning restore CA1707
{
    public RectTransform? Highlight;
    public Image? HighlightImage;
    public Image? PreviousHighlightImage;

    protected Base_Module() => InstantReturnOnRelease = true;

    protected override void Initialize()
    {
        base.Initialize();
        Highlight?.SceneObject.SetActive(false);
    }

    public override void Terminate()
    {
    }

    public override void SetData(BaseInventoryData? item)
    {
        BaseData = item;
        var id = item?.Id ?? "";
        (Rect?.SceneObject ?? SceneObject).Name = id;
        _id = id;
    }

    public override void Select() => MarkSelected();

    public override void MarkSelected()
    {
        _isSelected = true;
        Highlight?.SceneObject.SetActive(true);
        HighlightImage?.SceneObject.SetActive(true);
        PreviousHighlightImage?.SceneObject.SetActive(false);
    }

    public override void MarkPreviouslySelected()
    {
        Highlight?.SceneObject.SetActive(true);
        HighlightImage?.SceneObject.SetActive(false);
        PreviousHighlightImage?.SceneObject.SetActive(true);
    }

    public override void Unselect()
    {
        Highlight?.SceneObject.SetActive(false);
        _isSelected = false;
    }

    /// <summary>
    /// The item as the module's own kind, taken as with <see cref="TakeItem"/>; an item of another
    /// kind is logged under the name the module knows its kind by, and gives null.
    /// </summary>
    protected T? TakeItemAs<T>(BaseInventoryData? item, string kindName) where T : BaseInventoryData
    {
        if (item is not T typed)
        {
            EngineLog.Error("Error: Could not convert data to " + kindName + ".");
            return null;
        }
        TakeItem(typed, typed.Id);
        return typed;
    }

    /// <summary>Renames the module after its item, as every palette module does in its own SetData.</summary>
    protected void TakeItem(BaseInventoryData item, string id)
    {
        (Rect?.SceneObject ?? SceneObject).Name = id;
        _id = id;
        BaseData = item;
    }
}
