/*
 * Defines the failures of the view framework under one base type, so a caller can catch them all
 * with a single handler. Each derived type builds its own message from the controller or types
 * involved, and callers pass only those. ContentAssetsViewFactory, for one, cleans up its template
 * load and then wraps the failure in a FactoryException.
 */
namespace VESK.ViewServices.Exceptions;

/// <summary>Base of every failure of the view framework.</summary>
public class ViewServiceException : Exception
{
    public ViewServiceException(string message) : base(message) { }
}

public class ViewAlreadyStackedException : ViewServiceException
{
    public ViewAlreadyStackedException(object controller)
        : base("View controller '" + controller.GetType().Name + "' already stacked") { }
}

public class ViewNotOnViewStackException : ViewServiceException
{
    public ViewNotOnViewStackException(Type viewType)
        : base($"No view controller of type {viewType.FullName} is currently on the view stack.") { }
}

public class FactoryException : ViewServiceException
{
    /// <summary>
    /// The cause is written into the message through its ToString, which brings its type and stack
    /// trace along, so the message can run to many lines.
    /// </summary>
    public FactoryException(Type factoryType, Type viewControllerType, Exception innerException)
        : base($"Failure in factory: {factoryType.Name} for view: {viewControllerType.Name} with inner exception: {innerException}") { }
}

public class FactoryNotRegisteredException : ViewServiceException
{
    public FactoryNotRegisteredException(Type viewControllerType)
        : base("Factory for view controller '" + viewControllerType.Name + "' not registered. Assign a default factory type to `BindViewServices(..)` or assign one manually.") { }
}

public class FactoryAlreadyRegisteredException : ViewServiceException
{
    public FactoryAlreadyRegisteredException(Type viewControllerType)
        : base("Factory for view controller '" + viewControllerType.Name + "' already") { }
}
