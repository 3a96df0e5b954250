using System.Collections;
using Shared.VESK.Coloring.Brushes;
using Tidewell.Engine;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The paint layer as the canvas manager, undo entries and save files see it.</summary>
public interface IColoringSurface : IStrokeHandler
{
    /// <summary>Rebuilds the canvas to show strokes 0..strokeIndex (-1: none).</summary>
    void RestoreToStroke(int strokeIndex, bool force);

    void SetBrush(BrushItem brush);

    void SetBrushSize(float size);

    void SetBrushSpacing(float spacing);

    void SetBrushTip(Texture? texture);

    void SetBrushColor(Color color);

    void SetBrushTapering(float taperLength, EaseType taperEaseType);

    BrushContext GetBrushContext();

    float GetBrushSize();

    float GetBrushOpacity();

    bool GetBrushInsideLines();

    bool GetStylusEnabled();

    bool GetStylusPressureEnabled();

    void HandleSetPattern(PatternItem pattern);

    void HandleSetStamp(StampItem stamp);

    void Clear();

    /// <summary>Writes the shown strokes into the record; a frame routine.</summary>
    IEnumerator Serialize(ColoringSaveData data);
}
