using App.Scripts;
using SignalBus;
using Tidewell.Engine;

namespace Tidewell;

public static class Program
{
    /// <summary>
    /// What the start allocates on all its threads up to the maker's logo, with room to grow:
    /// some 65 MB, over half of it garbage by the logo.
    /// </summary>
    public const long StartHeldBytes = 128L << 20;

    public static int Main(string[] args)
    {
        // No collections until the maker's logo shows (the start ends the hold there).
        CollectionHold.Allow();
        CollectionHold.Begin(StartHeldBytes);
        // The binding stage looks through the modules for handlers and views, and the start reads
        // the configuration records: what that finds and makes is made on the pool while the
        // window opens.
        _ = HandlerDiscovery.FindAhead(AppAssemblies.All).ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        _ = VESK.ViewServices.ContainerExtensions.FindViewTypesAhead().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        _ = VESK.AppServices.Configuration.ConfigurationService.PrepareRecordReadersAhead().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        return Launcher.Run(args, boot: AppBoot.Install);
    }
}
