/*
 * Shows a ColoringCategoryAsset on a tile, runs its selection highlight and plays its voice-over.
 * SetContent resets the pictures, calls the base, loads up to three sprites side by side and
 * applies them if ContentVersion has not moved on meanwhile. Load passes the handles it keeps to
 * TrackOperation and unloads late ones itself. SetSelected fades the highlight through a single
 * stored sequence, which SetContent and Teardown stop. Initialize must run before SetContent, as
 * it records the sprites that the reset restores.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.UI;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices.Interfaces;
using VESK.LocalizationServices.Interfaces;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// A coloring category: icon, frame, background, title image and colours, a selection highlight
/// that the row drives, and the category's voice-over on a tap.
/// </summary>
public partial class UIContentCategoryElement : UIContentElement
{
    public const string Channel = "VO";
    public const float SelectDuration = 0.2f;
    public const float DeselectDuration = 0.15f;

    [Inject]
    public ISignalBus? SignalBus { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    private CanvasGroup? _selectedGroup;
    private RectTransform[] _rebuildTransforms = [];
    private Image? _icon;
    private Image? _background;
    private Image? _frame;
    private Text? _label;
    private Image? _titleImage;
    /// <summary>
    /// The fade in progress, or null once it has completed or been stopped.
    /// </summary>
    private Sequence? _selectedSequence;
    private Sprite? _frameSpriteTemplate;
    private Sprite? _titleSpriteTemplate;

    public Image? Icon => _icon;

    public Image? Frame => _frame;

    public Image? TitleImage => _titleImage;

    public float SelectedAlpha => _selectedGroup?.Alpha ?? 0;

    public override void Initialize(MenuContentContext context)
    {
        base.Initialize(context);
        // Taken before a category's pictures replace them; read later, they could be sprites whose
        // handles get released.
        _frameSpriteTemplate = _frame?.Sprite;
        _titleSpriteTemplate = _titleImage?.Sprite;
        if (_button is not null)
            _button.Clicked += OnClicked;
    }

    public override void Teardown()
    {
        base.Teardown();
        KillSelection();
        if (_button is not null)
            _button.Clicked -= OnClicked;
    }

    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        if (_icon is not null)
        {
            _icon.Sprite = null;
            _icon.Enabled = false;
        }
        // New content starts unselected, so the row has to call SetSelected again after a change.
        if (_selectedGroup is not null)
            _selectedGroup.Alpha = 0;
        KillSelection();
        // The previous category's sprites are released below; never leave them on screen.
        if (_frame is not null)
            _frame.Sprite = _frameSpriteTemplate;
        if (_titleImage is not null)
            _titleImage.Sprite = _titleSpriteTemplate;
        await base.SetContent(content, hasBeenDeleted);
        if (content is not ColoringCategoryAsset category)
            return;
        var version = ContentVersion;
        try
        {
            if (_label is not null)
                _label.Value = "";
            // The loads are all started before any is awaited, so the wait is that of the slowest
            // one, not the sum. The icon is always requested and an empty address gives null,
            // which is logged below as a failure; frame and title are optional and skipped without
            // an address.
            var iconLoad = Load(category.CategoryIconAddress, version);
            var frameLoad = !string.IsNullOrEmpty(category.CategoryBackgroundAddress) && _frame is not null ? Load(category.CategoryBackgroundAddress, version) : null;
            var titleLoad = !string.IsNullOrEmpty(category.CategoryTitleImageAddress) && _titleImage is not null ? Load(category.CategoryTitleImageAddress, version) : null;
            var loads = new List<Task<Sprite?>>(3) { iconLoad };
            if (frameLoad is not null)
                loads.Add(frameLoad);
            if (titleLoad is not null)
                loads.Add(titleLoad);
            await Task.WhenAll(loads);
            // The tasks are complete after WhenAll, so these awaits just hand over the results.
            var iconSprite = await iconLoad;
            var frameSprite = frameLoad is null ? null : await frameLoad;
            var titleSprite = titleLoad is null ? null : await titleLoad;
            // A tile that was changed or taken away (its row left) while the pictures loaded keeps nothing of them.
            if (version != ContentVersion || !EngineObject.Exists(this))
                return;
            if (_label is not null && LocalizationService is { } texts)
            {
                texts.SetLocalizedText(_label, category.TitleKey);
                _label.Color = category.TitleColor;
            }
            if (iconSprite is not null && _icon is not null)
            {
                _icon.Sprite = iconSprite;
                _icon.Enabled = true;
            }
            else if (iconSprite is null)
            {
                LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not load {0}", content));
            }
            // A missing frame or title picture is not logged here: the sprite restored at the
            // start stays.
            if (frameSprite is not null && _frame is not null)
                _frame.Sprite = frameSprite;
            if (titleSprite is not null && _titleImage is not null)
                _titleImage.Sprite = titleSprite;
            // The alpha already on the tile wins over the category's: a colour with alpha 1 on a
            // background with alpha 0.5 is drawn at 0.5.
            if (_background is not null)
                _background.Color = WithAlpha(category.BackgroundColor, _background.Color.A);
            if (_frame is not null)
                _frame.Color = WithAlpha(category.FrameColor, _frame.Color.A);
            // Runs last, because the label text and sprites set above can change the layout.
            foreach (var rect in _rebuildTransforms)
                LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    public override void SetSelected(bool isSelected, bool animate)
    {
        // Stops the fade in progress first, or it would go on writing the alpha against the new
        // target.
        KillSelection();
        var target = isSelected ? 1f : 0f;
        if (_selectedGroup is null)
            return;
        if (!animate)
        {
            _selectedGroup.Alpha = target;
            return;
        }
        var sequence = Tween.Sequence().SetUnscaled();
        sequence.Append(_selectedGroup.TweenAlpha(target, isSelected ? SelectDuration : DeselectDuration).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            // A sequence that has been replaced must not clear the field of its successor.
            if (ReferenceEquals(_selectedSequence, sequence))
                _selectedSequence = null;
        });
        _selectedSequence = sequence;
    }

    /// <summary>Loads a sprite whose handle the element keeps until its content changes; none on failure.</summary>
    private async Task<Sprite?> Load(string address, int version)
    {
        if (ContentAssetsService is not { } assets || string.IsNullOrEmpty(address))
            return null;
        var handle = await assets.LoadAssetHandleAsync<Sprite>(address);
        if (handle is null)
            return null;
        if (version != ContentVersion || !EngineObject.Exists(this))
        {
            // Newer content came first, or the tile is gone: this sprite belongs to nothing on screen.
            assets.UnloadAssetHandle(handle);
            return null;
        }
        // Tracked before the status is looked at, so a handle that failed is handed over as well.
        TrackOperation(handle);
        return handle.Status == Tidewell.Engine.Assets.AssetStatus.Succeeded ? handle.Result : null;
    }

    private void KillSelection()
    {
        var running = _selectedSequence;
        // Cleared before the kill, so a completion callback fired by it would find no match and
        // leave the field alone.
        _selectedSequence = null;
        running?.Kill(false);
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    private void OnClicked(UIButton button)
    {
        if (_content is null)
            return;
        // The interaction is raised first and does not wait for the sound; a category with a null
        // or empty soundId gets the tap without a voice-over.
        RaiseInteraction();
        if (_content is ColoringCategoryAsset { soundId: { Length: > 0 } soundId } && SignalBus is { } bus)
            _ = PlayVoiceOver(bus, soundId);
    }

    private async Task PlayVoiceOver(ISignalBus bus, string soundId)
    {
        // OnClicked drops this task, so a failure has to be caught and logged here or it would go
        // unnoticed.
        try
        {
            await bus.SendAsync<PlayAudioRequest, ISound?>(new PlayAudioRequest { Id = soundId, Channel = Channel, Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot });
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }
}
