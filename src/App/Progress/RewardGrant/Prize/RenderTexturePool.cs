using Tidewell.Engine;

namespace App.Progress;

/// <summary>
/// Render textures lent out and given back, so captures shown one after another reuse their GPU
/// textures. One pool per running engine; a texture is lent to one holder at a time. A texture
/// that nobody takes again within <see cref="IdleSeconds"/> is freed: a prize's capture on a large
/// screen is up to 2048 x 2048 with four samples, and kept for good it would hold well over 100 MB
/// for nothing.
/// </summary>
public sealed class RenderTexturePool
{
    /// <summary>Seconds of real time a texture given back waits for its next holder before it is freed.</summary>
    public const double IdleSeconds = 3;

    private readonly List<RenderTexture> _free = new();
    // When each free texture was given back (a count of returns), so a wait that a later lending overtook frees nothing.
    private readonly Dictionary<RenderTexture, long> _returnedAt = new();
    private long _returns;
    private readonly Runtime _runtime;

    private RenderTexturePool(Runtime runtime) => _runtime = runtime;

    public static RenderTexturePool Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt.GetService<RenderTexturePool>() is { } pool)
                return pool;
            pool = new RenderTexturePool(rt);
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
                _returnedAt.Remove(t);
                continue;
            }
            if (t.Width == width && t.Height == height && t.HasDepthStencil == depth && t.Samples == samples)
            {
                _free.RemoveAt(i);
                _returnedAt.Remove(t);
                return t;
            }
        }
        return new RenderTexture(width, height, depth, samples) { Name = "Capture" };
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        if (texture.IsDestroyed || _free.Contains(texture))
            return;
        // The next holder draws it anew: until then only its picture is kept.
        texture.LetGoOfDrawingBuffers();
        _free.Add(texture);
        var returned = _returnedAt[texture] = ++_returns;
        _ = FreeWhenIdle(texture, returned);
    }

    private async Task FreeWhenIdle(RenderTexture texture, long returned)
    {
        try
        {
            await _runtime.Awaiters.Delay(IdleSeconds, unscaled: true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!_returnedAt.TryGetValue(texture, out var last) || last != returned || !_free.Remove(texture))
            return;
        _returnedAt.Remove(texture);
        texture.Release();
    }
}
