using System.Numerics;
using App.Scripts.Data;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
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

    /// <summary>Creates the item's icon under the parent and returns it; none when the item has no icon to show.</summary>
    public abstract Task<UIInvIcon?> CreateIconInstance(IContentAssetsService contentAssets, RectTransform parent);

    /// <summary>Puts the item's icon into the container, filling it exactly. A failed instantiation fails this too.</summary>
    public async Task CreateIcon(IContentAssetsService contentAssets, RectTransform container)
    {
        var icon = await CreateIconInstance(contentAssets, container).ConfigureAwait(true);
        if (icon?.SceneObject.RectTransform is not { } rt)
            return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        rt.LocalScale = Vector3.One;
    }

    /// <summary>Empties the container, last child first, whatever put the children there.</summary>
    public static void RemoveIcon(RectTransform container)
    {
        for (var i = container.ChildCount - 1; i >= 0; i--)
            container.GetChild(i).SceneObject.Destroy();
    }

    /// <summary>Instantiates the icon template at the address and gives it the picture and colour.</summary>
    protected static async Task<UIInvIcon?> InstantiateIcon(IContentAssetsService contentAssets, string address, RectTransform parent, Sprite? sprite, Color color)
    {
        var icon = await contentAssets.InstantiateAsync<UIInvIcon>(address, parent).ConfigureAwait(true);
        if (icon is null)
        {
            // A container taken away meanwhile (its tile scrolled out or its screen left) wants no icon.
            if (!EngineObject.Exists(parent.SceneObject))
                return null;
            throw new InvalidOperationException("The item icon template " + address + " could not be made");
        }
        icon.Initialize(sprite, color);
        return icon;
    }

    public override string ToString() => InvItemId;
}
