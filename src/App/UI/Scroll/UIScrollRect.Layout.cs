/*
 * Turns the scroll offset into live modules for the elements near the viewport. ResizeContent sums
 * estimated lengths into _elementStarts, FindVisibleRange searches those sums, and
 * UpdateModulesOnce widens the result to a display window, which gets modules, and a preload
 * window, which gets loaded content. UpdateModules is the gate in front of that pass and lets one
 * run at a time. Modules come from _moduleObjPools by element type and are registered in
 * _activeModules by element index, so positions, lookups and hit tests all depend on that registry
 * matching _elementData.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI.Scroll;

public partial class UIScrollRect
{
    /// <summary>Recomputes lengths, scrolling status and modules; modules whose size changed call it.</summary>
    public void OnContentResized()
    {
        // The order matters: the scrolling status reads the ContentLength that ResizeContent has
        // just set. The update's task can be dropped because UpdateModules catches and logs its
        // own exceptions.
        ResizeContent();
        RecalculateScrollingStatus();
        _ = UpdateModules();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        // A new viewport size changes both the visible range and whether the content fits, but
        // before Initialize there is nothing to lay out.
        if (_isInitialized)
            OnContentResized();
    }

    protected override void Update()
    {
        if (!_isInitialized)
            return;
        // A list that moves without a finger on it (the wheel, a fling coasting) holds back the
        // collection a screen change asked for, which would cost it a frame.
        var offset = ContentOffset;
        if (offset != _lastFrameOffset)
        {
            _lastFrameOffset = offset;
            FreedMemory.Moving();
        }
        if (!_isScrollingEnabled)
            return;
        // While the scrollbar is dragged or a pointer is down, the visible range is checked every
        // frame; the scrollbar itself is refreshed every frame in which scrolling is enabled.
        if ((_scrollbar is { IsDraggingOverriden: true }) || _isPointerTouching)
            _ = ReevaluateModules();
        UpdateScrollbar();
    }

    private async Task ReevaluateModules()
    {
        // A scrollbar drag forces the update, since it can move the content without any release
        // velocity. A touch leaves the decision to EvaluateModuleShift.
        if (_scrollbar is { IsDraggingOverriden: true })
            await EvaluateModuleShift(true);
        else if (_isPointerTouching)
            await EvaluateModuleShift(false);
        else
            return;
        // Focus is evaluated after the update, so it sees the newly bound modules. If another
        // update was already running, the await returns at once and focus is judged on the modules
        // as they stand.
        EvaluateFocus();
    }

    public virtual async Task EvaluateModuleShift(bool forceUpdate)
    {
        // Without forceUpdate, a pointer that rests with zero velocity costs no update pass.
        if (_elementData.Count > 0 && (forceUpdate || _releaseVelocity != 0))
            await UpdateModules();
    }

    /// <summary>
    /// Keeps a running sum along the axis, with spacing only between elements. With start padding
    /// 10, spacing 5, end padding 20 and lengths 100 and 50, the starts are 0 and 105 and
    /// ContentLength is 185. Starts exclude the start padding, so whoever reads them must add it.
    /// An empty list has just the two paddings as its length.
    /// </summary>
    internal void ResizeContent()
    {
        var length = StartPadding;
        _estimatedElementLengths.Clear();
        _elementStarts.Clear();
        for (var i = 0; i < _elementData.Count; i++)
        {
            if (i > 0)
                length += _elementSpacing;
            _elementStarts.Add(length - StartPadding);
            var l = GetEstimatedElementLength(_elementData[i]);
            _estimatedElementLengths.Add(l);
            length += l;
        }
        length += EndPadding;
        ContentLength = length;
        if (_contentRT is not null)
            _contentRT.SetSizeWithCurrentAnchors(_axis == UIAxis.Vertical ? RectTransform.Axis.Vertical : RectTransform.Axis.Horizontal, length);
    }

    /// <summary>
    /// Asks a module of the element's type to estimate the length, so a pool for that type must
    /// already hold one. If there is none, the error is logged and 100 is used so that layout can
    /// go on.
    /// </summary>
    internal float GetEstimatedElementLength(UIScrollElementData element)
    {
        var type = element.GetType();
        if (!_moduleObjPools.TryGetValue(type, out var pool))
        {
            LogError(string.Format("Could not estimate element length for an element with type {0}. Unknown type.", type.FullName));
            return 100;
        }
        UIScrollModule? sample = null;
        // Any module of the type will do as the sample, since the element is passed to it; active
        // ones are tried first.
        foreach (var m in pool.ActivePool)
        {
            sample = m;
            break;
        }
        if (sample is null)
        {
            foreach (var m in pool.InactivePool)
            {
                sample = m;
                break;
            }
        }
        if (sample is null)
        {
            LogError(string.Format("Could not estimate element length for an element with type {0}. All pools were empty.", type.FullName));
            return 100;
        }
        return sample.GetEstimatedElementLength(element, _axis);
    }

    /// <summary>
    /// Scrolling goes off only when the option is set and the scaled content fits, with an exact
    /// fit counting as fitting: content of 800 at scale 0.5 in a viewport of 400 does not scroll.
    /// </summary>
    internal void RecalculateScrollingStatus() =>
        _isScrollingEnabled = !(_disableScrollingIfContentFits && ViewportLength >= ContentLength * ContentScale);

    internal int ClampElementIndex(int index)
    {
        var count = _elementData.Count;
        if (count == 0)
            return -1;
        // The remainder of a negative number is negative in C#, hence the added count and second
        // remainder. With 5 elements, wrapping turns -2 into 3 and 6 into 1, where clamping gives
        // 0 and 4.
        return _wrapElements ? ((index % count) + count) % count : Math.Clamp(index, 0, count - 1);
    }

    /// <summary>
    /// Brings loaded content and modules in line with the visible range. A call while an update
    /// runs is remembered, and the update runs once more when the running one ends.
    /// </summary>
    internal async Task UpdateModules()
    {
        // A call merged into the running update completes immediately, so its caller cannot take
        // the return as a sign that the modules are up to date.
        if (_isUpdatingModules)
        {
            _isUpdateRequested = true;
            return;
        }
        if (_elementData.Count == 0)
            return;
        _isUpdatingModules = true;
        try
        {
            do
            {
                // Cleared before the pass, so a request that arrives during the pass's awaits
                // leads to another one. The loop condition then checks that the list was not
                // cleared or emptied meanwhile.
                _isUpdateRequested = false;
                // The token is read anew for each pass because SetElements and Initialize replace
                // the source.
                await UpdateModulesOnce(_cancellationTokenSource.Token);
            }
            while (_isUpdateRequested && _isInitialized && _elementData.Count > 0);
        }
        catch (OperationCanceledException)
        {
            LogInfo("Canceled previous UIScrollRect update");
        }
        catch (Exception e)
        {
            LogException(e);
        }
        finally
        {
            // Must be reset on failure and cancellation too; otherwise later calls would only set
            // the request flag and no update would run.
            _isUpdatingModules = false;
        }
    }

    /// <summary>
    /// One full pass: find the visible range, load and unload content, then release and bind
    /// modules. The element list is held in a local, so the whole pass works on one list even if
    /// _elementData is replaced during an await; the token is what ends a pass for an outdated
    /// list.
    /// </summary>
    private async Task UpdateModulesOnce(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        var elements = _elementData;
        var count = elements.Count;
        var scale = ContentScale;
        var padding = StartPadding;
        var offset = ContentOffset;
        var viewEnd = offset + ViewportLength;
        var (firstVisible, lastVisible) = FindVisibleRange(count, scale, padding, offset, viewEnd);

        // The two windows nest. With 100 elements, 10 to 14 visible, a display padding of 2 and a
        // preload padding of 3, modules cover 8 to 16 and loaded content covers 5 to 19.
        _elementFirstIndex = ClampElementIndex(firstVisible - _displayCountPadding);
        _elementLastIndex = ClampElementIndex(lastVisible + _displayCountPadding);
        var preloadFirst = ClampElementIndex(_elementFirstIndex - _preloadedCountPadding);
        var preloadLast = ClampElementIndex(_elementLastIndex + _preloadedCountPadding);

        // Content: only the old and the new preload windows can hold elements that change state,
        // so a long list scans just those; a new element list or a wrapped window scans everything.
        int scanFirst = 0, scanLast = count - 1;
        if (_preloadFirst >= 0 && _preloadFirst <= _preloadLast && preloadFirst <= preloadLast)
        {
            // Moving from window 5 to 19 to window 8 to 22 scans 5 to 22: 5 to 7 are unloaded and
            // 20 to 22 are loaded.
            scanFirst = Math.Min(_preloadFirst, preloadFirst);
            scanLast = Math.Min(count - 1, Math.Max(_preloadLast, preloadLast));
        }
        // Stored before the loads are awaited, so if the pass is cancelled there, the next scan
        // still starts from the window whose loads were begun.
        _preloadFirst = preloadFirst;
        _preloadLast = preloadLast;
        _scratchTasks.Clear();
        for (var i = scanFirst; i <= scanLast; i++)
        {
            var element = elements[i];
            // Wrapping can put the first index after the last. In a list of 10, a preload window
            // from -2 to 5 becomes 8 to 5, and an element is then inside when its index is at
            // least 8 or at most 5.
            var inside = preloadFirst <= preloadLast ? i >= preloadFirst && i <= preloadLast : i >= preloadFirst || i <= preloadLast;
            if (inside && !element.IsContentLoaded)
                _scratchTasks.Add(element.LoadContent());
            else if (!inside && element.IsContentLoaded)
                element.UnloadContent();
        }
        if (_scratchTasks.Count > 0)
        {
            // WhenAll takes its own copy of the tasks, so the shared list can be emptied before
            // the await. Cancelling the token ends the waiting, not the loads themselves.
            var loads = Task.WhenAll(_scratchTasks);
            _scratchTasks.Clear();
            await loads.WaitAsync(token);
        }

        // Modules: free those outside the display window, then enforce the window.
        _scratchIndices.Clear();
        // Indices are collected first because RemoveModule changes _activeModules, which must not
        // happen while its keys are being enumerated.
        foreach (var index in _activeModules.Keys)
        {
            if (index < _elementFirstIndex || index > _elementLastIndex)
                _scratchIndices.Add(index);
        }
        foreach (var index in _scratchIndices)
            RemoveModule(index);
        var enforcements = new List<Task>();
        for (var i = _elementFirstIndex; i >= 0 && i <= _elementLastIndex; i++)
            enforcements.Add(EnforceModuleAtIndex(elements[i], i, token));
        await Task.WhenAll(enforcements).WaitAsync(token);
    }

    /// <summary>
    /// The first element whose end reaches the viewport's start and the last whose start is inside
    /// its end; starts grow with the index, so both are binary searches.
    /// </summary>
    private (int First, int Last) FindVisibleRange(int count, float scale, float padding, float offset, float viewEnd)
    {
        // Starts and lengths must have one entry per element, or the searches below would index
        // past their ends.
        if (_elementStarts.Count != count)
            ResizeContent();
        // Finds the last start at or before the viewport's end; touching an edge counts as
        // visible. With starts 0, 105 and 210, lengths of 100, no padding and scale 1, a view from
        // 100 to 205 gives last = 1, and the second search gives first = 0 because element 0 ends
        // exactly at 100.
        int lo = 0, hi = count - 1, last = 0;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (_elementStarts[mid] * scale + padding <= viewEnd)
            {
                last = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        lo = 0;
        hi = count - 1;
        // Stays at the last element when the content is scrolled past every end, just as last
        // stays 0 when no start is in view, so the range always holds valid indices.
        var first = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if ((_elementStarts[mid] + _estimatedElementLengths[mid]) * scale + padding >= offset)
            {
                first = mid;
                hi = mid - 1;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return (first, last);
    }

    /// <summary>
    /// Makes sure the index shows this element by the cheapest way that works: keep the module,
    /// rebind it to an element of the same type, or release it and take one from the element type's
    /// pool. On an unsupported type or a failed template the element is left without a module.
    /// </summary>
    public virtual async Task EnforceModuleAtIndex(UIScrollElementData elementData, int elementIndex, CancellationToken token)
    {
        if (!elementData.IsContentLoaded)
        {
            LogWarn(string.Format("Had to load content for the element in module index {0}. This should already be loaded.", elementIndex));
            await elementData.LoadContent().WaitAsync(token);
        }
        if (_activeModules.TryGetValue(elementIndex, out var existing))
        {
            // The same record is already bound, so only the position can be out of date, for
            // example after lengths changed.
            if (ReferenceEquals(existing.Data, elementData))
            {
                UpdateModuleOffset(existing);
                return;
            }
            if (existing.Data?.GetType() == elementData.GetType())
            {
                await existing.SetElement(elementData).WaitAsync(token);
                // The module still carries the selection look of its former element, so it has to
                // be set or cleared for the new one.
                ApplySelection(existing, elementData);
                UpdateModuleOffset(existing);
                LogWarn("Changed an active module's element from " + existing.Data?.Id + " to " + elementData.Id + " of the same type");
                return;
            }
            var oldId = existing.Data?.Id;
            RemoveModule(elementIndex);
            LogWarn("Changed an active module's element from " + oldId + " to " + elementData.Id + " of different types");
        }

        if (!_moduleObjPools.TryGetValue(elementData.GetType(), out var pool))
        {
            LogError(string.Format("{0} is not a supported element type for this scroll rect.", elementData.GetType().Name));
            return;
        }
        var module = await pool.Reserve();
        if (module is null)
            return; // the template could not be made; the element stays without a module
        // The list may have been cleared or replaced during the await. The reserved module then
        // goes back to its pool instead of being registered under an index that belongs to another
        // list; the same check follows the next await.
        if (token.IsCancellationRequested || !_isInitialized)
        {
            pool.Free(module);
            return;
        }
        await module.Initialize(this, elementData, "Module-" + elementIndex);
        if (token.IsCancellationRequested || !_isInitialized)
        {
            pool.Free(module);
            return;
        }
        // Another call may have registered a module here during the awaits. It is released first,
        // since overwriting the entry would leave it on screen with nothing tracking it.
        if (_activeModules.TryGetValue(elementIndex, out var raced) && raced != module)
            RemoveModule(elementIndex);
        if (IsElementSelected(elementData, out var subIndex))
            module.Select(false, subIndex, _deselectPreviousElement);
        // Activated only once its data and selection are set. Registering comes before
        // positioning, so UpdateModuleOffset finds the index in the registry without scanning the
        // list.
        module.SceneObject.SetActive(true);
        _activeModules[elementIndex] = module;
        UpdateModuleOffset(module);
    }

    private void ApplySelection(UIScrollModule module, UIScrollElementData element)
    {
        if (IsElementSelected(element, out var subIndex))
        {
            module.Select(false, subIndex, _deselectPreviousElement);
        }
        else
        {
            // Every sub-index is cleared, because the former element may have had any of them
            // selected.
            for (var i = 0; i < module.SubIndices; i++)
                module.Unselect(false, i);
        }
    }

    /// <summary>
    /// Ignores indices outside the current list; modules left past the end of a shorter list are
    /// released through ReclaimModulesBeyondCount instead.
    /// </summary>
    public virtual void RemoveModule(int elementIndex)
    {
        if (elementIndex < 0 || elementIndex >= _elementData.Count)
            return;
        ReleaseModule(elementIndex);
    }

    /// <summary>Unregisters, unselects and pools the module at the index, whatever the element count.</summary>
    private void ReleaseModule(int elementIndex)
    {
        if (_activeModules.Remove(elementIndex, out var module))
            FreeModule(module);
    }

    /// <summary>
    /// A new element list keeps the element objects it shares with the old one, and their modules
    /// go with them to their new indices: left at the old index, a module would stand where an
    /// element of another kind now lies and be torn down for it, and its own element would need a
    /// new module further on.
    /// </summary>
    private void MoveCarriedModules(List<(int From, int To, UIScrollModule Module)> carried)
    {
        var kept = new List<(int To, UIScrollModule Module)>(carried.Count);
        foreach (var (from, to, module) in carried)
        {
            // A module released or replaced while the new list was being prepared stays as it is now.
            if (_activeModules.TryGetValue(from, out var registered) && ReferenceEquals(registered, module))
            {
                // All carried modules are taken out before any is put back, because one's new
                // index may be another's old one. When A, B becomes B, A, moving A straight to 1
                // would overwrite B's entry.
                _activeModules.Remove(from);
                kept.Add((to, module));
            }
        }
        foreach (var (to, module) in kept)
        {
            // Needs _elementData to be the new list already. A module whose target is taken, or
            // whose element is not the one there, goes back to its pool.
            if (!_activeModules.ContainsKey(to) && ReferenceEquals(_elementData[to], module.Data))
                _activeModules[to] = module;
            else
                FreeModule(module);
        }
    }

    /// <summary>
    /// Clears the module's look and focus and returns it to the pool for its element's type. The
    /// selection set is left alone, so an element that scrolls away stays selected and gets its
    /// look back when a module is bound to it again.
    /// </summary>
    private void FreeModule(UIScrollModule module)
    {
        var type = module.Data?.GetType();
        for (var i = 0; i < module.SubIndices; i++)
            module.Unselect(false, i);
        if (ReferenceEquals(_focusedModule, module))
            _focusedModule = null;
        if (type is not null && _moduleObjPools.TryGetValue(type, out var pool))
        {
            pool.Free(module);
            if (Exists(module))
                module.SceneObject.SetActive(false);
        }
        else
        {
            LogError(string.Format("{0} is not a supported element type for this scroll rect.", type?.Name));
        }
    }

    /// <summary>After a shorter element list, modules registered past its end would stay on screen.</summary>
    private void ReclaimModulesBeyondCount()
    {
        _scratchIndices.Clear();
        foreach (var index in _activeModules.Keys)
        {
            if (index >= _elementData.Count)
                _scratchIndices.Add(index);
        }
        foreach (var index in _scratchIndices)
            ReleaseModule(index);
    }

    internal void UpdateModuleOffset(UIScrollModule module)
    {
        var index = GetModuleElementIndex(module);
        if (index < 0)
            return;
        // Half the module's size is added to reach its middle: padding 10, start 105 and height 50
        // give 140. The vertical position is negated because the content runs down from its top
        // edge.
        var position = StartPadding + (index < _elementStarts.Count ? _elementStarts[index] : 0);
        var rt = module.RectTransform;
        if (_axis == UIAxis.Vertical)
        {
            position += rt.SizeDelta.Y * 0.5f;
            rt.AnchoredPosition = new Vector2(0, -position);
        }
        else
        {
            position += rt.SizeDelta.X * 0.5f;
            rt.AnchoredPosition = new Vector2(position, 0);
        }
    }

    public UIScrollElementData? GetElementData(string id)
    {
        foreach (var e in _elementData)
        {
            if (string.Equals(e.Id, id, StringComparison.Ordinal))
                return e;
        }
        return null;
    }

    /// <summary>
    /// Returns a new list in element order, which the caller may change freely.
    /// </summary>
    public List<UIScrollModule> GetAllActiveModules()
    {
        var result = new List<UIScrollModule>(_activeModules.Count);
        foreach (var m in _activeModules.Values)
        {
            if (Exists(m))
                result.Add(m);
        }
        return result;
    }

    public List<T> GetActiveModules<T>(string id) where T : UIScrollModule
    {
        var result = new List<T>();
        foreach (var m in _activeModules.Values)
        {
            if (m is T t && Exists(m) && string.Equals(m.Id, id, StringComparison.Ordinal))
                result.Add(t);
        }
        return result;
    }

    /// <summary>
    /// _activeModules is sorted by index, so this is the match nearest the start of the list.
    /// </summary>
    public T? GetFirstActiveModule<T>(string id) where T : UIScrollModule
    {
        foreach (var m in _activeModules.Values)
        {
            if (m is T t && Exists(m) && string.Equals(m.Id, id, StringComparison.Ordinal))
                return t;
        }
        return null;
    }

    public int GetModuleElementIndex(UIScrollModule module)
    {
        var data = module.Data;
        if (data is null)
            return -1;
        // The registered index is the usual answer; fall back to a scan when it moved.
        foreach (var pair in _activeModules)
        {
            // The key is checked against the count because a shorter new list can leave modules
            // registered past its end until they are reclaimed.
            if (ReferenceEquals(pair.Value, module) && pair.Key < _elementData.Count && ReferenceEquals(_elementData[pair.Key], data))
                return pair.Key;
        }
        for (var i = 0; i < _elementData.Count; i++)
        {
            if (ReferenceEquals(_elementData[i], data))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Tests live, visible modules in index order and returns the first hit, with the sub-index
    /// that module reports.
    /// </summary>
    public UIScrollModule? GetModuleContainingPos(Vector2 screenPosition, out int subIndex)
    {
        subIndex = 0;
        if (!_isInitialized)
            return null;
        foreach (var m in _activeModules.Values)
        {
            if (Exists(m) && m.SceneObject.ActiveInHierarchy && m.TryGetContainingModule(_viewCamera, _axis, screenPosition, out subIndex))
                return m;
        }
        // A failed test may have written its own value to the out parameter, so a miss is reported
        // as 0 again.
        subIndex = 0;
        return null;
    }
}
