/*
 * Registers the browse page's template under its address, with the generic BuildPage as its
 * builder.
 */
using Tidewell.Engine;

namespace App.Views.MainMenu;

public partial class BrowseAllViewController
{
    public const string TemplateAddress = "MainMenu/Tabs/BrowseAll";

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateAddress, BuildPage<BrowseAllViewController>);
}
