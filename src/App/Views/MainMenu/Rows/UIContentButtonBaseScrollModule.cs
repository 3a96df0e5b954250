/*
 * Shows one tile row and is reused for other rows by the scroll list. Initialize sets the number
 * of selectable places and hooks the category signal; SetElement then makes or reuses the tiles,
 * applies the active category and lets the subclass lay them out through ResizeAndReposition. That
 * override binds each tile's tap back to this class with BindInteraction. The _contentButtons
 * array is shared by these steps, and replacing or clearing it tells a creation still in progress
 * that its tiles are no longer wanted.
 */
using App.Scripts.Data;
using App.UI.Scroll;
using App.Views.MainMenu.Tiles;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.ContentAssets;

namespace App.Views.MainMenu.Rows;

/// <summary>
/// The pooled view of a tile row. Tiles are made only when the module has none or the row's shape
/// (item count or tile template) changes; otherwise they are rebound, which is free for items
/// that did not change.
/// </summary>
public abstract partial class UIContentButtonBaseScrollModule : UIScrollModule
{
    public const float WiggleMagnitude = 4f;
    public const float WiggleDuration = 1.5f;

    [Inject]
    public IContentAssetsService? ContentAssetsService { get; set; }

    [Inject]
    public SceneObjectFactory? SceneObjectFactory { get; set; }

    [Inject]
    public ISignalBus? SignalBus { get; set; }

    /// <summary>The parent of the tiles; set by the template.</summary>
    public RectTransform? ElementContainer { get; set; }
    /// <summary>
    /// The template the present tiles were made from; SetActiveElement compares it with the new
    /// row's.
    /// </summary>
    private string? _contentButtonTemplateAddress;
    /// <summary>
    /// Null means no tiles have been requested. Single places are null while their tile is loading
    /// or after its load failed.
    /// </summary>
    private UIContentButton?[]? _contentButtons;

    public IReadOnlyList<UIContentButton?> ContentButtons => _contentButtons ?? (IReadOnlyList<UIContentButton?>)Array.Empty<UIContentButton?>();

    public UIContentButton? GetContentButton(int subIndex) =>
        _contentButtons is { } buttons && subIndex >= 0 && subIndex < buttons.Length ? buttons[subIndex] : null;

    public override async Task Initialize(UIScrollRect scrollRect, UIScrollElementData data, string name)
    {
        // One selectable place per tile, so a row of four items has four; a record of another type
        // has one. Set before the base initialisation runs.
        _subIndices = data is UIContentButtonBaseScrollElementData row ? row.ContentItems.Length : 1;
        RegisterCategoryHandler();
        await base.Initialize(scrollRect, data, name);
    }

    public override async Task SetElement(UIScrollElementData data)
    {
        await base.SetElement(data);
        if (data is UIContentButtonBaseScrollElementData row)
            await SetActiveElement(row);
    }

    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        // Only tile rows carry the sizes needed here, so another record is refused instead of
        // being given a wrong length.
        if (data is not UIContentButtonBaseScrollElementData row)
            throw new ArgumentException($"A tile row cannot measure a {data.GetType().Name}", nameof(data));
        // The padding counts on both sides and is scaled too: scale 0.5, padding 10 and width 200
        // give 0.5 * (20 + 200) = 110.
        var k = row.ContentScale;
        return axis == UIAxis.Horizontal
            ? k * (2 * row.ContentPadding + row.ContentSize.X)
            : k * (2 * row.ContentPadding + row.ContentSize.Y);
    }

    public override void OnSelectionChanged(bool animate)
    {
        if (_contentButtons is null)
            return;
        foreach (var button in _contentButtons)
            if (Exists(button))
                button.SetSelected(_isSelected, animate);
    }

    public override void Teardown()
    {
        ClearContentButtons();
        UnregisterCategoryHandler();
        base.Teardown();
    }

    /// <summary>Lays the tiles out for the record's shape and gives each its item.</summary>
    protected abstract Task ResizeAndReposition(UIContentButtonBaseScrollElementData elementData);

    private async Task SetActiveElement(UIContentButtonBaseScrollElementData row)
    {
        try
        {
            // Tiles fit another row only if count and template both match. Going from four items
            // to three clears all four and makes three new ones.
            if (_contentButtons is not null
                && (_contentButtons.Length != row.ContentItems.Length || !string.Equals(_contentButtonTemplateAddress, row.ContentButtonTemplateAddress, StringComparison.Ordinal)))
                ClearContentButtons();
            // False means this call's tiles were dropped, so there is nothing left for it to
            // select or lay out.
            if (_contentButtons is null && !await CreateContentButtons(row))
                return;
            ApplyActiveCategory(row, initial: true);
            await ResizeAndReposition(row);
        }
        catch (Exception e)
        {
            LogException(row.Context, e);
        }
    }

    /// <summary>Makes the row's tiles; false when the row was cleared or taken down before they were all made.</summary>
    private async Task<bool> CreateContentButtons(UIContentButtonBaseScrollElementData row)
    {
        _contentButtonTemplateAddress = row.ContentButtonTemplateAddress;
        var buttons = new UIContentButton?[row.ContentItems.Length];
        // Published before the loads start, so that ClearContentButtons can detach this array
        // while they run; the reference check after the await notices it.
        _contentButtons = buttons;
        var parent = ElementContainer ?? RectTransform;
        var loads = new Task[buttons.Length];
        // The loads run side by side and each writes only its own index, so the tile order does
        // not depend on which finishes first.
        for (var i = 0; i < buttons.Length; i++)
            loads[i] = InstantiateInto(buttons, i, row, parent);
        await Task.WhenAll(loads);
        // During the await the module may have been destroyed, or its array cleared or replaced.
        // Tiles that finished after the clearing are known only to the local array, so they are
        // destroyed from there.
        if (!Exists(this) || !ReferenceEquals(_contentButtons, buttons) || Runtime.Current.QuitRequested)
        {
            // The tiles made meanwhile belong to nothing any more, or the app is closing.
            foreach (var made in buttons)
                if (Exists(made))
                    made.SceneObject.Destroy();
            return false;
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            // A place left null by a failed load stops the row here; SetActiveElement catches and
            // logs the exception.
            var button = buttons[i] ?? throw new InvalidOperationException($"Tile {i} of row {row.Id} could not be made from {row.ContentButtonTemplateAddress}");
            // Injection comes before Initialize, so the tile's services are set by the time it
            // starts.
            SceneObjectFactory?.InjectComponents(button.SceneObject, true);
            button.Initialize(row.Context);
        }
        return true;
    }

    /// <summary>
    /// Catches its own failure, so one bad tile does not fault Task.WhenAll and the cleanup check
    /// after it still runs.
    /// </summary>
    private async Task InstantiateInto(UIContentButton?[] buttons, int index, UIContentButtonBaseScrollElementData row, Transform parent)
    {
        try
        {
            buttons[index] = ContentAssetsService is { } assets
                ? await assets.InstantiateAsync<UIContentButton>(row.ContentButtonTemplateAddress, parent)
                : null;
        }
        catch (Exception e)
        {
            LogException(row.Context, e);
        }
    }

    /// <summary>Hooks a tile's tap to this row, replacing any earlier listener.</summary>
    protected void BindInteraction(UIContentButton button, int subIndex) =>
        button.InteractionTriggered = (tile, content) => OnInteractionTriggered(tile, content, subIndex);

    private void OnInteractionTriggered(UIContentButton tile, IDisplayableContent content, int subIndex)
    {
        // The callback is taken from the record bound at the time of the tap, and it runs before
        // the tile is selected.
        if (_data is UIContentButtonBaseScrollElementData { InteractionTriggered: { } callback })
            callback(tile, content);
        _scrollRect?.SelectElement(_data, true, subIndex, false, true);
    }

    private void ClearContentButtons()
    {
        var buttons = _contentButtons;
        // The field is emptied before any tile is destroyed, so a pending CreateContentButtons
        // finds that its array was given up.
        _contentButtons = null;
        if (buttons is null)
            return;
        foreach (var button in buttons)
        {
            // Skips places that never got a tile and tiles already destroyed.
            if (!Exists(button))
                continue;
            button.Teardown();
            button.SceneObject.Destroy();
        }
    }

    protected static void LogException(MenuContentContext? context, Exception e)
    {
        if (context?.LogService is { } log)
            log.Exception(e);
        else
            EngineLog.Exception(e, "Tile row");
    }
}
