using System.Reflection;

namespace App.Scripts;

/// <summary>The app's own modules, from the framework up: the ones scanned for handlers and middleware, in this order.</summary>
public static class AppAssemblies
{
    public static readonly Assembly[] All =
    [
        typeof(SignalBus.SignalBus).Assembly,
        typeof(Nubix.Engine.Data.RuntimeConfiguration).Assembly,
        typeof(VESK.AppServices.VESKConfiguration).Assembly,
        typeof(Shared.VESK.Coloring.Managers.ManagerIndirection).Assembly,
        typeof(AppAssemblies).Assembly,
    ];
}
