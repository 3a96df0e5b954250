namespace VESK.AudioServices.Attributes;

/// <summary>Marks a text field that holds a sound id, so that tools can offer the ids of the banks.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundDefinitionSelectorAttribute : Attribute
{
}
