using System.Numerics;

namespace Tidewell.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum TouchType { Direct, Indirect, Stylus }

/// <summary>
/// One contact in this frame, in screen pixels of the logical screen (origin bottom-left,
/// y up). A finger keeps its id from Began to Ended or Canceled.
/// </summary>
public readonly record struct Touch(
    int FingerId,
    Vector2 Position,
    Vector2 DeltaPosition,
    TouchPhase Phase,
    TouchType Type,
    float Pressure,
    float MaximumPossiblePressure,
    int TapCount);
