using Tidewell.Engine;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>An authored content record that is also an inventory item.</summary>
public interface IScriptableObjInvItem
{
    string InvIconPrefabAddress { get; }

    bool IsHidden { get; }

    string InvIconAddress { get; }

    Color InvIconColor { get; }

    float VisibilityModifier => 1f;
}
