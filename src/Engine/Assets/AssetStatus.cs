namespace Tidewell.Engine.Assets;

/// <summary>State of an asset operation as its handle reports it.</summary>
public enum AssetStatus
{
    /// <summary>Still running (or released before it ended).</summary>
    None,
    Succeeded,
    Failed,
}

/// <summary>How the locations of several keys combine.</summary>
public enum MergeMode
{
    /// <summary>Locations of the first key that has any.</summary>
    UseFirst,
    /// <summary>Every location of any key, each once.</summary>
    Union,
    /// <summary>Locations that every key has.</summary>
    Intersection,
}

/// <summary>Bytes to fetch and fetched so far by a download.</summary>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes, bool IsDone)
{
    /// <summary>Downloaded over total; 1 when done with nothing to fetch.</summary>
    public float Percent => TotalBytes > 0 ? (float)DownloadedBytes / TotalBytes : IsDone ? 1f : 0f;
}

/// <summary>An asset operation failed: missing key, missing or bad bundle, HTTP error, decode error.</summary>
public class AssetOperationException : Exception
{
    public AssetOperationException(string message, Exception? inner = null) : base(message, inner) { }

    public AssetOperationException() { }

    public AssetOperationException(string message) : base(message) { }

    /// <summary>The HTTP status of a failed request; 0 otherwise.</summary>
    public int ResponseCode { get; init; }
}

/// <summary>No loaded catalogue lists the key for the requested type.</summary>
public sealed class InvalidKeyException : AssetOperationException
{
    public InvalidKeyException(object key, Type type)
        : base($"No location for key '{key}' of type {type.Name}") => Key = key;

    public object Key { get; } = "";
}
