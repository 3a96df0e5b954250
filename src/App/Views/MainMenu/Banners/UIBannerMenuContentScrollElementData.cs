using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll.MenuContent;

namespace App.Views.MainMenu.Banners;

/// <summary>The list element of a banner block: the tab's context and the block's record.</summary>
public class UIBannerMenuContentScrollElementData : UIMenuContentScrollElementData<BannerMenuContentConfig>
{
    public UIBannerMenuContentScrollElementData(MenuContentContext context, BannerMenuContentConfig contentConfig, string scrollModuleTemplateAddress)
        : base(context, contentConfig, scrollModuleTemplateAddress)
    {
    }

    public MenuContentContext MenuContext => (MenuContentContext)Context;
}
