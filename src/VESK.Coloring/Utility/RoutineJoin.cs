/*
 * Runs routines side by side on one component and tracks each by a flag in a shared list.
 * StartSubtask adds a flag and starts a wrapper that sets it at the end, while WaitForAll starts a
 * routine that checks the flags until none is false.
 */
using System.Collections;
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

/// <summary>Starts several routines on one component and hands out one that ends when all have ended.</summary>
public sealed class RoutineJoin(Component owningComponent)
{
    private readonly List<bool> m_subTasks = new();
    private readonly Component m_owningComponent = owningComponent;

    public void StartSubtask(IEnumerator routine)
    {
        var index = m_subTasks.Count;
        m_subTasks.Add(false);
        m_owningComponent.StartRoutine(Wrap(routine, index));
    }

    /// <summary>
    /// The list only grows, so the index stays valid for the wrapper's whole life.
    /// </summary>
    private IEnumerator Wrap(IEnumerator routine, int index)
    {
        yield return m_owningComponent.StartRoutine(routine);
        m_subTasks[index] = true;
    }

    public Routine WaitForAll() => m_owningComponent.StartRoutine(Wait());

    private IEnumerator Wait()
    {
        // Reads the list afresh on each pass, so subtasks added during the wait count too; an
        // empty list ends at once.
        while (true)
        {
            var all = true;
            foreach (var done in m_subTasks)
                if (!done)
                {
                    all = false;
                    break;
                }
            if (all)
                yield break;
            yield return null;
        }
    }
}
