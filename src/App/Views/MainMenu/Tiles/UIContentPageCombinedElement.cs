/*
 * Adds a second thumbnail, loaded under its own policy, and a divider to the page tile. SetContent
 * lets the base load its thumbnail and update the badge first, then loads the other; the first
 * picture may still be waiting for its turn to show. Each class records the id of its own
 * thumbnail and releases it separately. DividerPose keeps the resting position and colour that
 * Reset restores after Trigger.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// A page shown twice, under two thumbnail policies (the child's art beside the clean page), with
/// a divider that slides and fades in between them when the host asks.
/// </summary>
public partial class UIContentPageCombinedElement : UIContentPageElement
{
    /// <summary>
    /// Read again at release, so it must not change while a picture is held, or the release would
    /// name another policy than the load did.
    /// </summary>
    public ColoringPagePolicy ColoringPageOtherPolicy = ColoringPagePolicy.TemplateOnly;

    private Image? _iconOther;
    /// <summary>
    /// Not readonly, because Capture changes the struct in place; on a readonly field it would
    /// change only a copy.
    /// </summary>
    private DividerPose _divider;
    private string? _otherPageIdToUnload;

    public Image? IconOther => _iconOther;

    public RectTransform? DividerRect => _divider.Rect;

    protected override void Awake()
    {
        base.Awake();
        _divider.Capture();
    }

    public override void Teardown()
    {
        ReleaseOther();
        base.Teardown();
    }

    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        ReleaseOther();
        if (_iconOther is not null)
        {
            _iconOther.Sprite = null;
            _iconOther.Enabled = false;
        }
        await base.SetContent(content, hasBeenDeleted);
        if (content is not ColoringPageAsset page)
            return;
        var version = ContentVersion;
        try
        {
            var sprite = await LoadThumbnail(content.Id, ColoringPageOtherPolicy);
            // No id was recorded for a late picture, so ReleaseOther cannot give it back and it is
            // released here.
            if (version != ContentVersion)
            {
                if (sprite is not null)
                    _ = ReleaseLater(content.Id, ColoringPageOtherPolicy);
                return;
            }
            if (sprite is null)
            {
                LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not load other {0}", content));
                return;
            }
            // Recorded even when there is no image to show it on, since the reference is held
            // either way.
            _otherPageIdToUnload = content.Id;
            if (_iconOther is not null)
            {
                _iconOther.Sprite = sprite;
                _iconOther.Enabled = true;
            }
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    public void ResetDivideSequence() => _divider.Reset();

    public void TriggerDivideSequence() => _divider.Trigger();

    private void ReleaseOther()
    {
        if (_otherPageIdToUnload is not { } id)
            return;
        _otherPageIdToUnload = null;
        _ = ReleaseLater(id, ColoringPageOtherPolicy);
    }
}

/// <summary>The divider icon of the combined tiles: rests in its template pose, then slides to the centre and fades in.</summary>
internal struct DividerPose
{
    public const float Duration = 0.25f;

    public RectTransform? Rect;
    public Image? Icon;
    private Vector2 _anchoredPosInitial;
    private Color _colorInitial;

    /// <summary>
    /// Reset writes back whatever is stored here, so this has to run while Rect and Icon are set
    /// and still at rest; a null one is skipped and its stored value stays as it was.
    /// </summary>
    public void Capture()
    {
        if (Rect is not null)
            _anchoredPosInitial = Rect.AnchoredPosition;
        if (Icon is not null)
            _colorInitial = Icon.Color;
    }

    public readonly void Trigger()
    {
        if (Rect is not null)
        {
            // Ends a slide still running, so that repeated calls do not leave two tweens driving
            // the same position.
            Tween.Kill(Rect);
            Rect.TweenAnchoredPosition(Vector2.Zero, Duration).SetEase(Ease.OutQuad).SetUnscaled();
        }
        if (Icon is not null)
        {
            Tween.Kill(Icon);
            Icon.TweenAlpha(1, Duration).SetEase(Ease.OutQuint).SetUnscaled();
        }
    }

    public readonly void Reset()
    {
        if (Rect is not null)
            Rect.AnchoredPosition = _anchoredPosInitial;
        if (Icon is not null)
            Icon.Color = _colorInitial;
        // A tween left running would overwrite the restored pose on its next step.
        if (Rect is not null)
            Tween.Kill(Rect);
        if (Icon is not null)
            Tween.Kill(Icon);
    }
}
