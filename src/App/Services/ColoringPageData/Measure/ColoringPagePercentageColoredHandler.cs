using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Signals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Handlers;

/// <summary>
/// Compares the child's saved thumbnail with the page's template pixel by pixel: of the areas
/// that are blank in the template (the line art itself is left out, and a frame and corners
/// where captures vary), the share the child has colored. A free drawing has no template: the
/// share of its whole picture that is not white. The thumbnails are given back on every path.
/// </summary>
public class ColoringPagePercentageColoredHandler : IRequestHandler<ColoringPagePercentageColoredRequest, float>
{
    public const float ColorTolerance = 0.05f;
    public const int EdgeMargin = 2;
    public const int CornerEdgeMargin = 10;

    private readonly IColoringPageDataService _coloringPageDataService;

    public ColoringPagePercentageColoredHandler(IColoringPageDataService coloringPageDataService) =>
        _coloringPageDataService = coloringPageDataService;

    public Task<float> ExecuteAsync(ColoringPagePercentageColoredRequest request, CancellationToken cancellationToken) =>
        GetPercentageColored(request.PageId);

    public async Task<float> GetPercentageColored(string pageId)
    {
        var templateLoad = _coloringPageDataService.LoadThumbnail(pageId, ColoringPagePolicy.TemplateOnly);
        var userMadeLoad = _coloringPageDataService.LoadThumbnail(pageId, ColoringPagePolicy.UserMadeOnly);
        Sprite? template = null;
        Sprite? userMade = null;
        try
        {
            try
            {
                await Task.WhenAll(templateLoad, userMadeLoad).ConfigureAwait(true);
            }
            finally
            {
                template = templateLoad.IsCompletedSuccessfully ? await templateLoad.ConfigureAwait(true) : null;
                userMade = userMadeLoad.IsCompletedSuccessfully ? await userMadeLoad.ConfigureAwait(true) : null;
            }
            if (userMade is null)
                throw new InvalidOperationException($"No saved thumbnail to measure for {pageId}");
            if (template is null)
                return GetPercentageColored(userMade);

            var width = (int)MathF.Min(template.Rect.Width, userMade.Rect.Width);
            var height = (int)MathF.Min(template.Rect.Height, userMade.Rect.Height);
            var templatePixels = ThumbnailPixels.Resize(template, width, height);
            var userPixels = ThumbnailPixels.Resize(userMade, width, height);
            var counted = 0;
            var colored = 0;
            for (var i = 0; i < width * height; i++)
            {
                if (!IsSafePixel(i, width, height) || !IsWhite(templatePixels[i]))
                    continue;
                counted++;
                if (!IsWhite(userPixels[i]))
                    colored++;
            }
            return counted == 0 ? 0f : (float)colored / counted;
        }
        finally
        {
            var releases = new List<Task>();
            if (template is not null)
                releases.Add(_coloringPageDataService.UnloadThumbnail(pageId, ColoringPagePolicy.TemplateOnly));
            if (userMade is not null)
                releases.Add(_coloringPageDataService.UnloadThumbnail(pageId, ColoringPagePolicy.UserMadeOnly));
            await Task.WhenAll(releases).ConfigureAwait(true);
        }
    }

    /// <summary>The share of the picture's pixels that are not white.</summary>
    public static float GetPercentageColored(Sprite sprite)
    {
        var pixels = ThumbnailPixels.Read(sprite);
        var colored = pixels.Count(p => !IsWhite(p));
        return (float)colored / Math.Max(1, pixels.Length);
    }

    /// <summary>R, G and B each differ by less than the tolerance; alpha is ignored.</summary>
    public static bool ApproximatelyEqual(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    /// <summary>Outside a 2-pixel frame and the four 10 x 10 corner squares.</summary>
    public static bool IsSafePixel(int index, int width, int height)
    {
        var row = index / width;
        var column = index - row * width;
        if (row >= height - EdgeMargin || column < EdgeMargin || column >= width - EdgeMargin || row < EdgeMargin)
            return false;
        return (column > CornerEdgeMargin - 1 && column < width - CornerEdgeMargin)
            || (row > CornerEdgeMargin - 1 && row < height - CornerEdgeMargin);
    }

    private static bool IsWhite(Color32 pixel) => ApproximatelyEqual((Color)pixel, new Color(1, 1, 1), ColorTolerance);
}
