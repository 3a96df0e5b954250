using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>
/// Render textures lent out and given back, so captures shown again and again reuse their GPU
/// textures. One pool per running engine; a texture is lent to one holder at a time.
/// </summary>
public sealed class RenderTexturePool
{
    private readonly List<RenderTexture> _free = new();

    public static RenderTexturePool Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt.GetService<RenderTexturePool>() is { } pool)
                return pool;
            pool = new RenderTexturePool();
            rt.AddService(pool);
            return pool;
        }
    }

    public int FreeCount => _free.Count;

    public RenderTexture GetTemporary(int width, int height, bool depth, int samples)
    {
        samples = Math.Max(1, samples);
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var t = _free[i];
            if (t.IsDestroyed)
            {
                _free.RemoveAt(i);
                continue;
            }
            if (t.Width == width && t.Height == height && t.HasDepthStencil == depth && t.Samples == samples)
            {
                _free.RemoveAt(i);
                return t;
            }
        }
        return new RenderTexture(width, height, depth, samples) { Name = "Capture" };
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        if (!texture.IsDestroyed && !_free.Contains(texture))
            _free.Add(texture);
    }
}
