using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices;

namespace VESK.AppServices.Views;

/// <summary>
/// Lays out the app's six stacks under the view service's object, from the back: Content, Modals,
/// Ftue, Notifications, Loading, Debug. Each stack object is active, named exactly as its id,
/// stretched over its parent and has its own canvas, sorted one above the other.
/// </summary>
public static class ViewStackLayout
{
    /// <summary>Sorting order of the backmost stack; each later stack sorts one step higher.</summary>
    public const int BaseSortingOrder = 100;

    public const int SortingStep = 100;

    public static IReadOnlyList<ViewStack> Create(SceneObject serviceObject)
    {
        var stacks = new List<ViewStack>();
        for (var i = 0; i < ViewStackNames.BackToFront.Count; i++)
        {
            var name = ViewStackNames.BackToFront[i];
            var holder = serviceObject.Find(name) ?? new SceneObject(name, rect: true, parent: serviceObject);
            var rect = holder.EnsureRectTransform();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            var canvas = holder.GetComponent<Canvas>() ?? holder.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = BaseSortingOrder + i * SortingStep;
            if (holder.GetComponent<GraphicRaycaster>() is null)
                holder.AddComponent<GraphicRaycaster>();
            stacks.Add(holder.GetComponent<ViewStack>() ?? holder.AddComponent<ViewStack>());
            holder.Transform.SetSiblingIndex(i);
            holder.SetActive(true);
        }
        return stacks;
    }
}
