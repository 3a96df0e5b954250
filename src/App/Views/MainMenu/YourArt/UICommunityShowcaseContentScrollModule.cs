using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.MainMenu.Browse;

namespace App.Views.MainMenu.YourArt;

/// <summary>Hosts the community showcase block.</summary>
public sealed class UICommunityShowcaseContentScrollModule
    : UIViewBlockScrollModule<CommunityShowcaseContentConfig, UICommunityShowcaseContentScrollElementData, UICommunityShowcaseContent>
{
    // The record's own field, under the name its error has always used.
    protected override (string Address, string FieldName) ViewTemplate(CommunityShowcaseContentConfig config) =>
        (config.CommunityShowcasePrefabAddress, "ContentPrefabAddress");

    protected override void InitializeView(UICommunityShowcaseContent view, MenuContentContext context) => view.Initialize(context);
}
