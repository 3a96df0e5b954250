namespace VESK.ViewServices.Interfaces;

/// <summary>Source of new controllers and sink of popped ones.</summary>
public interface IViewControllerPoolingStrategy
{
    Task<T> GetViewController<T>() where T : IViewController;
    Task Return(IViewController controller);
}
