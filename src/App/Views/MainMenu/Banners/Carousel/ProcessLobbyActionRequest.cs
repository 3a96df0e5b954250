using App.Scripts.Data;
using SignalBus.Interfaces;

namespace App.Views.MainMenu.Banners;

/// <summary>Asks the menu to carry out a lobby action in the given tab's context.</summary>
public class ProcessLobbyActionRequest : IRequest
{
    public ProcessLobbyActionRequest(MenuContentContext context, LobbyAction? action)
    {
        Context = context;
        Action = action;
    }

    public MenuContentContext Context { get; }

    public LobbyAction? Action { get; }
}
