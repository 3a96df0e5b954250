/*
 * Offers the choices for a page that has a saved artwork, showing the saved thumbnail beside the
 * page's blank one. SetUp supplies the browser and page and fills both images; OnInitialize parks
 * the options off their resting place, and OnEnter and OnExit animate them in and out. While
 * shown, the dialog lends its Cancel to the current location as the back action. Each choice
 * removes the dialog and passes the page to the browser, which does the actual colouring or
 * deleting.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>For a page with a saved artwork: continue it, start it again, or delete the saved one.</summary>
public partial class ColoringPagePreview_Ctrl : DialogController
{
    public const string DialogName = "ColoringPagePreviewDialog";

    public Image? SaveThumb;
    public Image? NewThumb;
    public Image? Background;
    public SceneObject? OptionsContainer;

    private BookBrowser_Ctrl? _browser;
    private ColoringPage? _page;
    /// <summary>
    /// Set once a bundle texture has arrived, so OnTerminate unloads just what was loaded;
    /// file-based thumbnails leave it null.
    /// </summary>
    private string? _loadedThumb;

    public ColoringPage? Page => _page;

    public void SetUp(BookBrowser_Ctrl browser, ColoringPage page)
    {
        _browser = browser;
        _page = page;
        if (SaveThumb is not null)
            SaveThumb.Sprite = page.SaveThumb;
        if (page.UserGenerated)
        {
            if (NewThumb is not null)
                NewThumb.Sprite = ManagerIndirection.ArtOrganizer?.CreateSpriteFromFile(page.Thumb);
        }
        else if (ManagerIndirection.AssetBundleHelperManager is { } assets)
        {
            var name = page.Thumb;
            StartRoutine(assets.LoadAssetAsyncFromMap<Texture2D>(name, false, texture =>
            {
                if (texture is null)
                    return;
                _loadedThumb = name;
                // The load can finish after the image is destroyed, hence the existence check as
                // well as the null check.
                if (NewThumb is not null && EngineObject.Exists(NewThumb))
                    NewThumb.Sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f));
            }));
        }
    }

    protected override bool OnInitialize()
    {
        if (Background is not null)
            Background.Color = new Color(1, 1, 1, 0);
        // OnEnter slides by +1200 and OnExit by -1200, so this offset must match both or the
        // options come to rest in the wrong place.
        MoveBy(OptionsContainer, new Vector3(0, -1200, 0));
        return true;
    }

    protected override void OnTerminate()
    {
        if (_loadedThumb is not null && _page is { UserGenerated: false })
            ManagerIndirection.AssetBundleHelperManager?.UnloadAssetFromMap(_loadedThumb);
        _loadedThumb = null;
    }

    protected override void OnEnter()
    {
        FadeContents(Background?.SceneObject, 0, 0.95f, 0.5f, null, 0, Ease.OutQuart);
        Slide(OptionsContainer, new Vector2(0, 1200), 0.6f, Entered, 0, Ease.OutQuint);
        if (ManagerIndirection.LocationManager?.GetCurrentLocationController() is { } location)
            location.BackOverride = Cancel;
    }

    protected override void OnExit()
    {
        // Exited hangs on the 0.4 s fade because it outlasts the 0.25 s slide.
        FadeContents(Background?.SceneObject, 0.95f, 0, 0.4f, Exited, 0, Ease.OutQuart);
        Slide(OptionsContainer, new Vector2(0, -1200), 0.25f, null, 0, Ease.InQuad);
        ClearBackOverride(Cancel);
    }

    /// <summary>Takes the location's back action away again when it is still this dialog's.</summary>
    public static void ClearBackOverride(Action action)
    {
        // Delegates compare by target and method, so the Cancel passed in OnExit equals the one
        // assigned in OnEnter, while a back action set by someone else is left alone.
        if (ManagerIndirection.LocationManager?.GetCurrentLocationController() is { } location && location.BackOverride == action)
            location.BackOverride = null;
    }

    public void SelectSaved() => Leave(true);

    public void SelectNew() => Leave(false);

    private void Leave(bool continueSaved)
    {
        // Copied to locals so the removal callback does not depend on the dialog's fields once it
        // is gone.
        var browser = _browser;
        var page = _page;
        ManagerIndirection.DialogManager?.Remove(DialogName, _ =>
        {
            if (browser is not null && page is not null)
                browser.ColorPage(page, continueSaved);
        });
    }

    public void Cancel() => ManagerIndirection.DialogManager?.Remove(DialogName, null);

    public void DeleteColoredPage()
    {
        if (_browser is not null && _page is not null)
            _browser.DeleteColoredPage(_page);
        ManagerIndirection.DialogManager?.Remove(DialogName, null);
    }
}
