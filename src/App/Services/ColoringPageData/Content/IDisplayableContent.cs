using App.Scripts.Data;

/// <summary>Anything a content tile can show.</summary>
public interface IDisplayableContent
{
    string Id { get; }

    /// <summary>The content this derives from; the same as <see cref="Id"/> except for inventory items.</summary>
    string BaseId { get; }

    ContentInteractionType InteractionType { get; }

    /// <summary>Hidden content is left out of browse lists unless the child owns it.</summary>
    bool IsHidden => false;
}
