using App.Scripts.Data;

/// <summary>A saved free drawing by its artwork id, or the tile that starts a new one.</summary>
public sealed class FreeDrawContent : IDisplayableContent
{
    public static readonly string CREATE_NEW_ID = "create-new";

    public FreeDrawContent(string id) => Id = id;

    public string Id { get; }

    public string BaseId => Id;

    public ContentInteractionType InteractionType => ContentInteractionType.FreeDraw;

    public bool IsHidden => false;
}
