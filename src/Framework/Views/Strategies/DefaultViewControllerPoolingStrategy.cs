/*
 * Finds a view's factory in the container under the type's full name, both to create the view and
 * to clean up after it.
 */
using MicroDI;
using VESK.ViewServices.Exceptions;
using VESK.ViewServices.Interfaces;

namespace VESK.ViewServices.Strategies;

/// <summary>Keeps no pool: every request makes a new view and every return destroys it and releases its template.</summary>
public class DefaultViewControllerPoolingStrategy : IViewControllerPoolingStrategy
{
    private readonly IContainer _container;

    public DefaultViewControllerPoolingStrategy(IContainer container) => _container = container;

    public async Task<T> GetViewController<T>() where T : IViewController
    {
        var factory = _container.Resolve<IViewFactory>(typeof(T).FullName) ?? throw new FactoryNotRegisteredException(typeof(T));
        var controller = await factory.Create(_container, typeof(T));
        return (T)controller;
    }

    public async Task Return(IViewController controller)
    {
        // The runtime type matches the name used at creation when T was the concrete view class,
        // not a base or interface.
        var type = controller.GetType();
        if (controller is ViewController view)
            view.SceneObject.Destroy();
        // A missing factory only skips the clean-up here, while GetViewController throws for it.
        if (_container.Resolve<IViewFactory>(type.FullName) is { } factory)
            await factory.CleanUp(type);
    }
}
