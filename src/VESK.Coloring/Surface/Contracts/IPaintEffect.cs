using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The splash effect a bucket fill spawns; started with the fill colour.</summary>
public interface IPaintEffect
{
    void Setup(Color color);
}
