/*
 * Checks what running a lobby action does, and in which order, by calling
 * ProcessLobbyActionRequestHandler directly against a real bus with stub receivers. Fixture
 * registers a recorder for each request the handler may send and a listener for tab changes, and
 * they all append a line to one shared Order list, so a single assertion covers both content and
 * sequence. Gate answers the adult check and counts how often it was asked. The engine harness
 * must exist first, because Run awaits the handler through it.
 */
using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.InventoryService;
using App.Tests.Modals;
using App.Tests.Tiles;
using App.Tests.Toolkit;
using App.Views.AdultGate;
using App.Views.MainMenu;
using App.Views.MainMenu.Banners;
using App.Views.MainMenu.Tiles;
using SignalBus.Interfaces;
using Tidewell.Testing;

namespace App.Tests.Banners;

public class LobbyActionHandlerTests
{
    /// <summary>
    /// Returns whatever Answer holds, which is false until a test sets it, so an unprepared fixture
    /// behaves as a refusal.
    /// </summary>
    private sealed class Gate : IRequestHandler<ShowAgeGateRequest, bool>
    {
        public bool Answer { get; set; }
        public int Asked { get; private set; }

        public Task<bool> ExecuteAsync(ShowAgeGateRequest request, CancellationToken cancellationToken)
        {
            Asked++;
            return Task.FromResult(Answer);
        }
    }

    private sealed class Fixture
    {
        public readonly TileRig Rig = new();
        public readonly List<string> Order = new();
        public readonly Gate Gate = new();
        public readonly ProcessLobbyActionRequestHandler Handler;

        public Fixture(object owner)
        {
            // Each recorder writes a short prefix and the ids it received, so an expected line
            // such as "book sea" proves both the request type and its argument.
            Record<ShowColoringBookContentsRequest>(r => "book " + r.ColoringBookId);
            Record<StartColoringPageRequest>(r => "page " + r.ColoringPageId);
            Record<PreviewInvItemRequest>(r => $"preview {r.InvItem.InvItemId} {r.OverrideColoringPageId}");
            // The bus is given only the handler type, so binding this instance is what lets a test
            // set Answer and read Asked on the object that is really called.
            Rig.Container.Bind<Gate>().AsSingleton(Gate);
            Rig.Bus.RegisterRequestHandler(typeof(ShowAgeGateRequest), typeof(Gate));
            Rig.Bus.AddHandler<MainMenuTabChangedNotification>(owner, (n, _) =>
            {
                Order.Add($"tab {n.TabType} {n.FtueEnabled}");
                return Task.CompletedTask;
            });
            Handler = new ProcessLobbyActionRequestHandler(Rig.Bus, new ModalRig().Service, Rig.Inventory, Rig.Players,
                new FixedClock(new DateTime(2027, 3, 10)), Rig.Log);
        }

        /// <summary>
        /// Closes RequestRecorder over T, so each request type gets its own singleton binding and
        /// its own bus registration while they all write to the same Order.
        /// </summary>
        private void Record<T>(Func<T, string> line) where T : IRequest
        {
            var recorder = new RequestRecorder<T> { OnRequest = r => { Order.Add(line(r)); return Task.CompletedTask; } };
            Rig.Container.Bind<RequestRecorder<T>>().AsSingleton(recorder);
            Rig.Bus.RegisterRequestHandler(typeof(T), typeof(RequestRecorder<T>));
        }

        public void Run(EngineHarness h, LobbyAction action) =>
            h.Await(Handler.ExecuteAsync(new ProcessLobbyActionRequest(Rig.Context, action), default));
    }

    [Fact]
    public void An_action_changes_the_tab_first_then_opens_its_book_and_a_busy_tab_ignores_it()
    {
        using var h = new EngineHarness();
        var f = new Fixture(this);
        var action = new LobbyAction { TabType = MainMenuTabType.BrowseAll, Modal = LobbyAction.MainMenuModal.Book, ModalId = "sea" };

        // The busy flag is set by hand here. Nothing may be recorded while it is up, and after the
        // second run it must be down again, or later actions on this context would be ignored.
        f.Rig.Context.IsProcessingRequest = true;
        f.Run(h, action);
        Assert.Empty(f.Order);

        f.Rig.Context.IsProcessingRequest = false;
        f.Run(h, action);
        Assert.Equal(["tab BrowseAll False", "book sea"], f.Order);
        Assert.False(f.Rig.Context.IsProcessingRequest);
    }

    [Theory]
    [InlineData(true, "tab Settings False|book sea")]
    [InlineData(false, "")]
    public void The_settings_tab_asks_the_adult_gate_once_and_a_refusal_ends_the_action(bool passes, string expected)
    {
        using var h = new EngineHarness();
        var f = new Fixture(this);
        f.Gate.Answer = passes;

        f.Run(h, new LobbyAction { TabType = MainMenuTabType.Settings, Modal = LobbyAction.MainMenuModal.Book, ModalId = "sea" });

        Assert.Equal(1, f.Gate.Asked);
        // Joining with a bar lets one string per data row state the whole sequence. The refused
        // row expects neither the tab change nor the book.
        Assert.Equal(expected, string.Join("|", f.Order));
        Assert.False(f.Rig.Context.IsProcessingRequest);
    }

    [Fact]
    public void A_hidden_item_previews_only_once_owned_and_an_unknown_item_falls_through_to_the_page()
    {
        using var h = new EngineHarness();
        var f = new Fixture(this);
        // The item is in the inventory catalogue but its asset is hidden and the player does not
        // own it yet, so the first run must log the locked error and must not go on to the page
        // id.
        var secret = new ScriptableObjInvItem("ColoringBook-moon", "moon", InvItemType.ColoringBook, new ColoringPageAsset { IsHidden = true });
        f.Rig.Inventory.Items[secret.InvItemId] = secret;
        var action = new LobbyAction { InvItemId = secret.InvItemId, ColoringPageId = "moon-owl" };

        f.Run(h, action);
        Assert.Empty(f.Order);
        Assert.Contains("error: " + ProcessLobbyActionRequestHandler.LockedItemError + secret.InvItemId, f.Rig.Log.Lines);

        // Ownership is the one thing that changes between the two runs of this action. The preview
        // then carries moon-owl as its override page, with no separate page request. An item id
        // missing from the catalogue is passed over and farm-cow opens instead.
        f.Rig.Players.Record.AddInventoryItem(secret.InvItemId);
        f.Run(h, action);
        f.Run(h, new LobbyAction { InvItemId = "ColoringBook-nowhere", ColoringPageId = "farm-cow" });
        Assert.Equal(["preview ColoringBook-moon moon-owl", "page farm-cow"], f.Order);
    }
}
