/*
 * Names the tutorial flows by fixed strings that callers can hand to FtueService. The service uses
 * such an id twice: to look up the flow's configuration and to record the flow as completed in the
 * player's data. A string here must therefore match the configured id exactly, and an id with no
 * configured flow makes TryShowFtueFlow return false without a log entry. Changing a string also
 * parts it from completions already saved under the old one.
 */
namespace App.Scripts.Services.FtueService;

/// <summary>The ids of the tutorial flows the app knows; their steps come from the configuration.</summary>
public static class FtueFlowIds
{
    public const string IntroVideo = "intro-video";
    public const string AgePicker_Welcome = "age-picker-welcome";
    public const string PickAPage = "pick-a-page";
    public const string PickAPage_Nudge = "pick-a-page-nudge";
    public const string Home_Welcome = "home-welcome";
    public const string YourArt_Welcome = "your-art-welcome";
    public const string YourArt_Resume = "your-art-resume";
    public const string AllBooks_BooksAndPages = "all-books-books-and-pages";
    public const string AllBooks_Search = "all-books-search";
    public const string AllBooks_Sort = "all-books-sort";
    public const string AllBooks_Filter = "all-books-filter";
    public const string Progress_Event = "progress-event";
    public const string Progress_NoEvent = "progress-no-event";
    public const string Sketchbook_Welcome = "sketchbook-welcome";
    public const string ColoringPageType = "coloring-page-type";
    /// <summary>
    /// The string is shorter than the constant's name, so it cannot be derived from the name; the
    /// value is what the configuration and the saved record have to match.
    /// </summary>
    public const string Coloring_ColoringPage_Welcome = "coloring-welcome";
    public const string Coloring_FreeDraw_Welcome = "coloring-free-draw-welcome";
    public const string Coloring_FreeDraw_FollowUp = "coloring-free-draw-follow-up";
    public const string Coloring_PinchAndZoom = "coloring-pinch-and-zoom";
    public const string Coloring_CrayonBox = "coloring-crayon-box";
    public const string Coloring_Checkmark = "coloring-checkmark";
    public const string Coloring_Settings_Lines = "coloring-settings-lines";
    public const string Coloring_Settings_UndoRedo = "coloring-settings-undo-redo";
    public const string Coloring_Restart = "coloring-restart";
    public const string Coloring_Restart_FollowUp = "coloring-restart-follow-up";
    public const string Coloring_Start = "coloring-start";
    /// <summary>
    /// A separate flow from Coloring_CrayonBox: the two strings differ, so completing one leaves
    /// the other still to be shown.
    /// </summary>
    public const string Coloring_CrayonBox_Welcome = "coloring-crayon-box-welcome";
    public const string Coloring_CrayonBox_Colors = "coloring-crayon-box-colors";
    public const string Coloring_Settings_ColoringPage = "coloring-settings-coloring-page";
    public const string Coloring_Settings_FreeDraw = "coloring-settings-free-draw";
    public const string AgeGate = "age-gate";
    public const string Reward_Timeout = "reward-timeout";
}
