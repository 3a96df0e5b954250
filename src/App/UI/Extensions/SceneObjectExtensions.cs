using Tidewell.Engine;
using VESK.AppServices.Views;

namespace App.UI;

public static class SceneObjectExtensions
{
    /// <summary>The nearest view controller on the component's object or above it.</summary>
    public static IExtendedViewController? GetViewController(this Component component) =>
        component.SceneObject.GetComponentInParent<IExtendedViewController>(includeInactive: true);

    /// <summary>The T of the highest ancestor that has one; the object's own T only when none above has one.</summary>
    public static T? GetRootComponent<T>(this SceneObject sceneObject) where T : class
    {
        var candidate = sceneObject.GetComponent<T>();
        for (var p = sceneObject.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<T>() is { } found)
                candidate = found;
        return candidate;
    }
}
