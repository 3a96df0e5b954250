namespace App.Scripts.Data;

/// <summary>One tile's worth of content: an id read according to its kind. Never stored.</summary>
public sealed partial class ContentItem
{
    public ContentItem(string id, ContentInteractionType interactionType)
    {
        Id = id;
        InteractionType = interactionType;
    }

    public string Id { get; }

    public ContentInteractionType InteractionType { get; }

    /// <summary>Set on the items of a free drawing the child has just deleted, so the tile shows it deleted.</summary>
    public bool HasBeenDeleted { get; set; }

    public override string ToString() => $"ID:{Id} InteractionType:{InteractionType}";
}
