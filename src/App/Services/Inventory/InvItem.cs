using App.Scripts.Data;
using VESK.ContentAssets;

namespace App.Scripts.Services.InventoryService;

/// <summary>
/// Something a child can own or be given. Items are light and shared by reference for the life
/// of the app; <see cref="Load"/> brings in what the item needs to show itself.
/// </summary>
public abstract class InvItem : IDisplayableContent
{
    private readonly string _baseId;

    protected InvItem(string id, string baseId, InvItemType type)
    {
        InvItemId = id;
        _baseId = baseId;
        InvItemType = type;
    }

    public string InvItemId { get; }

    public InvItemType InvItemType { get; }

    public virtual string Id => InvItemId;

    public virtual string BaseId => _baseId;

    public virtual ContentInteractionType InteractionType => ContentInteractionType.InventoryItem;

    public virtual bool IsHidden => false;

    /// <summary>Opacity of the item's tile.</summary>
    public virtual float VisibilityModifier => 1f;

    public abstract Task Load(IContentAssetsService contentAssets);

    public abstract void Unload(IContentAssetsService contentAssets);

    public override string ToString() => InvItemId;
}
