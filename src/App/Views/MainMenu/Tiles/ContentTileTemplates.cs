/*
 * Registers the builders for the menu's content elements, tiles, rows and lists. Register stores
 * the element templates in static properties, and the tile builders read those when a tile is
 * built. BuildButton makes a tile with one template per content kind, while BuildRow makes the
 * container that a row module fills. Register has to run before a tile is built, since the
 * properties are null until then.
 */
using System.Numerics;
using App.Scripts.Services.ColoringPageDataService;
using App.UI;
using App.Views.MainMenu.Rows;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// The tile, element and row templates of the menu, registered under their addresses. The default
/// tile can show every kind of content; hosts that need another look register their own tile.
/// </summary>
public static class ContentTileTemplates
{
    /// <summary>
    /// UIContentListModule gives this address to the lists it builds, so they show the default
    /// tile.
    /// </summary>
    public const string DefaultButtonAddress = "UIContentButton-Default";
    public const string ShowcaseButtonAddress = "UIContentButton-Showcase";
    public const string PageElementAddress = "App.Views.MainMenu.Tiles.PageElement";
    public const string PageArtElementAddress = "App.Views.MainMenu.Tiles.PageArtElement";
    public const string PageCombinedElementAddress = "App.Views.MainMenu.Tiles.PageCombinedElement";
    public const string BookElementAddress = "App.Views.MainMenu.Tiles.BookElement";
    public const string FreeDrawElementAddress = "App.Views.MainMenu.Tiles.FreeDrawElement";
    public const string FreeDrawCombinedElementAddress = "App.Views.MainMenu.Tiles.FreeDrawCombinedElement";
    public const string SketchbookElementAddress = "App.Views.MainMenu.Tiles.SketchbookElement";
    public const string CategoryElementAddress = "App.Views.MainMenu.Tiles.CategoryElement";
    public const string InvItemElementAddress = "App.Views.MainMenu.Tiles.InvItemElement";
    public const string ShowcasePageElementAddress = "App.Views.MainMenu.Tiles.ShowcasePageElement";

    /// <summary>
    /// The null! initialisers only quiet the compiler; reading one of these properties before
    /// Register yields null.
    /// </summary>
    public static ObjectTemplate Page { get; private set; } = null!;
    public static ObjectTemplate PageArt { get; private set; } = null!;
    public static ObjectTemplate PageCombined { get; private set; } = null!;
    public static ObjectTemplate Book { get; private set; } = null!;
    public static ObjectTemplate FreeDraw { get; private set; } = null!;
    public static ObjectTemplate FreeDrawCombined { get; private set; } = null!;
    public static ObjectTemplate Sketchbook { get; private set; } = null!;
    public static ObjectTemplate Category { get; private set; } = null!;
    public static ObjectTemplate InvItem { get; private set; } = null!;
    public static ObjectTemplate ShowcasePage { get; private set; } = null!;

    /// <summary>Registers the tile and row templates; calling it again puts them back as they were.</summary>
    public static void Register()
    {
        Page = TemplateRegistry.Register(PageElementAddress, p => UIContentPageElement.Build(p, ColoringPagePolicy.UserMadeThenTemplate));
        // Shares its builder with Page and differs only in the policy: this one takes user-made
        // art only, while Page falls back to the template.
        PageArt = TemplateRegistry.Register(PageArtElementAddress, p => UIContentPageElement.Build(p, ColoringPagePolicy.UserMadeOnly));
        PageCombined = TemplateRegistry.Register(PageCombinedElementAddress, UIContentPageCombinedElement.BuildCombined);
        Book = TemplateRegistry.Register(BookElementAddress, UIContentBookElement.Build);
        FreeDraw = TemplateRegistry.Register(FreeDrawElementAddress, UIContentFreeDrawElement.Build);
        FreeDrawCombined = TemplateRegistry.Register(FreeDrawCombinedElementAddress, UIContentFreeDrawCombinedElement.BuildCombined);
        Sketchbook = TemplateRegistry.Register(SketchbookElementAddress, UIContentSketchbookElement.Build);
        Category = TemplateRegistry.Register(CategoryElementAddress, UIContentCategoryElement.Build);
        InvItem = TemplateRegistry.Register(InvItemElementAddress, UIContentInvItemElement.Build);
        ShowcasePage = TemplateRegistry.Register(ShowcasePageElementAddress, UIContentShowcasePageElement.Build);
        // The lambda reads Page when a tile is built, not when it is registered, so it picks up
        // whatever the latest Register call stored.
        TemplateRegistry.Register(DefaultButtonAddress, p => BuildButton(p, DefaultButtonAddress, Page));
        // The showcase's featured tiles show their pages finished in colour.
        TemplateRegistry.Register(ShowcaseButtonAddress, p => BuildButton(p, ShowcaseButtonAddress, ShowcasePage));
        UIInvIcon.RegisterTemplates();
        // The list modules register here too, so one Register call covers both the lists and the
        // default tile they refer to.
        UIContentListModule.RegisterTemplates();
        // The address comes from the element data class, so the key registered here and the one
        // that class exposes cannot drift apart. It also serves as the object's name.
        TemplateRegistry.Register(UIContentButton1xNScrollElementData.ModuleAddress, p => BuildRow<UIContentButton1xNScrollModule>(p, UIContentButton1xNScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIContentButtonNx1ScrollElementData.ModuleAddress, p => BuildRow<UIContentButtonNx1ScrollModule>(p, UIContentButtonNx1ScrollElementData.ModuleAddress));
    }

    /// <summary>A tile slot with every element kind; the page slot decides how pages look.</summary>
    public static SceneObject BuildButton(Transform? parent, string name, ObjectTemplate pageTemplate)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        // A centred anchor and pivot make a tile's anchored position its centre, which the offsets
        // computed in UIContentButtonNx1ScrollModule depend on.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(400, 530);
        var button = root.AddComponent<UIContentButton>();
        // The arguments are positional and share one type, so swapping two would still compile but
        // put a template in the wrong slot.
        button.SetTemplates(Category, Book, pageTemplate, FreeDraw, InvItem, Sketchbook);
        return root;
    }

    /// <summary>
    /// Builds the empty shell of a row or column; its tiles are not created here. The type
    /// parameter picks the layout module, and the rest is the same for both kinds.
    /// </summary>
    private static SceneObject BuildRow<T>(Transform? parent, string name) where T : UIContentButtonBaseScrollModule, new()
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f); // the list places modules by a centred pivot
        // The tiles get a container of their own that fills the root, separate from the object the
        // list positions.
        var container = UIKit.Fill(root, "Elements");
        var module = root.AddComponent<T>();
        // Has to be set after AddComponent, as the module is created without constructor
        // arguments.
        module.ElementContainer = container.RectTransform;
        return root;
    }
}
