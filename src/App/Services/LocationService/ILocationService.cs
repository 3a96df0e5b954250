namespace App.Scripts.Services.LocationService;

/// <summary>Switches between the app's two scenes, "BootStrap" and "ColoringScene".</summary>
public interface ILocationService
{
    public const string BootStrap = "BootStrap";
    public const string ColoringScene = "ColoringScene";

    /// <summary>
    /// Loads the scene additively, stacks the UI canvas camera on its main cameras and unloads the
    /// scene that was active; a scene that is already loaded is left as it is. <paramref name="endAction"/>
    /// runs when done, and not when the load fails.
    /// </summary>
    Task GotoLocation(string location, Action? endAction);
}
