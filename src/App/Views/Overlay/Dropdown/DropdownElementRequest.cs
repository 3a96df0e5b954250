namespace App.Views.Overlay;

public enum DropdownElementType
{
    Text = 0,
}

/// <summary>One option of a dropdown: the key of its localised name and its kind.</summary>
public abstract class DropdownElementRequest
{
    protected DropdownElementRequest(string displayNameKey) => DisplayNameKey = displayNameKey;

    public string DisplayNameKey { get; }

    public abstract DropdownElementType DropdownElementType { get; }
}

public sealed class DropdownTextElementRequest(string displayNameKey) : DropdownElementRequest(displayNameKey)
{
    public override DropdownElementType DropdownElementType => DropdownElementType.Text;
}
