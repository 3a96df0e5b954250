/*
 * Shows one page in a scrolling row and reports selection and focus to the book browser. SetData
 * binds the module to a page entry and can run repeatedly on the same module, so it first releases
 * the previous thumbnail. The picture then comes from the save, from a user file or from an asset
 * bundle; the bundle case is asynchronous and keeps the spinner turning until its callback.
 * Select, Focus and their opposites recolour the label and pass the module on to the controller.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>One page in the browser's page row: its thumbnail, name, a "new" badge and, for made pages, a delete button.</summary>
public partial class ColoringPage_ScrollMod : InfiniteScrollModule
{
    public const string TemplateName = "ColoringPage_Module";
    public const string PlaceholderThumb = "ColoringPage_00";
    public static readonly Color SelectedLabel = new(0, 1, 0, 1);
    public static readonly Color FocusedLabel = new(1, 0, 0, 1);

    public Text? PageName;
    public Image? PageThumb;
    public ColoringPage? ColorPage;
    public SceneObject? LoadSpinner;
    public SceneObject? NewBadge;
    public SceneObject? DeleteBtn;
    public RectTransform? PageContainer;

    private PageScrollData? _data;
    private BookBrowser_Ctrl? _myController;
    private Vector3 _spinEulers;
    private string? _loadedThumb;
    /// <summary>
    /// True from the start of a bundle load until its callback; SetData reads it to decide whether
    /// the spinner may stop.
    /// </summary>
    private bool _loading;

    public string BookId => _data?.BookId ?? "";
    public string PageId => _data?.PageId ?? "";
    public string ScrollId => _data?.Id ?? "";
    public PageScrollData? Data => _data;

    protected override void Initialize()
    {
        base.Initialize();
        _myController = BookBrowser_Ctrl.Find();
        LoadSpinner?.SetActive(true);
    }

    protected override void Update()
    {
        if (LoadSpinner is not { ActiveSelf: true })
            return;
        // Turns 6 degrees per update: sixty updates reach -360, the next gives -366 and wraps to
        // 0, which looks the same as -360.
        _spinEulers.Z -= 6;
        if (_spinEulers.Z < -360)
            _spinEulers.Z = 0;
        LoadSpinner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _spinEulers.Z * MathF.PI / 180);
    }

    public override void SetData(BaseInventoryData item)
    {
        if (item is not PageScrollData data)
        {
            // An entry of another type only unbinds the data, so the id properties return empty
            // strings and ResetData does nothing.
            _data = null;
            return;
        }
        // Must run before ColorPage is replaced, because the release decision looks at the page
        // the old thumbnail belonged to.
        ReleaseThumb();
        var art = ManagerIndirection.ArtOrganizer;
        ColorPage = art?.GetPage(data.PageId);
        _id = data.Id;
        _data = data;
        BaseData = data;
        if (ColorPage is { } page)
        {
            DeleteBtn?.SetActive(data.Type is ColoringType.Tracing or ColoringType.CYOP);
            NewBadge?.SetActive(data.New);
            if (PageName is not null)
                PageName.Value = "Page: " + data.Id + " - " + page.Name;
            // A save wins over the other sources, so a user-made page with a save shows its saved
            // artwork, not its file.
            if (page.HasSave)
                ShowThumb(page.SaveThumb);
            else if (page.UserGenerated)
                ShowThumb(art?.CreateSpriteFromFile(page.Thumb));
            else
                LoadThumb(page.Thumb);
        }
        else
        {
            DeleteBtn?.SetActive(false);
            NewBadge?.SetActive(false);
            if (PageName is not null)
                PageName.Value = "Missing Page.";
            LoadThumb(PlaceholderThumb);
            // Keeps ColorPage non-null for readers even though the id matched no page.
            ColorPage = new ColoringPage { OriginType = ColoringType.Coloring };
        }
        // Thumbnails set directly need no spinner; one still loading keeps it until LoadThumb's
        // callback turns it off.
        if (!_loading)
            LoadSpinner?.SetActive(false);
    }

    public void ResetData()
    {
        if (_data is not null)
            SetData(_data);
    }

    private void ShowThumb(Sprite? sprite)
    {
        if (PageThumb is not null)
            PageThumb.Sprite = sprite;
    }

    private void LoadThumb(string name)
    {
        if (ManagerIndirection.AssetBundleHelperManager is not { } assets)
            return;
        _loading = true;
        LoadSpinner?.SetActive(true);
        StartRoutine(assets.LoadAssetAsyncFromMap<Texture2D>(name, false, texture =>
        {
            _loading = false;
            // The row can be destroyed while the texture loads, so nothing on it is touched before
            // this check.
            if (!EngineObject.Exists(this) || SceneObject.IsDestroyed)
                return;
            LoadSpinner?.SetActive(false);
            if (texture is null)
                return;
            _loadedThumb = name;
            ShowThumb(new Sprite(texture, null, new Vector2(0.5f, 0.5f)));
        }));
    }

    private void ReleaseThumb()
    {
        // Unloads only when the page has no save and is not user-made, the case in which SetData
        // takes the thumbnail from a bundle. A null ColorPage passes the test too.
        if (_loadedThumb is not null && ColorPage is not { HasSave: true } and not { UserGenerated: true })
            ManagerIndirection.AssetBundleHelperManager?.UnloadAssetFromMap(_loadedThumb);
        // Clearing the name makes a second call harmless, as happens when both Terminate and
        // OnDestroy run.
        _loadedThumb = null;
    }

    public override void Terminate() => ReleaseThumb();

    protected override void OnDestroy()
    {
        ReleaseThumb();
        base.OnDestroy();
    }

    public override void Select()
    {
        EngineLog.Info("Page Selected", this);
        _isSelected = true;
        if (PageName is not null)
            PageName.Color = SelectedLabel;
        NewBadge?.SetActive(false);
        if (_data is not null)
        {
            // Cleared on the data as well as on the badge, otherwise the next SetData with this
            // entry would show the badge again.
            _data.New = false;
            ManagerIndirection.UnlocksManager?.UseUnlockable(InvType.Page, _data.PageId);
        }
        _myController?.SelectPage(this);
    }

    public override void Unselect()
    {
        // Without this guard, a module that was not selected would tell the controller to drop the
        // selection.
        if (!_isSelected)
            return;
        _isSelected = false;
        if (PageName is not null)
            PageName.Color = Color.White;
        _myController?.UnselectSelectedPage(this);
    }

    public override void Focus()
    {
        // A selected page keeps its green label and does not report focus again.
        if (_isSelected)
            return;
        EngineLog.Info("Focused on: " + (ColorPage?.Name ?? ""), this);
        _myController?.FocusOnPage(this);
        if (PageName is not null)
            PageName.Color = FocusedLabel;
    }

    public override void Unfocus()
    {
        if (PageName is not null)
            PageName.Color = Color.White;
        _myController?.UnfocusPage(this);
        if (_isSelected)
            _myController?.UnselectSelectedPage(this);
    }

    public override void SetDivider(bool active, bool top)
    {
        if (Divider is null)
            return;
        if (!active)
        {
            Divider.SetActive(false);
            return;
        }
        Divider.SetActive(true);
        if (PageContainer is not null)
            PageContainer.AnchoredPosition = Vector2.Zero;
        if (Divider.RectTransform is { } d)
            d.AnchoredPosition = new Vector2(480, 0);
    }

    public override void MarkSelected()
    {
    }

    public override void MarkPreviouslySelected()
    {
    }

    public override void Reset()
    {
    }

    public void SelectDelete()
    {
        if (_data is null || ManagerIndirection.DialogManager is not { } dialogs)
            return;
        // Captured now because SetData may bind this module to another page before the setup
        // lambda runs; the dialog must name the page that was clicked.
        var data = _data;
        var thumb = PageThumb?.Sprite;
        StartRoutine(dialogs.ShowAsync<DeletePageConfirm_Ctrl>(DeletePageConfirm_Ctrl.DialogName, "Standard", d => d.SetUp(data.PageId, thumb, data.Type), null, null));
    }
}
