namespace Tidewell.Engine.Tweens;

/// <summary>How a tween that loops starts each new round.</summary>
public enum LoopType
{
    /// <summary>Every round runs from the start again.</summary>
    Restart,
    /// <summary>Rounds alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Every round continues from where the last ended, by the same change.</summary>
    Incremental,
}
