/*
 * Checks that a user on the staging whitelist is moved to the staging catalogue, told to restart,
 * and moved back once off the list. One test wires RemoteContentService by hand with fakes, the
 * other boots the app on content served from a folder. Both drive it the same way: set the session
 * or edit the whitelist, publish the matching notification, then read
 * CatalogOverride.TargetOverride and the top of the "Modals" stack. That override is static, so
 * both tests end with it back at "Catalog".
 */
using App.Scripts.Configs;
using App.Services.RemoteContent;
using App.Tests.Modals;
using App.Views.Modals;
using Nubix.Dto.Accounts;
using Nubix.Dto.Accounts.Responses;
using Nubix.Sdk;
using SignalBus.Interfaces;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.Engine.UI;
using VESK.AppServices.Configuration;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.NubixAuthentication;
using VESK.ContentAssets;
using VESK.LogServices;

namespace App.Tests.Engagement;

public class StagingWhitelistTests
{
    /// <summary>
    /// Reports the network as reachable, so a missing connection cannot be the reason that nothing
    /// happens in the first checks.
    /// </summary>
    private sealed class Network : INetworkStatusService
    {
        public bool IsNetworkReachable => true;
        public Task<bool> CheckNetworkReachable() => Task.FromResult(true);
        public Task Initialize() => Task.CompletedTask;
    }

    /// <summary>
    /// Ids are compared whole: "420" is refused although it starts with the listed "42". An empty
    /// path refuses even a listed user.
    /// </summary>
    [Theory]
    [InlineData("42", "Catalog/Staging", true)]
    [InlineData("42", "", false)]
    [InlineData("", "Catalog/Staging", false)]
    [InlineData("420", "Catalog/Staging", false)]
    public void Only_a_listed_user_with_a_staging_path_is_staging(string userId, string path, bool staging) =>
        Assert.Equal(staging, new StagingWhitelistConfig { UserIds = ["7", "42"], StagingCatalogOverridePath = path }.IsUserStaging(userId));

    [Fact]
    public void A_listed_user_moves_to_the_staging_catalogue_once_and_back_when_no_longer_listed()
    {
        using var set = new ContentSet();
        // Written before Start, so that the staging catalogue already exists when the service is
        // told to switch to it.
        set.WriteRemoteCatalog("Catalog/Staging", set.Json);
        set.Start();
        var views = new ModalRig();
        var bus = views.Container.Resolve<ISignalBus>()!;
        var config = new FakeConfiguration();
        var client = new NubixClient(new ApiService(new ApiServiceSerializer()));
        var remote = new RemoteContentService(new Network(), new LogService(), bus, client, config, views.Service);

        // Nobody signed in, or no whitelist: nothing happens.
        set.Wait(remote.Initialize());
        // No path is set here, so the class's own default applies, and the checks below expect it
        // to be "Catalog/Staging".
        var whitelist = new StagingWhitelistConfig { UserIds = ["42"] };
        config.Records.Add(whitelist);
        set.Wait(bus.PublishAsync(new ConfigurationUpdatedNotification(whitelist)));
        Assert.Equal("Catalog", CatalogOverride.TargetOverride);
        Assert.Null(views.Service.Peek("Modals"));

        // The session holds the id as the number 42 and the whitelist as the text "42"; the move
        // below depends on the two being matched.
        client.Accounts.LocalUser.Session = new UserAuthenticatedResponse { User = new UserDto { Id = 42 } };
        set.Wait(bus.PublishAsync(new UserAuthenticatedNotification()));
        Assert.Equal("Catalog/Staging", CatalogOverride.TargetOverride);
        var modal = Assert.IsType<SuccessErrorModal>(views.Service.Peek("Modals"));
        Assert.Contains(modal.SceneObject.GetComponentsInChildren<Text>(), t => t.Value == "Joined Catalog/Staging. App restart required.");
        // The first notice is taken off, so that the next look at the stack can only find a newly
        // pushed one.
        set.Wait(views.Service.Pop("Modals"));

        // Signing in again changes nothing; leaving the list goes back to the released catalogue.
        set.Wait(bus.PublishAsync(new UserAuthenticatedNotification()));
        Assert.Null(views.Service.Peek("Modals"));
        // Changes the same object that the configuration already holds, so the service sees the
        // new list whether it reads the notification or the provider.
        whitelist.UserIds = ["7"];
        set.Wait(bus.PublishAsync(new ConfigurationUpdatedNotification(whitelist)));
        Assert.Equal("Catalog", CatalogOverride.TargetOverride);
        Assert.IsType<SuccessErrorModal>(views.Service.Peek("Modals"));
    }

    [Fact]
    public void In_the_booted_app_the_restart_notice_for_a_listed_tester_offers_no_button_that_does_nothing()
    {
        // Content served from a folder, as --content-url gives it, with a staging catalogue beside the released one.
        var served = Directory.CreateTempSubdirectory("tidewell-served-").FullName;
        var released = Path.Combine(App.Tests.Startup.ShippedContent.Folder, "remote", "Catalog");
        // Both targets get the same released files, so the staging catalogue loads like the real
        // one and only its path differs.
        foreach (var target in new[] { "Catalog", Path.Combine("Catalog", "Staging") })
        {
            Directory.CreateDirectory(Path.Combine(served, target));
            foreach (var file in Directory.GetFiles(released))
                File.Copy(file, Path.Combine(served, target, Path.GetFileName(file)));
        }
        // The closing slash matters to Uri: without it, resolving a relative name would replace
        // the folder's own name instead of going inside it.
        var (rig, _) = App.Tests.MainMenu.MenuRig.Open(launch: new Tidewell.Engine.Platform.LaunchOptions { ContentUrl = new Uri(served + "/") });
        using var __ = rig;
        var views = rig.Resolve<VESK.ViewServices.Interfaces.IViewService>();
        var whitelist = rig.Resolve<VESK.AppServices.IConfigurationProvider>().GetConfiguration<StagingWhitelistConfig>();
        Assert.NotNull(whitelist);
        var bus = rig.Resolve<ISignalBus>();
        rig.Resolve<INubixClient>().Accounts.LocalUser.Session = new UserAuthenticatedResponse { User = new UserDto { Id = 42 } };
        // This is the booted app's live configuration object, edited in place; publishing it is
        // what makes the service look again.
        whitelist.UserIds = ["42"];
        try
        {
            rig.H.Await(bus.PublishAsync(new ConfigurationUpdatedNotification(whitelist)), 600);
            rig.H.StepSeconds(1);
            var modal = Assert.IsType<SuccessErrorModal>(views.Peek("Modals"));
            Assert.Contains(modal.SceneObject.GetComponentsInChildren<Text>(), t => t.Value == "Joined Catalog/Staging. App restart required.");
            var buttons = modal.SceneObject.GetComponentsInChildren<App.UI.UIButton>().Select(b => b.SceneObject.Name).ToList();
            // The names are collected first so that a failure says which buttons were shown, not
            // just how many.
            Assert.True(buttons.Count == 0, "the notice shows buttons: " + string.Join(", ", buttons));
        }
        finally
        {
            // Runs even when a check above fails. Emptying the list and publishing again moves the
            // static override back, which would otherwise stay on staging for tests that run later
            // in the process.
            whitelist.UserIds = [];
            rig.H.Await(bus.PublishAsync(new ConfigurationUpdatedNotification(whitelist)), 600);
            Assert.Equal("Catalog", CatalogOverride.TargetOverride);
        }
    }
}
