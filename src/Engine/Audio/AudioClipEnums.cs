namespace Tidewell.Engine.Audio;

/// <summary>How a clip keeps its samples.</summary>
public enum AudioClipLoadType
{
    /// <summary>Decoded whole into memory when loaded; best for short sounds.</summary>
    DecompressOnLoad,
    /// <summary>Decoded a little ahead while playing; each playing voice reads its own copy.</summary>
    Streaming,
}

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }
