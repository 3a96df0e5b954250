/*
 * Keeps the state of one pointer between frames, with StartPosition and TouchTime fixed at the
 * press so that the release can be judged as a tap or swipe.
 */
using System.Numerics;
using Tidewell.Engine.Input;

namespace App.Scripts.Services.InputService;

/// <summary>One tracked finger (or one end of a two-finger gesture), in screen pixels.</summary>
public sealed class Pointer
{
    public Vector3 Position;
    public Vector3 LastPosition;
    public Vector3 StartPosition;
    public Vector3 Delta;
    public float TouchTime;
    public bool Down;
    public bool Drag;
    public int TouchId;
    public TouchType TouchType;

    public Pointer()
    {
    }

    public Pointer(Vector3 position, int id, float now)
    {
        Position = LastPosition = StartPosition = position;
        Down = true;
        TouchTime = now;
        TouchId = id;
    }

    public void Update(Vector3 position)
    {
        // The old position must be saved first: moving from x 3 to x 5 gives a Delta of 2.
        LastPosition = Position;
        Position = position;
        Delta = Position - LastPosition;
    }
}
