/*
 * Keeps the selection as pairs of element id and sub-index in _elementsSelectionData, apart from
 * the modules, so elements without a module can be selected too. SelectElement and the unselect
 * methods apply the interactability and toggle rules, change that set and pass the change to live
 * modules with the same id. Changes are announced through RaiseSelectionChanged, where a null
 * element stands for a deselection.
 */
using Tidewell.Engine;

namespace App.UI.Scroll;

public partial class UIScrollRect
{
    public bool HasSelectedElement() => _elementsSelectionData.Count > 0;

    /// <summary>
    /// Compares ids only, so any selected sub-index of the element counts; null is never selected.
    /// </summary>
    public bool IsElementSelected(UIScrollElementData? element)
    {
        if (element is null)
            return false;
        foreach (var s in _elementsSelectionData)
        {
            if (string.Equals(s.Id, element.Id, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public bool IsElementSelected(UIScrollElementData? element, int subElementIndex)
    {
        if (element is null)
            return false;
        foreach (var s in _elementsSelectionData)
        {
            if (s.Matches(element.Id, subElementIndex))
                return true;
        }
        return false;
    }

    /// <summary>
    /// With several sub-indices selected, the one reported is whichever entry the set yields first.
    /// </summary>
    public bool IsElementSelected(UIScrollElementData? element, out int subElementIndex)
    {
        subElementIndex = 0;
        if (element is null)
            return false;
        foreach (var s in _elementsSelectionData)
        {
            if (string.Equals(s.Id, element.Id, StringComparison.Ordinal))
            {
                subElementIndex = s.SubElementIndex;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A copy, so callers can loop over it while changing the selection.
    /// </summary>
    public List<UIScrollElementSelectionData> GetElementSelections() => new(_elementsSelectionData);

    /// <summary>Removes one entry with the id and sub-index, even when the set holds several.</summary>
    public void RemoveMatchingSelections(string id, int subElementIndex)
    {
        UIScrollElementSelectionData? found = null;
        foreach (var s in _elementsSelectionData)
        {
            if (s.Matches(id, subElementIndex))
            {
                found = s;
                break;
            }
        }
        // Removed after the loop, so the set is not changed while it is being enumerated.
        if (found is not null)
            _elementsSelectionData.Remove(found);
    }

    /// <summary>
    /// A null element selects nothing: it clears the current selection if _deselectPreviousElement
    /// is set and, with signal, reports null. Exceptions raised along the way are logged and do not
    /// reach the caller.
    /// </summary>
    public void SelectElement(UIScrollElementData? element, bool animate, int selectedSubIndex, bool bypassInteractability, bool signal)
    {
        if (element is not null && !element.CanSelect)
            return;
        if (!bypassInteractability && (!IsInteractable() || (element is not null && !element.IsInteractable(selectedSubIndex))))
            return;
        try
        {
            if (HasSelectedElement())
            {
                var selected = IsElementSelected(element, selectedSubIndex);
                // Selecting an already selected element does nothing, unless toggling is on or the
                // element allows being selected again.
                if (selected && !_deselectWhenSelected && !(element is not null && element.CanSelectIfAlreadySelected(selectedSubIndex)))
                    return;
                // Passes no signal, so replacing a selection raises one event rather than two.
                if (_deselectPreviousElement)
                    UnselectAllElements(animate, bypassInteractability, false);
                // The flag was read before the set could be cleared above, so a second selection
                // still acts as a toggle. UnselectElement then finds nothing left to do, and the
                // event is raised here.
                if (selected && element is not null && _deselectWhenSelected)
                {
                    UnselectElement(element, animate, selectedSubIndex, false, false);
                    if (signal)
                        RaiseSelectionChanged(null, selectedSubIndex);
                    return;
                }
            }
            if (element is not null)
            {
                // Recorded even if no module shows the element; EnforceModuleAtIndex applies the
                // look when one is bound.
                _elementsSelectionData.Add(new UIScrollElementSelectionData(element, selectedSubIndex));
                foreach (var m in _activeModules.Values)
                {
                    if (string.Equals(m.Id, element.Id, StringComparison.Ordinal))
                        m.Select(animate, selectedSubIndex, _deselectPreviousElement);
                }
            }
            if (signal)
                RaiseSelectionChanged(element, selectedSubIndex);
        }
        catch (Exception e)
        {
            EngineLog.Error("Exception Caught attempting to select Scroll Element. " + e, this);
        }
    }

    public void UnselectElement(UIScrollElementData element, bool animate, int selectedSubIndex, bool bypassInteractability, bool signalChange)
    {
        if (!bypassInteractability && (!IsInteractable() || !element.IsInteractable(selectedSubIndex)))
            return;
        if (!HasSelectedElement() || !IsElementSelected(element, selectedSubIndex))
            return;
        foreach (var m in _activeModules.Values)
        {
            if (string.Equals(m.Id, element.Id, StringComparison.Ordinal))
            {
                m.Unselect(animate, selectedSubIndex);
                RemoveMatchingSelections(element.Id, selectedSubIndex);
            }
        }
        // Needed for an element that is scrolled out of the window, where the loop finds no module
        // and removes nothing.
        RemoveMatchingSelections(element.Id, selectedSubIndex);
        if (signalChange)
            RaiseSelectionChanged(null, selectedSubIndex);
    }

    public void UnselectAllElements(bool animate, bool bypassInteractability, bool signalChange)
    {
        if ((!bypassInteractability && !IsInteractable()) || !HasSelectedElement())
            return;
        foreach (var m in _activeModules.Values)
        {
            for (var i = 0; i < m.ActiveSubIndices; i++)
                m.Unselect(animate, i);
        }
        // Live modules had their look reset above; clearing the set also covers selected elements
        // that have no module.
        _elementsSelectionData.Clear();
        if (signalChange)
            RaiseSelectionChanged(null, 0);
    }

    /// <summary>
    /// A handler's exception is caught and logged here, so it cannot interrupt the selection change
    /// that raised the event.
    /// </summary>
    private void RaiseSelectionChanged(UIScrollElementData? element, int subIndex)
    {
        try
        {
            SelectedElementChanged?.Invoke(element, subIndex);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "A selection handler failed");
        }
    }
}
