namespace MicroDI;

/// <summary>
/// Marks a method, field, property or constructor parameter for injection. A member is filled
/// only when its type has an untagged binding; the tag then picks which binding fills it.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class InjectAttribute : Attribute
{
    public InjectAttribute(string? tag = null) => Tag = tag;

    public string? Tag { get; }

    /// <summary>Fields and properties: report an unbound type as missing. Parameters: false makes it optional.</summary>
    public bool IsRequired { get; set; } = true;
}
