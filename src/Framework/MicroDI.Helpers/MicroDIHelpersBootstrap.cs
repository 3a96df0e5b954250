namespace MicroDI.Helpers;

/// <summary>Binds the framework's scene services: the per-frame hub and the template factory.</summary>
public class MicroDIHelpersBootstrap : IBootstrap
{
    public void SetupBindings(IContainer container)
    {
        container.Bind<UpdateService>().AsSingleton().WithFactoryType<ComponentFactory<UpdateService>>();
        container.Bind<SceneObjectFactory>().AsSingleton();
    }
}
