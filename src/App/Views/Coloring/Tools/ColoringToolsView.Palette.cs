/*
 * Reacts to choices of tools, swatches and stickers, and decides which drawer is open and when the
 * box closes. A tool choice looks up its item and opens the matching drawer; a drawer already open
 * is closed first, and its callback asks for the new one again. Several choice handlers store an
 * id in _lastSelected, which the next drawer receives on opening. The trashcan choice goes through
 * a confirmation dialog, and both answers reselect the eraser under a flag that keeps the box from
 * closing.
 */
using System.Collections;
using System.Numerics;
using App.UI;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using VESK.AppServices.AudioChannels;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring.Tools;

public partial class ColoringToolsView
{
    /// <summary>The drawer that lists the choices of a tool.</summary>
    public static ColorDrawer DrawerFor(ToolType tool) => tool switch
    {
        ToolType.Sticker => ColorDrawer.Stickers,
        ToolType.Stamp => ColorDrawer.Stamps,
        ToolType.Pattern or ToolType.PatternFillBucket or ToolType.PizzaSauce => ColorDrawer.Patterns,
        ToolType.Wand => ColorDrawer.Effects,
        ToolType.Eraser => ColorDrawer.Erasers,
        _ => ColorDrawer.Colors,
    };

    private void HandleToolsOpened() => BaseEnter();

    private void HandleToolSelection(ToolType tool, bool inToolScroller)
    {
        // Choosing the current tool again does nothing, so its drawer is not closed and reopened.
        // Trashcan never becomes the selected tool; HandleEraserSelect deals with it.
        if (tool is ToolType.None or ToolType.Trashcan || _selectedTool?.Type == tool)
            return;
        if (_activeDrawer is StickersDrawer stickers)
            stickers.HandleToolSelect();
        PlaySound("Coloring_ChangeTool");
        // The remembered id belongs to the previous tool's drawer, so it must not reach the new
        // one.
        _lastSelected = null;
        var entry = _toolsData?.Tools.FirstOrDefault(t => t.ToolType == (int)tool);
        if (entry is null)
            return;
        _selectedTool = ManagerIndirection.InventoryManager?.GetItem<ToolItem>(InvType.Tool, entry.Id, false);
        // While the box is hidden the tool still changes, but no drawer is opened here.
        if (!_hidden)
            OpenSwatchDrawer(tool);
    }

    public void OpenSwatchDrawer(ToolType tool) => OpenSwatchDrawer(DrawerFor(tool));

    /// <summary>
    /// Works in two passes when a drawer is open: the first closes it and returns, and the close
    /// callback calls in again to load the new one.
    /// </summary>
    public void OpenSwatchDrawer(ColorDrawer drawer)
    {
        // Detached before the close begins, so scrolling in the departing drawer neither moves the
        // slider nor plays sounds.
        UnregisterDrawerListeners();
        if (_activeDrawer is not null)
        {
            var closing = _activeDrawer;
            closing.Close(() =>
            {
                // Clears the field only if it still holds the drawer that was closed. If another
                // has taken its place, the repeated call closes that one first.
                if (ReferenceEquals(_activeDrawer, closing))
                    _activeDrawer = null;
                OpenSwatchDrawer(drawer);
            });
            return;
        }
        // The module is found by name, so Colors needs a template called ColorsDrawer.
        var name = drawer + "Drawer";
        var module = SwatchDrawers is null ? null : AddModule<ColoringDrawer>(name, SwatchDrawers.SceneObject, Vector3.Zero);
        if (module is null)
        {
            EngineLog.Warning("The Drawer: " + drawer + " does not exist.");
            return;
        }
        _activeDrawer = module;
        if (drawer == ColorDrawer.Colors)
            module.OnScroll = OnColorSwatchScroll;
        module.OnScrollFocus = OnScrollFocusChanged;
        module.Open(_lastSelected, null);
        // The slider shows only for a drawer with scroll events and while the setting allows it;
        // its track is painted before it appears.
        var slider = module.HasOnScrollEvents && _enableColorSlider;
        if (slider && module is ColorsDrawer colors)
            PaintColorSliderTrack(colors);
        ColorSlider?.SceneObject.SetActive(slider);
        PlaySound("Coloring_SwatchDrawer");
    }

    private void UnregisterDrawerListeners()
    {
        if (_activeDrawer is null)
            return;
        _activeDrawer.OnScroll = null;
        _activeDrawer.OnScrollFocus = null;
    }

    private void HandleColorSelection(CraftablePartUIItem.SwatchData swatch) => CloseBox();

    /// <summary>
    /// A stamp's colour leaves the box open and refreshes the tool row for the selected tool.
    /// </summary>
    private void HandleStampColorSelection(CraftablePartUIItem.SwatchData swatch) => ToolsScroll?.ResetItems(_selectedTool);

    private void HandleStickerSelection(StickerItem sticker, Vector3 position)
    {
        if (_activeDrawer is StickersDrawer stickers)
            stickers.HandleStickerSelect(sticker);
        _lastSelected = sticker.Id;
        CloseBox();
    }

    private void HandleSelectSticker(StickerItem sticker, Vector3 position) => _isDragPending = false;

    private void HandleStickerDragOut(StickerItem sticker)
    {
        SlideOut();
        // Until HandleSelectSticker clears this, SelectCloseBox ignores touches, so the drag does
        // not also count as a close.
        _isDragPending = true;
    }

    private void HandleStampSelection(StampItem stamp)
    {
        CloseBox();
        _lastSelected = stamp.Id;
    }

    private void HandlePatternSelection(string id)
    {
        CloseBox();
        _lastSelected = id;
    }

    private void HandleEffectSelect(EffectItem effect)
    {
        CloseBox();
        _lastSelected = effect.Id;
    }

    /// <summary>
    /// True only while ReselectEraser is sending its signal; HandleEraserSelect then skips closing
    /// the box.
    /// </summary>
    private bool _reselectingEraser;

    private void HandleEraserSelect(ToolType tool)
    {
        if (tool == ToolType.Eraser && !_reselectingEraser)
            CloseBox();
        else if (tool == ToolType.Trashcan)
            _ = ConfirmDeletePage();
    }

    private async Task ConfirmDeletePage()
    {
        // The caller discards this task, so failures are logged here, including the missing
        // service thrown just below.
        try
        {
            if (_viewService is null)
                throw new InvalidOperationException("The tool box has no view service to ask with");
            var model = new DeletePageConfirmModal(OnDeletePageConfirmed, OnCloseDeletePageConfirm);
            await _viewService.CreateAndPush<DeletePageConfirmModalViewController, DeletePageConfirmModal>("Modals", model);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Asking to delete the page");
        }
    }

    public void OnDeletePageConfirmed() => _ = DeletePageOnceAsked();

    /// <summary>
    /// Clears the page once the question has gone, then closes the box. A closing dialog ends the
    /// tutorial that runs, so the one that greets the fresh page starts only after it.
    /// </summary>
    private async Task DeletePageOnceAsked()
    {
        // The dialog starts to close first and the eraser is reselected meanwhile; the delete
        // signal waits for the pop to end.
        var closing = _viewService is null ? Task.CompletedTask : PopModal();
        ReselectEraser();
        await closing;
        ManagerIndirection.SignalManager?.Send(ColoringSignals.DeleteColoringPage);
        CloseBox();
    }

    public void OnCloseDeletePageConfirm()
    {
        if (_viewService is not null)
            _ = PopModal();
        ReselectEraser();
    }

    private void ReselectEraser()
    {
        // The eraser drawer answers the eraser's selection as if the child had picked it, which
        // would close the box: leaving the dialog keeps the box up.
        _reselectingEraser = true;
        // The finally clears the flag even if a listener throws; otherwise later eraser choices
        // would no longer close the box.
        try
        {
            ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectColoringTool, ToolType.Eraser, false);
        }
        finally
        {
            _reselectingEraser = false;
        }
    }

    /// <summary>
    /// Catches its own failure, so a pop that goes wrong is logged and the awaiting deletion still
    /// goes ahead.
    /// </summary>
    private async Task PopModal()
    {
        try
        {
            await _viewService!.Pop("Modals");
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Closing the delete confirmation");
        }
    }

    private void CloseBox() => BaseExit(false);

    /// <summary>The close button and the backdrop; the backdrop's touch goes on to the page.</summary>
    public void SelectCloseBox()
    {
        if (_isDragPending)
            return;
        CloseBox();
        if (_signalBus is not null)
            new SignalBusUISounds(_signalBus).PlayOneShot(CloseSoundId, "SFX");
        StartRoutine(EnableColoring());
    }

    private IEnumerator EnableColoring()
    {
        // Waits a frame after the close, then enables input, ends any stroke in progress and only
        // then replays the press at the last down position, so it begins a new stroke.
        yield return null;
        var surface = ManagerIndirection.Game?.Surface;
        if (surface is null)
            yield break;
        surface.EnableInputs();
        surface.ColoringSurface?.FinalizeStroke();
        surface.OnDown(_lastDownPosition);
    }

    /// <summary>A tick as the focused item changes; a whoosh for fast scrolling, then a short quiet spell.</summary>
    public void OnScrollFocusChanged(InfiniteScrollModule? module)
    {
        var now = (float)Runtime.Current.Time.Time;
        // Changes during the quiet spell return before _lastScrollTime is updated, so the next gap
        // is measured from the last change that made a sound.
        if (now < _fastScrollCurrentCooldown)
            return;
        if (now - _lastScrollTime < FastMinTimeBetweenScroll)
        {
            PlayOneShot(FastScrollSoundId);
            _fastScrollCurrentCooldown = now + FastScrollCooldown;
        }
        else
            PlayOneShot(ScrollSoundId);
        _lastScrollTime = now;
    }

    private void PlayOneShot(string id)
    {
        if (_signalBus is not null)
            new SignalBusUISounds(_signalBus).PlayOneShot(id, "SFX");
    }

    private void OnColorSwatchScroll(float percent)
    {
        // While the slider drives the drawer, the drawer's own scroll reports are ignored, so the
        // knob is not pulled back under the finger. At other times the value is set without
        // notifying, which keeps it from starting a new slide.
        if (!_isColorSliding)
            ColorSlider?.SetValueWithoutNotify(percent);
    }

    public void OnColorSliderChange(float value)
    {
        // Set first: a drawer that ends its slide at once must be able to clear it.
        _isColorSliding = true;
        _activeDrawer?.AnimateToScrollPercent(value, () => _isColorSliding = false);
    }
}
