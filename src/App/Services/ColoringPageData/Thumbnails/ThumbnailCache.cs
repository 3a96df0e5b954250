using VESK.LogServices.Interfaces;

namespace App.Scripts.Services.ColoringPageDataService;

/// <summary>The kind of a thumbnail cache entry.</summary>
public enum ColoringPageCachePolicy
{
    UserMade = 0,
    Template = 1,
}

/// <summary>How the cache gets and gives back each kind of picture.</summary>
public interface IThumbnailSource<T> where T : class
{
    Task<T?> Load(string id, ColoringPageCachePolicy policy);

    /// <summary>Called once, when the last reference to a picture is released.</summary>
    void Release(T picture, ColoringPageCachePolicy policy);
}

/// <summary>
/// One shared, reference-counted picture per (kind, id), loaded on first use. Every load and release
/// of one entry runs to its end before the next starts. A load that fell back from the user-made
/// picture to the template is released from the template entry, whatever was saved meanwhile.
/// </summary>
public sealed class ThumbnailCache<T> where T : class
{
    public sealed class CachedThumbInfo
    {
        public T? Thumbnail;
        public int ReferenceCount;
        public readonly SemaphoreSlim Lock = new(1, 1);
    }

    private readonly Dictionary<string, CachedThumbInfo> _thumbCacheInfo = new(StringComparer.Ordinal);

    // For each id, the entries that served its outstanding user-made-then-template loads, latest last.
    private readonly Dictionary<string, List<ColoringPageCachePolicy>> _fallbackServedBy = new(StringComparer.Ordinal);
    private readonly IThumbnailSource<T> _source;
    private readonly Func<ILogService> _log;

    public ThumbnailCache(IThumbnailSource<T> source, Func<ILogService> log)
    {
        _source = source;
        _log = log;
    }

    public static string Key(string id, ColoringPageCachePolicy policy) => $"{policy}-{id}";

    public CachedThumbInfo GetCachedThumbInfo(string id, ColoringPageCachePolicy policy)
    {
        var key = Key(id, policy);
        if (!_thumbCacheInfo.TryGetValue(key, out var info))
            _thumbCacheInfo[key] = info = new CachedThumbInfo();
        return info;
    }

    public async Task<T?> LoadThumbnail(string id, ColoringPagePolicy policy)
    {
        T? picture = null;
        var servedBy = ColoringPageCachePolicy.UserMade;
        if (policy is ColoringPagePolicy.UserMadeThenTemplate or ColoringPagePolicy.UserMadeOnly)
            picture = await LoadThumbnail(id, ColoringPageCachePolicy.UserMade).ConfigureAwait(true);
        if (picture is null && policy is ColoringPagePolicy.UserMadeThenTemplate or ColoringPagePolicy.TemplateOnly)
        {
            picture = await LoadThumbnail(id, ColoringPageCachePolicy.Template).ConfigureAwait(true);
            servedBy = ColoringPageCachePolicy.Template;
        }
        if (picture is not null && policy == ColoringPagePolicy.UserMadeThenTemplate)
        {
            if (!_fallbackServedBy.TryGetValue(id, out var served))
                _fallbackServedBy[id] = served = new List<ColoringPageCachePolicy>();
            served.Add(servedBy);
        }
        return picture;
    }

    public async Task UnloadThumbnail(string id, ColoringPagePolicy policy)
    {
        if (policy == ColoringPagePolicy.UserMadeThenTemplate && _fallbackServedBy.TryGetValue(id, out var served) && served.Count > 0)
        {
            var entry = served[^1];
            served.RemoveAt(served.Count - 1);
            if (served.Count == 0)
                _fallbackServedBy.Remove(id);
            if (await UnloadThumbnail(id, entry).ConfigureAwait(true))
                return;
        }
        else
        {
            if (policy is ColoringPagePolicy.UserMadeThenTemplate or ColoringPagePolicy.UserMadeOnly
                && await UnloadThumbnail(id, ColoringPageCachePolicy.UserMade).ConfigureAwait(true))
                return;
            if (policy is ColoringPagePolicy.UserMadeThenTemplate or ColoringPagePolicy.TemplateOnly
                && await UnloadThumbnail(id, ColoringPageCachePolicy.Template).ConfigureAwait(true))
                return;
        }
        _log().Warn("Attempted to unload thumbnail but was unable to: " + id);
    }

    public async Task<T?> LoadThumbnail(string id, ColoringPageCachePolicy policy)
    {
        CheckPolicy(policy);
        var info = GetCachedThumbInfo(id, policy);
        await info.Lock.WaitAsync().ConfigureAwait(true);
        try
        {
            if (info.ReferenceCount > 0)
            {
                info.ReferenceCount++;
                return info.Thumbnail;
            }
            var picture = await _source.Load(id, policy).ConfigureAwait(true);
            if (picture is not null)
            {
                info.Thumbnail = picture;
                info.ReferenceCount++;
            }
            return picture;
        }
        finally
        {
            info.Lock.Release();
        }
    }

    public async Task<bool> UnloadThumbnail(string id, ColoringPageCachePolicy policy)
    {
        CheckPolicy(policy);
        var info = GetCachedThumbInfo(id, policy);
        await info.Lock.WaitAsync().ConfigureAwait(true);
        try
        {
            if (info.ReferenceCount < 1)
                return false;
            info.ReferenceCount--;
            if (info.ReferenceCount == 0 && info.Thumbnail is { } last)
            {
                // The entry stays for its lock; the picture it gave back does not stay with it.
                info.Thumbnail = null;
                _source.Release(last, policy);
            }
            return true;
        }
        finally
        {
            info.Lock.Release();
        }
    }

    private static void CheckPolicy(ColoringPageCachePolicy policy)
    {
        if (policy is not (ColoringPageCachePolicy.UserMade or ColoringPageCachePolicy.Template))
            throw new ArgumentOutOfRangeException(nameof(policy), "Unknown cache policy.");
    }
}
