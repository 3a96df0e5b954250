using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Browse;

namespace App.Views.MainMenu.YourArt;

/// <summary>Hosts the Your Art search block and follows its height as the filter row comes and goes.</summary>
public sealed class UIYourArtContentScrollModule
    : UIViewBlockScrollModule<YourArtContentConfig, UIYourArtContentScrollElementData, UIYourArtContent>
{
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        var container = ElementContainer ?? RectTransform;
        if (axis == UIAxis.Horizontal)
            return container.Rect.Width;
        return data is UIYourArtContentScrollElementData element ? element.GetEstimatedHeight(container) : 0f;
    }

    protected override (string Address, string FieldName) ViewTemplate(YourArtContentConfig config) =>
        (config.YourArtContentPrefabAddress, nameof(config.YourArtContentPrefabAddress));

    protected override void InitializeView(UIYourArtContent view, MenuContentContext context)
    {
        view.Initialize(context);
        view.ResizedContent = OnSearchContentResized;
    }

    public void OnSearchContentResized() => OnViewResized();
}
