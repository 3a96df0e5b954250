/*
 * Fills the template registry with builders for the menu's banner rows and for the banners and
 * pages shown in them. Register maps each address to a function that builds a fresh object tree
 * under a given parent, so nothing is built until a template is asked for. Row modules go through
 * BuildBannerModule to BuildBlockModule, while the banners use their own Build methods. BlockRoot
 * and PictureBanner are the shared pieces for laying out a banner and loading its picture.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

/// <summary>The banner and content-module row templates of the menu, registered under their addresses.</summary>
public static class BannerTemplates
{
    public const string FeaturedCarouselAddress = "MainMenu/Banners/FeaturedCarousel";
    public const string FeaturedPageAddress = "MainMenu/Banners/FeaturedPage";
    public const string EventPageAddress = "MainMenu/Banners/EventPage";
    public const string LobbyHeaderAddress = "MainMenu/Banners/LobbyHeader";
    public const string LobbyFooterAddress = "MainMenu/Banners/LobbyFooter";
    public const string SectionHeaderAddress = "MainMenu/Banners/SectionHeader";

    /// <summary>
    /// The starting size of each module registered through BuildBannerModule; modules of another
    /// size call BuildBlockModule directly.
    /// </summary>
    private static readonly Vector2 ModuleSize = new(2610, 600);

    /// <summary>
    /// Static, so one Register call serves the whole process and later calls return at once.
    /// </summary>
    private static bool s_registered;

    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        // The address does double duty in these module lines: it is the registry key and also the
        // name of the root object that gets built.
        TemplateRegistry.Register(UILobbyFeaturedBannerMenuContentScrollElementData.ModuleAddress, p => BuildBannerModule<UILobbyFeaturedBannerMenuContentScrollModule>(p, UILobbyFeaturedBannerMenuContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UILobbyHeaderBannerMenuContentScrollElementData.ModuleAddress, p => BuildBannerModule<UILobbyHeaderBannerMenuContentScrollModule>(p, UILobbyHeaderBannerMenuContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UILobbyFooterBannerMenuContentScrollElementData.ModuleAddress, p => BuildBannerModule<UILobbyFooterMenuContentScrollModule>(p, UILobbyFooterBannerMenuContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIMenuHeaderBannerMenuContentScrollElementData.ModuleAddress, p => BuildBannerModule<UIMenuHeaderBannerMenuContentScrollModule>(p, UIMenuHeaderBannerMenuContentScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIRecentContentModuleScrollElementData.ModuleAddress, p => BuildBannerModule<UIRecentContentModuleScrollModule>(p, UIRecentContentModuleScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIRecommendedContentModuleScrollElementData.ModuleAddress, p => BuildBannerModule<UIRecommendedContentModuleScrollModule>(p, UIRecommendedContentModuleScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIStaticContentModuleScrollElementData.ModuleAddress, p => BuildBannerModule<UIStaticContentModuleScrollModule>(p, UIStaticContentModuleScrollElementData.ModuleAddress));
        TemplateRegistry.Register(FeaturedCarouselAddress, UILobbyFeaturedBanner.Build);
        // Featured and event pages share one builder; the type argument decides which component
        // the page carries, and the name and colour tell the two apart.
        TemplateRegistry.Register(FeaturedPageAddress, p => UILobbyFeaturedBannerElement.Build<UILobbyFeaturedBannerElement>(p, "FeaturedPage", Theme.Colors.Sun));
        TemplateRegistry.Register(EventPageAddress, p => UILobbyFeaturedBannerElement.Build<UILobbyEventBannerElement>(p, "EventPage", Theme.Colors.Coral));
        TemplateRegistry.Register(LobbyHeaderAddress, UILobbyHeaderBanner.Build);
        TemplateRegistry.Register(LobbyFooterAddress, UILobbyFooterBanner.Build);
        TemplateRegistry.Register(SectionHeaderAddress, UIMenuHeaderBanner.Build);
    }

    /// <summary>A block's root stretched across the list, with its banner's container filling it.</summary>
    public static SceneObject BlockRoot(Transform? parent, string name, float height)
    {
        // Only the root is made here. Callers add their own content to it, as PictureBanner does
        // with its scaler.
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        UIKit.PinTop(rt, height);
        return root;
    }

    /// <summary>
    /// A banner that shows one picture: a block of the design height holding a box of the design
    /// size, which the banner scales, with the picture loaded from <paramref name="artAddress"/> filling it.
    /// </summary>
    public static (SceneObject Root, SceneObject Scaler) PictureBanner(Transform? parent, string name, Vector2 designSize, string artAddress)
    {
        var root = BlockRoot(parent, name, designSize.Y);
        // The scaler keeps the design size whatever happens to the root, and is returned beside it
        // so that the banner can scale it. With a design height of 600, a rectangle 300 high gives
        // a BannerScaling.ScaleOf of 0.5.
        var scaler = UIKit.Rect(root, "Scaler", designSize, new Vector2(0.5f, 0.5f));
        var art = UIKit.Fill(scaler, "Art").AddComponent<Image>();
        // A picture whose proportions differ from the design box is fitted inside it, not
        // stretched.
        art.PreserveAspect = true;
        // Touches pass the picture by, leaving them to whatever else in the banner takes them.
        art.RaycastTarget = false;
        var loader = art.SceneObject.AddComponent<BannerArtImage>();
        // Address and Target have to be set before the loader's Start runs, because it reads them
        // once there and loads nothing if either is missing.
        loader.Address = artAddress;
        loader.Target = art;
        return (root, scaler);
    }

    /// <summary>
    /// A list module's template: a root of the given size, centred because the list places
    /// modules by a centred pivot, with the module and a stretched container for its block view.
    /// </summary>
    public static SceneObject BuildBlockModule<T>(Transform? parent, string name, Vector2 size) where T : Component, IBlockModule, new()
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        // With both anchors on one point, SizeDelta is the root's actual size and does not depend
        // on the parent's.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        var module = root.AddComponent<T>();
        // The module gets its container here, before the root is returned, so callers never
        // receive one without it.
        module.ElementContainer = UIKit.Fill(root, "Elements").RectTransform;
        return root;
    }

    private static SceneObject BuildBannerModule<T>(Transform? parent, string name) where T : Component, IBlockModule, new() =>
        BuildBlockModule<T>(parent, name, ModuleSize);
}
