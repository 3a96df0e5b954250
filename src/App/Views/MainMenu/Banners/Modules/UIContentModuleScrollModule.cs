/*
 * Fills in the content-module side of the generic view host, which decides when a view is made,
 * kept or dropped. To make one, the host asks ViewTemplate for the address, instantiates it and
 * passes the result to InitializeView before any element reaches it. The three empty subclasses at
 * the end add no behaviour, only distinct module types.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Rows;
using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Hosts the list module of a content-module row, made once from the record's list template and
/// handed every later element of its type; each element regenerates the row's tiles.
/// </summary>
public class UIContentModuleScrollModule : UIHostedViewScrollModule<ContentModuleConfig, UIContentModuleScrollElementData, UIModule>
{
    public override async Task Initialize(UIScrollRect scrollRect, UIScrollElementData data, string name) =>
        await base.Initialize(scrollRect, data, name);

    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        // Must measure in the rectangle the view is parented to, with the same fallback the host
        // uses, or the estimate would not fit the tiles.
        var container = _elementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        // An element of another type cannot estimate itself, so the module's current height stands
        // in.
        return data is UIContentModuleScrollElementData element ? element.GetEstimatedHeight(container) : RectTransform.SizeDelta.Y;
    }

    protected override (string Address, string FieldName) ViewTemplate(ContentModuleConfig config) =>
        (config.ContentListPrefabAddress, nameof(config.ContentListPrefabAddress));

    protected override void InitializeView(UIModule view, MenuContentContext context) => view.Initialize(context);

    protected override void DestroyMenuContent(IMenuContent menuContent)
    {
        if (menuContent is UIModule module && Exists(module))
            Destroy(module.RootTransform.SceneObject);
    }
}

public class UIRecentContentModuleScrollModule : UIContentModuleScrollModule;

public class UIRecommendedContentModuleScrollModule : UIContentModuleScrollModule;

public class UIStaticContentModuleScrollModule : UIContentModuleScrollModule;
