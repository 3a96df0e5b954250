using App.Scripts;
using SignalBus;

namespace Tidewell;

public static class Program
{
    public static int Main(string[] args)
    {
        // The binding stage looks through the modules for handlers and views, and the start reads
        // the configuration records: what that finds and makes is made on the pool while the
        // window opens.
        _ = HandlerDiscovery.FindAhead(AppAssemblies.All).ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        _ = VESK.ViewServices.ContainerExtensions.FindViewTypesAhead().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        _ = VESK.AppServices.Configuration.ConfigurationService.PrepareRecordReadersAhead().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        return Launcher.Run(args, boot: AppBoot.Install);
    }
}
