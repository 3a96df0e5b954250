namespace MicroDI;

/// <summary>
/// Names the classes of an assembly that declare methods marked with <see cref="InjectAttribute"/>.
/// Looking for a class's methods is slow in the native build (each look describes every method
/// the class declares, some 0.1 ms a class and several for a large one), and almost no class has
/// such a method: in an assembly that carries this attribute, the classes it does not name are
/// not searched for them. An assembly without it has each class searched. A test keeps the names
/// in step with the code.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class InjectedMethodsAttribute(params Type[] classes) : Attribute
{
    /// <summary>The classes (generic ones by their definition) that declare methods marked for injection.</summary>
    public IReadOnlyList<Type> Classes { get; } = classes;
}
