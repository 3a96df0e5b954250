using Tidewell.Engine;

namespace App.UI;

/// <summary>Moves its object to the scene's root when it wakes, keeping where it is in the world.</summary>
public sealed class Deparent : Component
{
    protected override void Awake() => Transform.SetParent(null, true);
}
