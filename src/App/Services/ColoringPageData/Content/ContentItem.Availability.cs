/*
 * Answers whether a tile's content exists and manages the thumbnail that the tile holds. All three
 * public methods choose by the item's kind and reach the services through the context passed in.
 * LoadContent and UnloadContent are a pair: each load should be matched by one unload on the same
 * item.
 */
using App.Scripts.Services.ColoringPageDataService;

namespace App.Scripts.Data;

public sealed partial class ContentItem
{
    /// <summary>Whether the content behind the item exists now; a kind without a rule is logged and never available.</summary>
    public bool IsContentAvailable(MenuContentContext context)
    {
        // Where a service is missing from the context, the null-conditional lookup yields null and
        // the item counts as unavailable, with nothing logged.
        switch (InteractionType)
        {
            case ContentInteractionType.ColoringCategory:
                return context.CategoriesById.ContainsKey(Id);
            case ContentInteractionType.ColoringBook:
                return context.ColoringPageDataService?.GetColoringBookAsset(Id) is not null;
            case ContentInteractionType.ColoringPage:
                return context.ColoringPageDataService?.GetColoringPageAsset(Id) is not null;
            case ContentInteractionType.FreeDraw:
                // The create-new id stands for a drawing not yet made, so it is accepted without a
                // lookup; other ids need a stored drawing.
                return Id == FreeDrawContent.CREATE_NEW_ID || context.FreeDrawDataService?.HasFreeDraw(Id) == true;
            case ContentInteractionType.InventoryItem:
                return context.InventoryService?.GetInvItem(Id) is not null;
            case ContentInteractionType.Sketchbook:
                return true;
            case ContentInteractionType.MysteryReward:
                return context.InventoryService?.GetMysteryReward(Id) is not null;
            default:
                // None lands here and is logged by name, while a value outside the enum, such as
                // 7, is logged as its number.
                var name = Enum.IsDefined(InteractionType) ? InteractionType.ToString() : ((int)InteractionType).ToString(System.Globalization.CultureInfo.InvariantCulture);
                context.LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "InteractionType {0} could not be checked for content", name));
                return false;
        }
    }

    /// <summary>Takes one thumbnail reference so the item's tile shows its picture at once; <see cref="UnloadContent"/> gives it back.</summary>
    public async Task LoadContent(MenuContentContext context)
    {
        // Kinds other than saved drawings and coloring pages have no thumbnail to load, so the
        // method finishes without doing anything.
        if (IsSavedFreeDraw && context.FreeDrawDataService is { } drawings)
            await drawings.LoadThumbnail(Id).ConfigureAwait(true);
        else if (InteractionType == ContentInteractionType.ColoringPage && context.ColoringPageDataService is { } catalogue)
            await catalogue.LoadThumbnail(Id, ColoringPagePolicy.UserMadeThenTemplate).ConfigureAwait(true);
    }

    /// <summary>Starts giving back what <see cref="LoadContent"/> took, without waiting.</summary>
    public void UnloadContent(MenuContentContext context)
    {
        // The conditions and the policy must mirror LoadContent; if they differed, a reference
        // could be kept or the wrong one given back.
        if (IsSavedFreeDraw && context.FreeDrawDataService is { } drawings)
            _ = Observe(drawings.UnloadThumbnail(Id), context);
        else if (InteractionType == ContentInteractionType.ColoringPage && context.ColoringPageDataService is { } catalogue)
            _ = Observe(catalogue.UnloadThumbnail(Id, ColoringPagePolicy.UserMadeThenTemplate), context);
    }

    private bool IsSavedFreeDraw => InteractionType == ContentInteractionType.FreeDraw && Id != FreeDrawContent.CREATE_NEW_ID;

    /// <summary>
    /// Nobody awaits the release, so its failure would otherwise go unnoticed; awaiting it here
    /// sends the exception to the log instead.
    /// </summary>
    private static async Task Observe(Task release, MenuContentContext context)
    {
        try
        {
            await release.ConfigureAwait(true);
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
    }
}
