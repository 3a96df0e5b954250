namespace App.Scripts.Data;

public enum ContentRequirementType
{
    None = 0,
    ColoringBookCountMinimum = 1,
    ColoringPageCountMinimum = 2,
    ColorUsageCountMinimum = 10,
}

/// <summary>A condition on the child's history that a configuration record attaches to a menu element.</summary>
public sealed class ContentRequirement
{
    public ContentRequirementType RequirementType;
    public int Value;
}

/// <summary>All of a menu element's conditions; an empty list is satisfied.</summary>
public sealed class ContentRequirements
{
    public ContentRequirement[] Requirements = Array.Empty<ContentRequirement>();
}
