/*
 * Boots the app through AppRig and checks what its binding stage leaves in the container, and how
 * logging, launch options, a failed binding and a repeated bootstrap scene behave. Most tests only
 * call Bind, which steps the engine until the context's binding has completed; those that need the
 * first screen call Start, which binds first. The failure test calls neither, since it waits for
 * the app to ask for its exit. Each test builds its own rig and disposes it at the end.
 */
using App.Scripts;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.InputService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.LocalNotificationService;
using App.Scripts.Services.LocationService;
using App.Scripts.Services.NotifBannerService;
using App.Scripts.Services.SignalService;
using App.Services.RemoteContent;
using MicroDI.Helpers;
using Nubix.Engine.Data;
using Scheduler.Intefaces;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices;
using VESK.AppServices.Analytics;
using VESK.AppServices.ApplicationLifecycle;
using VESK.AppServices.AssetCache;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.NetworkStatus;
using VESK.AppServices.TestCases;
using VESK.AppServices.Time;
using VESK.AppServices.Version;
using VESK.Coloring.Tweening;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;

namespace App.Tests.Startup;

public class CompositionRootTests
{
    /// <summary>
    /// Keys that must resolve to one shared instance. A type that is built anew on each resolve, as
    /// NubixAnalyticsLogger is, would fail the Assert.Same in the loop and does not belong here.
    /// </summary>
    private static readonly Type[] Singletons =
    [
        typeof(IPlayerDataService), typeof(IColoringPageDataService), typeof(NotifBannerService), typeof(FtueService), typeof(VoService),
        typeof(IInventoryService), typeof(ILocalNotificationService), typeof(IRemoteContentService), typeof(IAnalyticEventFactory),
        typeof(IConfigurationService), typeof(IAssetCacheService), typeof(INetworkStatusService), typeof(ISessionDataService),
        typeof(IAnalyticsService), typeof(IVersionService), typeof(ITimeService), typeof(IContentAssetsService), typeof(AudioChannelsQueue),
        typeof(ITestCasesService), typeof(IPlayerDataFactory), typeof(ISessionDataFactory), typeof(IApplicationLifecycleService),
        typeof(UpdateService), typeof(IBootstrapCameraService), typeof(ISignalService), typeof(IColoringToolsAssetService),
        typeof(IColoringToolsService), typeof(IInputService), typeof(ILocationService),
    ];

    [Fact]
    public void The_binding_stage_binds_every_service_once_and_the_scene_components_as_placed()
    {
        using var rig = new AppRig();
        rig.Bind();
        var c = rig.Services;

        foreach (var key in Singletons)
        {
            var first = c.Resolve(key);
            Assert.True(first is not null, $"{key.Name} is bound");
            Assert.Same(first, c.Resolve(key));
        }
        // Two interfaces lead to one object, so whoever reads through the provider sees the state
        // of the service.
        Assert.Same(c.Resolve<IConfigurationService>(), c.Resolve<IConfigurationProvider>());
        Assert.NotSame(c.Resolve<NubixAnalyticsLogger>(), c.Resolve<NubixAnalyticsLogger>());

        // The scene's own per-frame hub replaces the framework's, and a missing lifecycle component is made under the context.
        var context = rig.Context!.SceneObject;
        Assert.Same(context.GetComponentInChildren<UpdateService>(), c.Resolve<UpdateService>());
        var lifecycle = (Component)c.Resolve<IApplicationLifecycleService>()!;
        Assert.Equal(nameof(ApplicationLifecycleService), lifecycle.SceneObject.Name);
        Assert.Same(context, lifecycle.SceneObject.Parent);
        Assert.Same(c.Resolve<IInputService>(), ManagerIndirection.InputManager);

        // The five settings assets, with the shipped values: no backend, no remote content.
        Assert.Null(c.Resolve<RuntimeConfiguration>()!.ActiveEnvironment.Host);
        Assert.Equal("Configurations", c.Resolve<ConfigurationServiceConfigurationWrapper>()!.Data.CloudStoreGroup);
        Assert.NotEmpty(c.Resolve<TestCasesServiceConfigurationWrapper>()!.Data.DefaultTypeInfo);
        Assert.Equal("", c.Resolve<RemoteContentServiceConfigurationWrapper>()!.Data.RemoteContentBaseUrl);
        Assert.Equal("Tidewell", c.Resolve<GameVariantRuntimeConfigWrapper>()!.Data.GameVariant);
        // Asked of the container directly, because rig.Resolve throws on null and here the missing
        // binding is the expected result. With a backend named at launch the same type does
        // resolve, as a later test shows.
        Assert.Null(c.Resolve<NetworkReachabilitySettings>());
    }

    [Fact]
    public void The_scheduler_has_the_three_queues_and_no_other()
    {
        using var rig = new AppRig();
        rig.Bind();
        var scheduler = rig.Resolve<ITaskSchedulerService>();
        // Awaiting through the harness steps the engine until the task ends, so a queue that
        // exists but does not run its work would fail here too.
        foreach (var queue in new[] { "playerData", "default", "Authentication" })
            rig.H.Await(scheduler.Schedule(queue, () => Task.CompletedTask));
        rig.H.ExpectError("Queue other does not exist");
        // Schedule is called inside the lambda, so the exception counts whether it is thrown at
        // once or carried by the task.
        Assert.ThrowsAny<InvalidOperationException>(() => rig.H.Await(scheduler.Schedule("other", () => Task.CompletedTask)));
    }

    [Fact]
    public void The_log_writes_properties_on_the_message_line_as_compact_json_from_info_up()
    {
        using var rig = new AppRig();
        rig.Bind();
        rig.Resolve<ILogService>().Info("hello there", new Dictionary<string, object?> { ["page"] = "owl-branch", ["count"] = 2 });
        var line = rig.H.Log.Last(e => e.Message.Contains("hello there", StringComparison.Ordinal)).Message;
        // Only the end of the line is compared, because a time stamp stands before the level.
        // Strings are quoted and numbers are not, and the properties keep the order of the
        // dictionary.
        Assert.EndsWith("[Info] hello there {\"page\":\"owl-branch\",\"count\":2}", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void An_evening_start_stamps_the_apps_lines_on_the_24_hour_clock_with_the_designator()
    {
        using var rig = new AppRig();
        // Given as local time and converted, so that the app's local clock reads 18:33:36 in
        // whichever time zone the test runs. It has to be set before Start, which writes the line
        // under test.
        rig.H.Clock.SetUtc(new DateTime(2026, 6, 1, 18, 33, 36, DateTimeKind.Local).ToUniversalTime());
        rig.Start();
        var pm = System.Globalization.CultureInfo.CurrentCulture.DateTimeFormat.PMDesignator;
        var line = rig.H.Log.First(e => e.Message.EndsWith("[Info] Creating a new PlayerData", StringComparison.Ordinal)).Message;
        // The start takes some seconds of the stepped clock and only 24 remain in the minute, so
        // 18:34 is accepted as well. An English culture gives a line such as "18:33:40 PM [Info]
        // ..."; where the designator is empty, the pattern expects two spaces.
        Assert.Matches($"^18:3[3-4]:[0-5][0-9] {pm} \\[Info\\] Creating a new PlayerData$", line);
    }

    [Fact]
    public void A_backend_chosen_at_launch_replaces_the_shipped_environment_and_is_the_reachability_host()
    {
        using var rig = new AppRig(new LaunchOptions { Backend = new Uri("http://127.0.0.1:5909/"), ApiKeys = ["k1", "k2"] });
        rig.Bind();
        var environment = rig.Resolve<RuntimeConfiguration>().ActiveEnvironment;
        // The address was given with a trailing slash and the host is kept without it.
        Assert.Equal("http://127.0.0.1:5909", environment.Host);
        Assert.Equal(new[] { "k1", "k2" }, environment.ApiKeys);
        var reachability = rig.Resolve<NetworkReachabilitySettings>();
        // The reachability check gets the address split up: the bare host name without a scheme,
        // and the port as a number.
        Assert.Equal(("127.0.0.1", 5909), (reachability.Host, reachability.Port));
    }

    [Fact]
    public void A_failure_while_binding_is_one_error_line_and_a_non_zero_exit()
    {
        var empty = Directory.CreateTempSubdirectory("tidewell-no-content-").FullName;
        using var rig = new AppRig(contentFolder: empty);
        rig.H.ExpectError("Tidewell could not start");
        // Bind would wait for a context and a completed binding, so the test steps until the exit
        // request instead, for at most 200 steps.
        rig.H.StepUntil(() => rig.H.Runtime.ShouldExit, 200, "the app asks to exit");

        Assert.Equal(StandaloneColoringContext.BindingFailedExitCode, rig.H.Runtime.ExitCode);
        // Both levels are collected, so a separately logged exception beside the error line would
        // make two entries and fail the Single.
        var errors = rig.H.Log.Where(e => e.Level is EngineLogLevel.Error or EngineLogLevel.Exception).ToList();
        var error = Assert.Single(errors);
        Assert.StartsWith("Tidewell could not start: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Loading_the_bootstrap_scene_again_builds_no_second_context_and_takes_no_role()
    {
        using var rig = new AppRig();
        rig.Start();
        // Taken before the second load, so the comparisons below show whether a newcomer has
        // replaced either manager.
        var input = ManagerIndirection.InputManager;
        var signals = ManagerIndirection.SignalManager;

        // An additive load leaves the running app in place, which is what puts a second bootstrap
        // scene beside the first.
        rig.H.Await(rig.H.Runtime.Scenes.LoadSceneAsync(BootstrapScene.Name, SceneLoadMode.Additive));
        rig.H.Step(3);

        Assert.DoesNotContain(rig.H.Log, e => e.Level == EngineLogLevel.Warning && e.Message.Contains("Multiple instances of context", StringComparison.Ordinal));
        // The persistent scene is appended because the app's own context lives there. Inactive
        // objects are included so that a duplicate that was merely switched off is still counted.
        var contexts = rig.H.Runtime.Scenes.Loaded.Append(rig.H.Runtime.Scenes.Persistent)
            .SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<StandaloneColoringContext>(includeInactive: true)).ToList();
        Assert.Single(contexts);
        Assert.Same(input, ManagerIndirection.InputManager);
        Assert.Same(signals, ManagerIndirection.SignalManager);
        Assert.Single(rig.H.Runtime.Scenes.Persistent.RootObjects.SelectMany(o => o.GetComponentsInChildren<VeskTween>(includeInactive: true)));
    }
}
