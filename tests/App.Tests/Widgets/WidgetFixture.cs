/*
 * Sets up the canvas that widget tests draw on and sends touches to it. The constructor adds the
 * event system, scaler and raycaster that input needs, and tests then build widgets under Root.
 * Touch calls queue contact 0 on the harness, so frames must be stepped for widgets to react.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

/// <summary>The app's root canvas (2610 x 3480 units on the 1200 x 1600 screen) with input, and touches in canvas units.</summary>
internal sealed class WidgetFixture
{
    /// <summary>
    /// Screen pixels for one canvas unit, about 0.46.
    /// </summary>
    public const float Scale = 1200f / 2610f;

    public WidgetFixture(EngineHarness harness)
    {
        Harness = harness;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Root = new SceneObject("Canvas", rect: true);
        Root.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = Root.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(2610, 3480);
        // Zero makes the scaler follow the width alone, in line with Scale.
        scaler.MatchWidthOrHeight = 0;
        Root.AddComponent<GraphicRaycaster>();
    }

    public EngineHarness Harness { get; }
    public SceneObject Root { get; }

    /// <summary>The screen point of a rectangle's centre.</summary>
    public static Vector2 ScreenCentre(RectTransform rt) => RectUtility.WorldToScreenPoint(null, rt.Position);

    public void Down(Vector2 p) => Harness.Runtime.Input.ContactDown(0, p);
    public void Move(Vector2 p) => Harness.Runtime.Input.ContactMove(0, p);
    public void Up(Vector2 p) => Harness.Runtime.Input.ContactUp(0, p);

    /// <summary>
    /// The step between down and up keeps them on separate frames; two more let the release and its
    /// click run.
    /// </summary>
    public void Tap(Vector2 p)
    {
        Down(p);
        Harness.Step();
        Up(p);
        Harness.Step(2);
    }
}
