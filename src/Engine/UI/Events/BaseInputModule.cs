namespace Tidewell.Engine.UI;

/// <summary>Turns one kind of input into UI events; the event system runs the first enabled one on its object.</summary>
public abstract class BaseInputModule : Component
{
    public EventSystem? EventSystem => GetComponent<EventSystem>();

    /// <summary>Runs once a frame at the input phase, before any update.</summary>
    public abstract void Process();

    public abstract bool IsPointerOverGameObject(int pointerId);

    /// <summary>Releases whatever the module holds (pointers pressed or dragging) when it stops.</summary>
    public virtual void DeactivateModule() { }

    /// <summary>
    /// Sends exit to the objects the pointer left and enter to those it entered, walking up
    /// from the old and the new object to their common parent.
    /// </summary>
    protected static void HandlePointerExitAndEnter(PointerEventData data, SceneObject? newEnter)
    {
        if (newEnter is null || data.PointerEnter is null)
        {
            for (var i = data.Hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExit);
            data.Hovered.Clear();
            if (newEnter is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == newEnter && newEnter is not null)
            return;
        var common = FindCommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null && t != common; t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
                data.Hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = newEnter;
        for (var t = newEnter?.Transform; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(t.SceneObject);
        }
    }

    private static Transform? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y)
                    return x;
        return null;
    }
}
