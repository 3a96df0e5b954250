using Tidewell.Engine;
using Tidewell.Engine.Storage;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Renders a camera once into a new RGBA image; writers of PNG and JPEG files.</summary>
public sealed class ImageCapturer
{
    /// <summary>The camera's view at the asked size; the caller owns the image. The camera keeps its own target.</summary>
    public static Texture2D CaptureImage(Camera camera, int destWidth, int destHeight)
    {
        var rt = Render(camera, destWidth, destHeight);
        try
        {
            return Texture2D.ReadFrom(rt);
        }
        finally
        {
            rt.Release();
        }
    }

    /// <summary>
    /// The camera's view drawn into a new render texture at the asked size, to be read back later
    /// (the caller releases it). The camera keeps its own target.
    /// </summary>
    public static RenderTexture Render(Camera camera, int destWidth, int destHeight)
    {
        var rt = new RenderTexture(destWidth, destHeight, depthStencil: true) { Name = "Capture" };
        try
        {
            RenderInto(camera, rt);
            return rt;
        }
        catch
        {
            rt.Release();
            throw;
        }
    }

    /// <summary>
    /// A new target for <see cref="RenderInto"/> at the asked size, its storage made now (the caller
    /// releases it): made a frame before it is drawn into, a large one splits its cost over two frames.
    /// </summary>
    public static RenderTexture NewTarget(int destWidth, int destHeight)
    {
        var rt = new RenderTexture(destWidth, destHeight, depthStencil: true) { Name = "Capture" };
        try
        {
            rt.Create();
            return rt;
        }
        catch
        {
            rt.Release();
            throw;
        }
    }

    /// <summary>Draws the camera's view into a target of the caller's; the camera keeps its own target.</summary>
    public static void RenderInto(Camera camera, RenderTexture target)
    {
        var previous = camera.TargetTexture;
        try
        {
            camera.TargetTexture = target;
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = previous;
        }
    }

    public static void CaptureJPG(Camera camera, int destWidth, int destHeight, string destPath, int jpgQuality)
    {
        var image = CaptureImage(camera, destWidth, destHeight);
        try
        {
            WriteJPG(image, destPath, jpgQuality);
        }
        finally
        {
            image.Release();
        }
    }

    public static void CapturePNG(Camera camera, int destWidth, int destHeight, string destPath)
    {
        var image = CaptureImage(camera, destWidth, destHeight);
        try
        {
            WritePNG(image, destPath);
        }
        finally
        {
            image.Release();
        }
    }

    public static void WriteJPG(Texture2D texture, string destPath, int jpgQuality)
    {
        var bytes = texture.EncodeToJpg(Math.Clamp(jpgQuality, 1, 100));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(destPath))!);
        AtomicFile.WriteAllBytes(destPath, bytes);
    }

    public static void WritePNG(Texture2D texture, string destPath)
    {
        var bytes = texture.EncodeToPng();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(destPath))!);
        AtomicFile.WriteAllBytes(destPath, bytes);
    }
}
