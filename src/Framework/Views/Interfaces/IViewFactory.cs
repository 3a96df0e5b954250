using MicroDI;

namespace VESK.ViewServices.Interfaces;

/// <summary>Makes the views of one type; <see cref="CleanUp"/> lets go of what it loaded for them.</summary>
public interface IViewFactory
{
    Task<IViewController> Create(IContainer container, Type viewControllerType);
    Task CleanUp(Type viewControllerType);
}
