namespace VESK.ViewServices;

/// <summary>
/// Marks a view controller class for registration with the view service; subclasses of a marked
/// class are marked too. Without a factory type the default factory makes the view.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RegisterViewControllerAttribute : Attribute
{
    public RegisterViewControllerAttribute(Type? viewFactoryType = null) => ViewFactoryType = viewFactoryType;

    public Type? ViewFactoryType { get; }
}
