/*
 * Registers the art page's template under its address, with the generic BuildPage as its builder.
 */
using Tidewell.Engine;

namespace App.Views.MainMenu;

public partial class YourArtViewController
{
    public const string TemplateAddress = "MainMenu/Tabs/YourArt";

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateAddress, BuildPage<YourArtViewController>);
}
