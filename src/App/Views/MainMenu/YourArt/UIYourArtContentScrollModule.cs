using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.MainMenu.Browse;

namespace App.Views.MainMenu.YourArt;

/// <summary>Hosts the Your Art search block and follows its height as the filter row comes and goes.</summary>
public sealed class UIYourArtContentScrollModule
    : UIViewBlockScrollModule<YourArtContentConfig, UIYourArtContentScrollElementData, UIYourArtContent>
{
    protected override (string Address, string FieldName) ViewTemplate(YourArtContentConfig config) =>
        (config.YourArtContentPrefabAddress, nameof(config.YourArtContentPrefabAddress));

    protected override void InitializeView(UIYourArtContent view, MenuContentContext context)
    {
        view.Initialize(context);
        view.ResizedContent = OnSearchContentResized;
    }

    public void OnSearchContentResized() => OnViewResized();
}
