namespace VESK.AppServices.Views;

/// <summary>The ids of the app's view stacks. Any other text is a valid id as well.</summary>
public static class ViewStackNames
{
    public const string Debug = "Debug";
    public const string Loading = "Loading";
    public const string Ftue = "Ftue";
    public const string Notifications = "Notifications";
    public const string Modals = "Modals";
    public const string Content = "Content";

    /// <summary>The stacks from the back to the front.</summary>
    public static readonly IReadOnlyList<string> BackToFront = new[] { Content, Modals, Ftue, Notifications, Loading, Debug };
}
