/*
 * Builds the scene-object trees for the book browser, its book and page modules, the saved-or-new
 * preview, the delete confirmation and the two canvases they are shown on. A RegisterTemplate
 * method hands the registry a build function, and that function creates the root, attaches the
 * controller and then fills the controller's public fields with the parts it makes. Button
 * listeners are bound to the controller instance, so the component has to be added before the
 * buttons that call it. Parts are created back to front, because later siblings are drawn over
 * earlier ones.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringUIs.DialogKit;

namespace Shared.VESK.Coloring.ColoringUIs;

public partial class BookBrowser_Ctrl
{
    /// <summary>
    /// One template serves both scrollers. It yields an empty, inactive object, so a slot shows
    /// nothing until it is switched on.
    /// </summary>
    private static readonly ObjectTemplate Slot = new("Slot", p =>
    {
        var slot = new SceneObject("Slot", rect: true, p?.SceneObject);
        slot.SetActive(false);
        return slot;
    });

    /// <summary>A soft sky behind a row of books at the top and the pages, large, below them.</summary>
    public static ObjectTemplate RegisterTemplate(string name = DialogName) => TemplateRegistry.Register(name, parent =>
    {
        var root = DialogTemplates.Root(parent, name);
        var browser = root.AddComponent<BookBrowser_Ctrl>();
        Picture(Fill(root, "Backdrop"), null, new Color(0.86f, 0.93f, 1f, 1));
        // The width of 0 given here is not the final layout: the anchors set next run from 0 to 1
        // across, so the shelf takes its width from the root.
        var shelf = Box(root, "Shelf", 0, 380, 0, -230, 0.5f, 1);
        var srt = shelf.RectTransform!;
        srt.AnchorMin = new Vector2(0, 1);
        srt.AnchorMax = new Vector2(1, 1);
        // Written after the anchors because its meaning depends on them: 0 adds nothing to the
        // stretched width, while 380 is a real height since both vertical anchors are 1.
        srt.SizeDelta = new Vector2(0, 380);
        Picture(shelf, null, new Color(1, 0.95f, 0.85f, 1));
        // Books are spaced 500 apart and a book module is 440 wide, which leaves a gap of 60
        // between neighbours. Change the two numbers together.
        browser.BooksScroll = Scroller<InfiniteScroll>(shelf, "BooksScroll", 9, 500, 360);
        var pagesArea = Box(root, "PagesArea", 0, 1000, 0, -140, 0.5f, 0.5f);
        var part = pagesArea.RectTransform!;
        // The same stretch as the shelf, but pinned to the middle of the root, so the pages area
        // keeps its height of 1000 on screens of other heights.
        part.AnchorMin = new Vector2(0, 0.5f);
        part.AnchorMax = new Vector2(1, 0.5f);
        part.SizeDelta = new Vector2(0, 1000);
        // A page module is 660 wide against a spacing of 720, so neighbouring pages also stand 60
        // apart.
        browser.PagesScroll = Scroller<InfiniteGroupScroll>(pagesArea, "PagesScroll", 3, 720, 1000);
        // The browser gets its two module templates under the TemplateName constants, the same
        // names that the Build methods give their root objects.
        browser.ModuleTemplates.Add(new ObjectTemplate(ColoringBook_ScrollMod.TemplateName, ColoringBook_ScrollMod.Build));
        browser.ModuleTemplates.Add(new ObjectTemplate(ColoringPage_ScrollMod.TemplateName, ColoringPage_ScrollMod.Build));
        return root;
    });

    /// <summary>
    /// Creates a scroller of the asked type filling the area. T may be InfiniteScroll itself or a
    /// subclass, and the new() constraint lets the settings be filled in before the component is
    /// attached.
    /// </summary>
    private static T Scroller<T>(SceneObject area, string name, int width, float spacing, float height) where T : InfiniteScroll, new()
    {
        var so = Fill(area, name);
        // Fully transparent but open to raycasts, so a drag that starts in the gap between two
        // modules still lands on the scroller.
        Picture(so, null, new Color(1, 1, 1, 0), raycast: true);
        var container = Box(so, "Container", 0, 0);
        var scroll = new T
        {
            Container = container.RectTransform,
            SlotTemplate = Slot,
            Width = width,
            HorzSpacing = spacing,
            VerticalSpacing = height,
            CenterWhenSelected = true,
        };
        // Attached last, once the container, slot template and spacing are set, so the component
        // does not join the scene half configured.
        so.AddComponent(scroll);
        return scroll;
    }
}

public partial class ColoringBook_ScrollMod
{
    /// <summary>
    /// Builds one book and wires its images and label into the module. The label stays empty and
    /// the cover has no sprite until SetData supplies a book; a null parent gives an unparented
    /// root.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(TemplateName, rect: true, parent?.SceneObject);
        root.RectTransform!.SizeDelta = new Vector2(440, 330);
        var module = root.AddComponent<ColoringBook_ScrollMod>();
        // FrameBack and FrameCover are the two parts that the module tints, and white is its
        // unselected colour. The frame is 360 x 270 around a 320 x 230 cover on the same centre,
        // so a border of 20 shows on every side.
        module.FrameBack = Picture(Box(root, "FrameBack", 360, 270, 0, 30), Card(), Color.White, raycast: true);
        var cover = Box(root, "Cover", 320, 230, 0, 30);
        module.CoverImage = Picture(cover, null, Color.White);
        module.CoverImage.PreserveAspect = true;
        module.FrameCover = Picture(Box(root, "FrameCover", 360, 26, 0, -110), Card(), Color.White);
        module.BookName = Label(Box(root, "Name", 430, 60, 0, -150), "BookName", "", 32, Ink);
        return root;
    }
}

public partial class ColoringPage_ScrollMod
{
    /// <summary>
    /// Builds one page. What belongs to the page hangs under PageContainer, while the divider hangs
    /// under the root, so moving or scaling the container leaves the divider where it is.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(TemplateName, rect: true, parent?.SceneObject);
        root.RectTransform!.SizeDelta = new Vector2(660, 940);
        var module = root.AddComponent<ColoringPage_ScrollMod>();
        var page = Box(root, "PageContainer", 660, 940);
        module.PageContainer = page.RectTransform;
        Picture(Box(page, "Shadow", 600, 780, 10, 30), Card(), new Color(0.2f, 0.25f, 0.4f, 0.18f));
        Picture(Box(page, "Paper", 600, 780, 0, 40), Card(), Color.White, raycast: true);
        // The thumbnail is 560 x 740 on paper of 600 x 780 at the same position, which leaves a
        // margin of 20. Keeping the aspect means a picture of another shape is fitted inside, not
        // stretched.
        module.PageThumb = Picture(Box(page, "PageThumb", 560, 740, 0, 40), null, Color.White);
        module.PageThumb.PreserveAspect = true;
        var name = Box(page, "NameBar", 600, 90, 0, -400);
        Picture(name, Card(), new Color(0.33f, 0.3f, 0.5f, 0.85f));
        module.PageName = Label(name, "PageName", "", 36, Color.White);
        var badge = Box(page, "NewBadge", 130, 130, 250, 390);
        Picture(badge, Round(Sun, Glyph.Star), Color.White);
        module.NewBadge = badge;
        var delete = RoundButton(page, "DeleteBtn", Berry, Glyph.Trash, 120, -250, 390);
        // Bound to this module instance, so the delete button acts on the page its own module
        // holds.
        delete.OnClick.AddListener(module.SelectDelete);
        module.DeleteBtn = delete.SceneObject;
        var spinner = Box(page, "LoadSpinner", 120, 120, 0, 40);
        Picture(spinner, Round(Sky, Glyph.Refresh), Color.White);
        module.LoadSpinner = spinner;
        // At x 480 the divider lies outside the page, whose half width is 330. It starts switched
        // off, and the module keeps a reference for turning it on.
        var divider = Box(root, "Divider", 12, 700, 480, 40);
        Picture(divider, Card(), new Color(0.6f, 0.55f, 0.8f, 0.6f));
        divider.SetActive(false);
        module.Divider = divider;
        return root;
    }
}

public partial class ColoringPagePreview_Ctrl
{
    /// <summary>The saved artwork and the clean page side by side; tap one to go on. Delete and cancel below.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = DialogTemplates.Root(parent, DialogName);
        var preview = root.AddComponent<ColoringPagePreview_Ctrl>();
        // The veil is made before the options, which puts it behind the two cards.
        preview.Background = DialogTemplates.Veil(root, "Background");
        var options = Box(root, "OptionsContainer", 1100, 900, 0, 0);
        // The cards sit at -270 and 270, so their centres are 540 apart. With frames 520 wide, 20
        // remains between them.
        preview.SaveThumb = Choice(options, "Saved", -270, Leaf, Glyph.Play, preview.SelectSaved);
        preview.NewThumb = Choice(options, "New", 270, Sky, Glyph.Star, preview.SelectNew);
        RoundButton(options, "DeleteButton", Berry, Glyph.Trash, 150, -120, -380).OnClick.AddListener(preview.DeleteColoredPage);
        RoundButton(options, "CancelButton", Grape, Glyph.Cross, 150, 120, -380).OnClick.AddListener(preview.Cancel);
        preview.OptionsContainer = options;
        return root;
    });

    /// <summary>
    /// Builds one tappable card and returns its thumbnail image, the one part the controller needs
    /// later to show artwork. The face colour is shared by the frame and the badge.
    /// </summary>
    private static Image Choice(SceneObject options, string name, float x, Color face, Glyph glyph, Action select)
    {
        var card = Box(options, name, 500, 640, x, 60);
        Picture(Box(card, "Shadow", 500, 640, 10, -14), Card(), new Color(0.25f, 0.2f, 0.4f, 0.2f));
        Picture(Box(card, "Frame", 520, 660), Card(), face);
        // The frame is 520 x 660 and the paper 490 x 630, so 15 of the face colour shows around
        // the paper. The paper takes the raycasts and is the button's target graphic.
        var paper = Picture(Box(card, "Paper", 490, 630), Card(), Color.White, raycast: true);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = paper;
        button.OnClick.AddListener(select);
        var thumb = Picture(Box(card, name + "Thumb", 460, 560, 0, 20), null, Color.White);
        thumb.PreserveAspect = true;
        var badge = Box(card, "Badge", 150, 150, 0, -300);
        Picture(badge, Round(face, glyph), Color.White);
        return thumb;
    }
}

public partial class DeletePageConfirm_Ctrl
{
    /// <summary>The page on a card, with a red bin to delete it and a cross to keep it.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(DialogName, parent =>
    {
        var root = DialogTemplates.Root(parent, DialogName);
        // The dialog's own graphic, which its exit fades out.
        Picture(root, null, new Color(1, 1, 1, 0));
        // The controller is added before the veil and the container so that its fields can be
        // filled as those parts are made.
        var confirm = root.AddComponent<DeletePageConfirm_Ctrl>();
        confirm.Background = DialogTemplates.Veil(root, "Background");
        var container = Box(root, "Container", 700, 900, 0, 0);
        Picture(Box(container, "Shadow", 700, 900, 12, -16), Card(), new Color(0.25f, 0.2f, 0.4f, 0.18f));
        Picture(Box(container, "Face", 700, 900), Card(), new Color(1, 0.9f, 0.76f, 1));
        confirm.PageThumb = Picture(Box(container, "PageThumb", 520, 600, 0, 90), null, Color.White);
        confirm.PageThumb.PreserveAspect = true;
        RoundButton(container, "DeleteButton", Berry, Glyph.Trash, 180, -140, -320).OnClick.AddListener(confirm.DeletePage);
        RoundButton(container, "CancelButton", Leaf, Glyph.Cross, 180, 140, -320).OnClick.AddListener(confirm.Cancel);
        confirm.Container = container;
        return root;
    });
}

public static class DialogCanvases
{
    public const string Standard = "Standard";
    /// <summary>
    /// ColoringHud_Ctrl.OpenToolBox passes this same text as a literal, so a rename has to be made
    /// in both places.
    /// </summary>
    public const string Perspective = "Perspective";

    /// <summary>The two canvases of the older dialogs, for <see cref="UISystem.Canvases"/>.</summary>
    public static List<ObjectTemplate> Templates() => [Flat(Standard), Deep(Perspective)];

    /// <summary>
    /// A flat canvas in front of the camera the dialog system gives it, scaled to a 1200 x 1600
    /// portrait layout.
    /// </summary>
    private static ObjectTemplate Flat(string name) => new(name, parent =>
    {
        var root = new SceneObject(name, rect: true, parent?.SceneObject);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        // No camera is assigned here. UISystem.CreateCanvases sees the null WorldCamera and fills
        // in its default camera.
        canvas.PlaneDistance = 100;
        Scale(root);
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasControl>().MyCanvas = canvas;
        return root;
    });

    /// <summary>A canvas drawn by its own perspective camera, so the tool box's lid swings in depth.</summary>
    private static ObjectTemplate Deep(string name) => new(name, parent =>
    {
        var root = new SceneObject(name, rect: true, parent?.SceneObject);
        // The camera is a sibling of the canvas, not its child, because a canvas in this mode is
        // placed in front of its camera and must not carry that camera along.
        var camObj = new SceneObject(name + "Camera", rect: false, parent?.SceneObject);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = false;
        // Clearing depth alone keeps what earlier cameras drew, and the depth of 10 draws this
        // canvas after cameras of lower depth.
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.Depth = 10;
        cam.NearClipPlane = 1;
        cam.FarClipPlane = 5000;
        var shifter = camObj.AddComponent<CameraPerspectiveShifter>();
        // The shifter picks the field of view from the screen's shape in its Start, and without
        // Cam it would do nothing.
        shifter.Cam = cam;
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        // Having its own camera makes UISystem.CreateCanvases keep it and add a layer bit to its
        // culling mask, in place of assigning the default camera.
        canvas.WorldCamera = cam;
        // Has to stay between the clip planes of 1 and 5000. At 1200 there is room for parts to
        // swing both towards and away from the camera.
        canvas.PlaneDistance = 1200;
        Scale(root);
        root.AddComponent<GraphicRaycaster>();
        var control = root.AddComponent<CanvasControl>();
        control.MyCanvas = canvas;
        return root;
    });

    /// <summary>
    /// Gives both canvases the same layout units. A match of 0.5 weighs width and height equally: a
    /// 1200 x 1600 screen has scale 1 and a 2400 x 3200 screen has scale 2.
    /// </summary>
    private static void Scale(SceneObject root)
    {
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1200, 1600);
        scaler.MatchWidthOrHeight = 0.5f;
    }
}
