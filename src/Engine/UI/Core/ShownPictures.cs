namespace Tidewell.Engine.UI;

/// <summary>
/// Readies the pictures a screen is about to show while something still hides it: a picture kept
/// encoded until first drawn would otherwise be decoded in the very frame the screen first shows,
/// one after another on the frame loop.
/// </summary>
public static class ShownPictures
{
    /// <summary>
    /// Decodes the parked pictures of the graphics under <paramref name="root"/> that are shown
    /// (enabled, active and on the screen), side by side on the pool, then puts them on the device.
    /// Pictures off the screen stay parked.
    /// </summary>
    public static async Task ReadyAsync(SceneObject root)
    {
        var parked = new List<Texture2D>();
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled || graphic.MainTexture is not Texture2D { IsParked: true } picture || parked.Contains(picture) || !IsOnScreen(graphic))
                continue;
            parked.Add(picture);
        }
        if (parked.Count == 0)
            return;
        await Task.WhenAll(parked.Select(p => p.UnparkAsync())).ConfigureAwait(true);
        foreach (var picture in parked)
            picture.PutOnDevice();
    }

    /// <summary>Whether the graphic's object is active and its rectangle lies on the screen, at least in part (enabled or not).</summary>
    public static bool IsOnScreen(Graphic graphic) =>
        graphic.SceneObject.ActiveInHierarchy && graphic.RectTransform is { } rect
        && RectUtility.GetScreenRect(rect, graphic.Canvas?.EventCamera).Overlaps(new Rect(0, 0, Screen.Width, Screen.Height));
}
