/*
 * Holds what the video modal needs to play one video and report where it was opened from. Three
 * public constructors cover a configured video, a plain address and a clip, and each chains to the
 * private one for the looping flag, the origin fields and the dismissal callback.
 */
using VESK.AppServices.Data;

namespace App.Views.Modals;

/// <summary>A video to show full-size: a streaming address or a shipped clip, with where it was opened from.</summary>
public class VideoPlayerModalModel : ModalModel
{
    public VideoPlayerModalModel(VideoConfig config, bool isLooping, string location, string sourceType, string sourceId, Action? dismissed)
        : this(isLooping, location, sourceType, sourceId, dismissed)
    {
        VideoId = config.Id;
        VideoUrl = config.Url;
        // An empty configured clip becomes null, so a non-null VideoClipRef means a clip was
        // named. Address and clip are both copied, with no choice between them here.
        VideoClipRef = string.IsNullOrEmpty(config.VideoClipRef) ? null : new VideoClipReference(config.VideoClipRef);
        VideoWidth = config.Width;
        VideoHeight = config.Height;
    }

    /// <summary>
    /// VideoId and VideoClipRef stay null for a video opened by address.
    /// </summary>
    public VideoPlayerModalModel(string url, int width, int height, bool isLooping, string location, string sourceType, string sourceId, Action? dismissed)
        : this(isLooping, location, sourceType, sourceId, dismissed)
    {
        VideoUrl = url;
        VideoWidth = width;
        VideoHeight = height;
    }

    /// <summary>
    /// VideoId and VideoUrl stay null for a video opened by clip.
    /// </summary>
    public VideoPlayerModalModel(VideoClipReference clip, int width, int height, bool isLooping, string location, string sourceType, string sourceId, Action? dismissed)
        : this(isLooping, location, sourceType, sourceId, dismissed)
    {
        VideoClipRef = clip;
        VideoWidth = width;
        VideoHeight = height;
    }

    private VideoPlayerModalModel(bool isLooping, string location, string sourceType, string sourceId, Action? dismissed)
        : base(dismissed)
    {
        IsLooping = isLooping;
        Location = location;
        SourceType = sourceType;
        SourceId = sourceId;
    }

    public string? VideoId { get; set; }
    public string? VideoUrl { get; set; }
    public VideoClipReference? VideoClipRef { get; set; }
    /// <summary>
    /// AspectRatio is computed from the current width and height on each read, as a float division:
    /// 1920 by 1080 gives about 1.78.
    /// </summary>
    public int VideoWidth { get; set; }
    public int VideoHeight { get; set; }
    public bool IsLooping { get; set; }
    public string Location { get; set; }
    public string SourceType { get; set; }
    public string SourceId { get; set; }

    /// <summary>Width over height of the model's size; 1 when the height is 0.</summary>
    public float AspectRatio => VideoHeight == 0 ? 1 : VideoWidth / (float)VideoHeight;
}
