namespace MicroDI.Helpers;

/// <summary>
/// Fills a component's field or property with a component found on its own object, or on the
/// object a hierarchy path leads to ("..", "/", "**" for any depth, "#name" for a node below).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GetComponentAttribute : Attribute
{
    public GetComponentAttribute(string? hierarchyPath = null, bool inChildren = false)
    {
        HierarchyPath = hierarchyPath;
        InChildren = inChildren;
    }

    public string? HierarchyPath { get; }

    /// <summary>Search the target object and its active descendants.</summary>
    public bool InChildren { get; }
}
