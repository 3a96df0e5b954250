/*
 * Holds the authored fields of one mystery reward and offers them through two explicitly
 * implemented interfaces, so menus and inventory each read it through their own interface type.
 */
using App.Scripts.Data;
using Shared.VESK.Coloring;
using Tidewell.Engine;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>A mystery reward: shown as menu content, but always hidden as an inventory item.</summary>
public sealed class MysteryRewardAsset : IDisplayableContent, IScriptableObjInvItem
{
    public string ItemId = "";
    public string InvIconPrefabAddress = InvIconTemplates.Plain;
    public string IconAddress = "";
    public float VisibilityModifier = 1f;

    string IDisplayableContent.Id => ItemId;
    string IDisplayableContent.BaseId => ItemId;
    ContentInteractionType IDisplayableContent.InteractionType => ContentInteractionType.MysteryReward;
    string IScriptableObjInvItem.InvIconPrefabAddress => InvIconPrefabAddress;
    bool IScriptableObjInvItem.IsHidden => true;
    string IScriptableObjInvItem.InvIconAddress => IconAddress;
    Color IScriptableObjInvItem.InvIconColor => Color.White;
    /// <summary>
    /// A field cannot implement an interface member. Without this line, callers would get the
    /// interface's default of 1, even for a record authored with 0.5.
    /// </summary>
    float IScriptableObjInvItem.VisibilityModifier => VisibilityModifier;
}
