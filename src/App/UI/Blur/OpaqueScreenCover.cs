using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// Marks a graphic that fills the screen in front of every blurred backdrop (the loading cover):
/// while it shows fully opaque, no backdrop can be seen, so the blurred picture of the screen is
/// not made for those frames.
/// </summary>
public sealed class OpaqueScreenCover : Component
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, List<OpaqueScreenCover>> Live = new();

    /// <summary>The graphic that covers the screen; without one nothing is hidden.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Whether the graphic shows now, at full opacity through every group above it.</summary>
    public bool HidesScreen =>
        Graphic is { IsActiveAndEnabled: true } g && g.Color.A >= 1 && CanvasGroup.GetAlpha(g.Transform) >= 1;

    /// <summary>Whether a cover of the running runtime hides the whole screen now.</summary>
    public static bool ScreenHidden
    {
        get
        {
            if (!Live.TryGetValue(Runtime.Current, out var covers))
                return false;
            foreach (var cover in covers)
                if (cover.HidesScreen)
                    return true;
            return false;
        }
    }

    /// <summary>
    /// The overlay holding a cover of the running runtime that hides the whole screen now, if any,
    /// else the overlay whose blurred backdrop does (<see cref="UIBlur.HidingOverlay"/>): the
    /// device draws nothing that lies under it.
    /// </summary>
    public static Renderer? HidingOverlay
    {
        get
        {
            if (Live.TryGetValue(Runtime.Current, out var covers))
                foreach (var cover in covers)
                    if (cover.HidesScreen && OverlayOf(cover.Graphic) is { } overlay)
                        return overlay;
            return UIBlur.HidingOverlay;
        }
    }

    /// <summary>The overlay that draws the graphic, if an overlay does.</summary>
    internal static Renderer? OverlayOf(Graphic? graphic) =>
        graphic?.Canvas is { } canvas && (canvas.IsSortRoot ? canvas : canvas.RootSortCanvas) is { IsOverlay: true } overlay ? overlay : null;

    /// <summary>Has the running runtime's device ask what hides the screen before each frame it draws.</summary>
    internal static void Watch()
    {
        if (Runtime.Current.GetService<GraphicsDevice>() is { } device)
            device.ScreenCover ??= static () => HidingOverlay;
    }

    protected override void OnEnable()
    {
        Live.GetValue(Runtime.Current, _ => new List<OpaqueScreenCover>()).Add(this);
        Watch();
    }

    protected override void OnDisable()
    {
        if (Live.TryGetValue(Runtime.Current, out var covers))
            covers.Remove(this);
    }
}
