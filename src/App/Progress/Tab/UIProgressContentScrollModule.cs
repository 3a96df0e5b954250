/*
 * Ties the progress row's config, list data and view together: the config supplies the template
 * address, and the view is given the context without which its SetElement would do nothing.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Views.MainMenu.Browse;

namespace App.Progress;

/// <summary>Hosts the progress row.</summary>
public sealed class UIProgressContentScrollModule
    : UIViewBlockScrollModule<ProgressContentConfig, UIProgressContentScrollElementData, UIProgressContent>
{
    protected override (string Address, string FieldName) ViewTemplate(ProgressContentConfig config) =>
        (config.ContentListPrefabAddress, nameof(ProgressContentConfig.ContentListPrefabAddress));

    protected override void InitializeView(UIProgressContent view, MenuContentContext context) => view.Initialize(context);
}
