/*
 * Wraps one id as menu content with the Sketchbook interaction type; BaseId repeats the id and
 * IsHidden is always false.
 */
using App.Scripts.Data;

/// <summary>The sketchbook entry of the menu.</summary>
public sealed class SketchbookContent : IDisplayableContent
{
    public SketchbookContent(string id) => Id = id;

    public string Id { get; }

    public string BaseId => Id;

    public ContentInteractionType InteractionType => ContentInteractionType.Sketchbook;

    public bool IsHidden => false;
}
