namespace VESK.AppServices.Data;

/// <summary>
/// Names a concrete class that may stand where the marked (usually abstract) type is declared
/// in the player record, so that the stored text may create it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class PlayerDataSubtypeAttribute : Attribute
{
    public PlayerDataSubtypeAttribute(Type subtype) => Subtype = subtype;

    public Type Subtype { get; }
}
