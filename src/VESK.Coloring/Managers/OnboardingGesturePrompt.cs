/*
 * Copies the constructor arguments into public, writable fields; the positions array is kept by
 * reference, so changes the caller makes to its elements later show up here too.
 */
using System.Numerics;

namespace Shared.VESK.Coloring.Managers;

public enum OnboardingGesture { TAP = 0, DRAG = 1, FLIP = 2, SHAKE = 3, PINCH = 4 }

/// <summary>One animated gesture hint handed to the onboarding manager.</summary>
public sealed class OnboardingGesturePrompt(OnboardingGesture gesture, Vector3[] positions, float time, float delay, Action? callback, bool flipHand)
{
    public OnboardingGesture Gesture = gesture;
    public Vector3[] Positions = positions;
    public float Time = time;
    public float Delay = delay;
    public Action? Callback = callback;
    public bool FlipHand = flipHand;
}
