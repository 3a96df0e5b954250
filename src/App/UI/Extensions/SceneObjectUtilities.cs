/*
 * Gets a component or adds the missing one, and gives a whole subtree one layer by recursion.
 */
using Tidewell.Engine;

namespace App.UI;

public static class SceneObjectUtilities
{
    /// <summary>
    /// Adds only when the lookup gives null, so a component already there is kept and returned.
    /// </summary>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();

    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetOrAddComponent<T>();

    /// <summary>Sets the layer of the object and, depth first, of everything under it.</summary>
    public static void SetLayerRecursively(this SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        foreach (var child in sceneObject.Transform.Children)
            child.SceneObject.SetLayerRecursively(layer);
    }
}
