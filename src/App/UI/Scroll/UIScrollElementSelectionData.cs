namespace App.UI.Scroll;

/// <summary>
/// One selection of a list. Equality stays by reference: a selection set may hold two entries with
/// the same id and sub-index, and lookups compare the fields.
/// </summary>
public sealed class UIScrollElementSelectionData
{
    public UIScrollElementSelectionData(string id, int subElementIndex)
    {
        Id = id;
        SubElementIndex = subElementIndex;
    }

    public UIScrollElementSelectionData(UIScrollElementData element, int subElementIndex)
        : this(element.Id, subElementIndex)
    {
    }

    public string Id { get; }

    public int SubElementIndex { get; }

    public bool Matches(string id, int subElementIndex) => SubElementIndex == subElementIndex && string.Equals(Id, id, StringComparison.Ordinal);

    public override int GetHashCode() => unchecked(Id.GetHashCode() + SubElementIndex);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
}
