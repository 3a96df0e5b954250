namespace MicroDI;

/// <summary>Builds objects for bindings and fills the marked members of any object.</summary>
public interface IInjector
{
    event ResolveTypeDelegate? TypeResolving;

    object? CreateInstance(IBinding binding, object[] args);

    /// <summary>Fills the marked members; returns the types of required members that had no binding, or null.</summary>
    HashSet<Type>? InjectMembers(object target);
}
