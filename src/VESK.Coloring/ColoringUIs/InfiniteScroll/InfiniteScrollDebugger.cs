/*
 * Builds and moves a set of coloured squares that make a scroller's layout positions visible.
 * FindTemplate looks the visualiser up by name and falls back to RegisterTemplate, whose callback
 * builds a root object, adds this component and fills its marker fields through Marker. After
 * that, UpdatePositions copies the caller's coordinates onto the markers; nothing here computes a
 * position.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>Seven markers a scroller shows when its debug option is on: bounds, edges, targets and centre.</summary>
public sealed class InfiniteScrollDebugger : Component
{
    public const string TemplateName = "InfiniteScrollDebugVisualizer";

    public RectTransform? LeftEdge;
    public RectTransform? RightEdge;
    public RectTransform? LeftBounds;
    public RectTransform? RightBounds;
    public RectTransform? LeftTarget;
    public RectTransform? RightTarget;
    public RectTransform? Center;

    /// <summary>The visualiser template, registering the built-in one the first time it is asked for.</summary>
    public static ObjectTemplate? FindTemplate()
    {
        // A template already registered under this name wins, so a custom visualiser can replace
        // the built-in one.
        if (TemplateRegistry.TryGet(TemplateName, out var template))
            return template;
        return RegisterTemplate();
    }

    /// <summary>The built-in visualiser: small coloured squares, one per marker.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateName, parent =>
    {
        var root = new SceneObject(TemplateName, rect: true, parent?.SceneObject);
        root.RectTransform!.SizeDelta = Vector2.Zero;
        var d = root.AddComponent<InfiniteScrollDebugger>();
        // Left and right of a pair share a colour: red edges, blue bounds, green targets; the
        // centre alone is yellow.
        d.LeftEdge = Marker(root, "LeftEdge", new Color(1, 0.3f, 0.3f, 1));
        d.RightEdge = Marker(root, "RightEdge", new Color(1, 0.3f, 0.3f, 1));
        d.LeftBounds = Marker(root, "LeftBounds", new Color(0.3f, 0.5f, 1, 1));
        d.RightBounds = Marker(root, "RightBounds", new Color(0.3f, 0.5f, 1, 1));
        d.LeftTarget = Marker(root, "LeftTarget", new Color(0.3f, 0.9f, 0.4f, 1));
        d.RightTarget = Marker(root, "RightTarget", new Color(0.3f, 0.9f, 0.4f, 1));
        d.Center = Marker(root, "Center", new Color(1, 0.85f, 0.2f, 1));
        return root;
    });

    private static RectTransform Marker(SceneObject root, string name, Color color)
    {
        var m = root.CreateChild(name);
        var rt = m.RectTransform!;
        rt.SizeDelta = new Vector2(16, 16);
        var image = m.AddComponent<Image>();
        image.Color = color;
        // Keeps the square from catching pointer hits meant for the controls beneath it.
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>
    /// Mind the argument order: bounds come right then left, edges and targets left then right. All
    /// are Vector2, so a swap still compiles.
    /// </summary>
    public void UpdatePositions(Vector2 rBounds, Vector2 lBounds, Vector2 center, Vector2 lEdge, Vector2 rEdge, Vector2 lTarget, Vector2 rTarget)
    {
        Place(RightEdge, rEdge);
        Place(LeftEdge, lEdge);
        Place(RightBounds, rBounds);
        Place(LeftBounds, lBounds);
        Place(RightTarget, rTarget);
        Place(LeftTarget, lTarget);
        Place(Center, center);
    }

    private static void Place(RectTransform? marker, Vector2 p)
    {
        // An unassigned marker is skipped, so a template may supply only some of them.
        if (marker is not null)
            marker.AnchoredPosition = p;
    }
}
