using App.Configs.MainMenu;
using App.Requests;
using App.Tests.Modals;
using App.Tests.Tiles;
using App.Tests.Toolkit;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using Tidewell.Testing;

namespace App.Tests.Banners;

public class LobbyActionHandlerTests
{
    [Fact]
    public void An_action_changes_the_tab_first_then_opens_its_book_and_a_busy_tab_ignores_it()
    {
        using var h = new EngineHarness();
        var rig = new TileRig();
        var order = new List<string>();
        var books = new RequestRecorder<ShowColoringBookContentsRequest> { OnRequest = r => { order.Add("book " + r.ColoringBookId); return Task.CompletedTask; } };
        rig.Container.Bind<RequestRecorder<ShowColoringBookContentsRequest>>().AsSingleton(books);
        rig.Bus.RegisterRequestHandler(typeof(ShowColoringBookContentsRequest), typeof(RequestRecorder<ShowColoringBookContentsRequest>));
        rig.Bus.AddHandler<MainMenuTabChangedNotification>(this, (n, _) =>
        {
            order.Add($"tab {n.TabType} {n.FtueEnabled}");
            return Task.CompletedTask;
        });
        var handler = new ProcessLobbyActionRequestHandler(rig.Bus, new ModalRig().Service, rig.Inventory, new FixedClock(new DateTime(2027, 3, 10)), rig.Log);
        var action = new LobbyAction { TabType = MainMenuTabType.BrowseAll, Modal = LobbyAction.MainMenuModal.Book, ModalId = "sea" };

        rig.Context.IsProcessingRequest = true;
        h.Await(handler.ExecuteAsync(new ProcessLobbyActionRequest(rig.Context, action), default));
        Assert.Empty(order);

        rig.Context.IsProcessingRequest = false;
        h.Await(handler.ExecuteAsync(new ProcessLobbyActionRequest(rig.Context, action), default));
        Assert.Equal(["tab BrowseAll False", "book sea"], order);
        Assert.False(rig.Context.IsProcessingRequest);
    }
}
