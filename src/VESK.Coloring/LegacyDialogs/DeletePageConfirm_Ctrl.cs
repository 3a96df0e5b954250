/*
 * Asks for a yes or no before one page is deleted. SetUp stores the page's id and type,
 * OnInitialize puts the box below its place with a clear background, and OnEnter brings it in and
 * points the location's back action at Cancel. DeletePage and Cancel both remove the dialog by
 * DialogName, but only DeletePage first sends the stored id and type as a signal; OnExit then
 * hands back up.
 */
using System.Numerics;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>Asks before a made page (a tracing or a page the child drew) is deleted.</summary>
public partial class DeletePageConfirm_Ctrl : DialogController
{
    public const string DialogName = "DeletePageConfirmDialog";

    public Image? PageThumb;
    public Image? Background;
    public SceneObject? Container;

    private string _pageId = "";
    private ColoringType _type;

    public string PageId => _pageId;

    public void SetUp(string pageId, Sprite? thumbnail, ColoringType type)
    {
        _pageId = pageId;
        _type = type;
        if (PageThumb is not null && thumbnail is not null)
            PageThumb.Sprite = thumbnail;
    }

    protected override bool OnInitialize()
    {
        if (Background is not null)
            Background.Color = new Color(1, 1, 1, 0);
        // Pairs with the 1200 upward slide in OnEnter, so change both distances together or the
        // box comes to rest off its place.
        MoveBy(Container, new Vector3(0, -1200, 0));
        return true;
    }

    protected override void OnTerminate()
    {
    }

    protected override void OnEnter()
    {
        FadeContents(Background?.SceneObject, 0, 0.95f, 0.5f, null, 0, Ease.OutQuart);
        Slide(Container, new Vector2(0, 1200), 0.6f, Entered, 0, Ease.OutQuint);
        if (ManagerIndirection.LocationManager?.GetCurrentLocationController() is { } location)
            location.BackOverride = Cancel;
        Navigation()?.SetStyle(NavigationButtonType.Cancel);
    }

    protected override void OnExit()
    {
        FadeContents(SceneObject, 1, 0, 0.4f, Exited, 0, Ease.OutQuart);
        Navigation()?.SetStyle(NavigationButtonType.Home);
        // Back is this dialog's only while it is shown.
        ColoringPagePreview_Ctrl.ClearBackOverride(Cancel);
    }

    private static NavigationDialog_Ctrl? Navigation()
    {
        // A manager that throws NotImplementedException counts as having no navigation bar: the
        // result is null and callers skip the style change.
        try
        {
            return ManagerIndirection.DialogManager?.GetActiveDialog<NavigationDialog_Ctrl>(NavigationDialog_Ctrl.DialogName);
        }
        catch (NotImplementedException)
        {
            return null;
        }
    }

    public void DeletePage()
    {
        ManagerIndirection.SignalManager?.Send(ColoringType.DeleteColoringPage, _pageId, _type);
        ManagerIndirection.DialogManager?.Remove(DialogName, null);
    }

    public void Cancel() => ManagerIndirection.DialogManager?.Remove(DialogName, null);
}
