/*
 * Registers the lobby page's template under its address, with BuildPage as its builder.
 */
using Tidewell.Engine;

namespace App.Views.MainMenu;

public partial class LobbyViewController
{
    public const string TemplateAddress = "MainMenu/Tabs/Lobby";

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateAddress, BuildPage<LobbyViewController>);
}
