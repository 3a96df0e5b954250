using App.Scripts.Services.DataServices;
using MicroDI;
using VESK.AppServices.Data;

namespace App.Scripts;

/// <summary>The game variant's own records: how its player and session records are made.</summary>
public class ColoringVariantBootstrap : IBootstrap
{
    public void SetupBindings(IContainer container) => SetupBindingsInternal(container);

    protected virtual void SetupBindingsInternal(IContainer container)
    {
        container.Bind<IPlayerDataFactory, TidewellPlayerDataFactory>().AsSingleton();
        container.Bind<ISessionDataFactory, TidewellSessionDataFactory>().AsSingleton();
    }
}
