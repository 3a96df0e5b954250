using SignalBus.Interfaces;

namespace App.Views.Modals;

/// <summary>Plays a configured video in the video modal; completes once it is shown, or at once when the video is unknown.</summary>
public class ShowVideoContentModalRequest : IRequest
{
    /// <summary>Id of the video in the video content configuration.</summary>
    public string VideoId { get; set; } = "";

    public bool IsLooping { get; set; }

    /// <summary>Where in the app the video is shown, for the video event.</summary>
    public string Location { get; set; } = "";

    /// <summary>What kind of thing led to the video, for the video event.</summary>
    public string SourceType { get; set; } = "";

    /// <summary>Which thing led to the video, for the video event.</summary>
    public string SourceId { get; set; } = "";

    /// <summary>Run once when the modal is closed.</summary>
    public Action? VideoDismissed { get; set; }
}
