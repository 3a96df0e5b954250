/*
 * Fits UIProgressContent into the generic scroll block: the base class is typed with config,
 * record and view, and the overrides supply the length estimate, the prefab address and the view's
 * start-up.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Browse;

namespace App.Views.MainMenu.Progress;

/// <summary>Hosts the progress row.</summary>
public sealed class UIProgressContentScrollModule
    : UIViewBlockScrollModule<ProgressContentConfig, UIProgressContentScrollElementData, UIProgressContent>
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        var container = ElementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        // The record works out its height for this container; a record of another type counts as
        // 0.
        return data is UIProgressContentScrollElementData element ? element.GetEstimatedHeight(container) : 0f;
    }

    protected override (string Address, string FieldName) ViewTemplate(ProgressContentConfig config) =>
        (config.ContentListPrefabAddress, nameof(ProgressContentConfig.ContentListPrefabAddress));

    protected override void InitializeView(UIProgressContent view, MenuContentContext context) => view.Initialize(context);
}
