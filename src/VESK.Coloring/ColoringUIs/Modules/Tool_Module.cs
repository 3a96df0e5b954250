/*
 * Shows one coloring tool and keeps its tint in step with the colour, sticker or stamp selected
 * elsewhere. Initialize starts listening for the selected colour, and SetData builds the picture
 * for an item, tints it and lets SetUpFor add what that tool carries. SetColor is the centre of
 * the tinting: it decides from Type what takes the colour, what stays white and what lies behind.
 * Select, MarkSelected and Unselect share one highlight and one scale tween, so each stops the
 * running tween first. Listeners are added by the set-up methods and removed in Terminate.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// One coloring tool drawn as a picture, tinted in the selected colour over a disc whose shade keeps
/// it visible. Lives in the tool row (filled by <see cref="SetData"/>) and as the HUD's tool picture
/// (prepared with the set-up operations, without an item).
/// </summary>
#pragma warning disable CA1707 // The template names and the older engine spell the type this way.
public class Tool_Module : InfiniteScrollModule
#pragma warning restore CA1707
{
    /// <summary>
    /// Tint of Frame and FrameMask while highlighted; ToggleHighlight puts white back.
    /// </summary>
    private static readonly Color HighlightFrame = new(0.25f, 0.8f, 0.5f, 1);

    /// <summary>
    /// Decides which parts SetColor tints. SetData takes it from the item; a module used without an
    /// item needs it set before SetColor runs.
    /// </summary>
    public ToolType Type;
    public Image? ToolTint;
    /// <summary>
    /// Further images of the tool picture, collected by SetData from the picture's children and
    /// emptied when that picture is destroyed.
    /// </summary>
    public List<Image> ToolTintExtras = new();
    public Image? BackgroundTint;
    public Image? Frame;
    public Image? FrameMask;
    public SceneObject? Highlight;
    public ToolItem? Data;
    public RectTransform? ToolContainer;

    /// <summary>The spot a tutorial hand points at; only shown or hidden here.</summary>
    public SceneObject? FtuePointerTarget;

    /// <summary>
    /// Sent along with the tool type in Select, so listeners can tell a tap in the tool row from
    /// one elsewhere.
    /// </summary>
    public bool IsInToolScroller = true;

    /// <summary>
    /// The last colour given to SetColor, kept so that Reset can apply it again.
    /// </summary>
    private Color _color;
    /// <summary>
    /// The picture SetData created, destroyed when the next item arrives. In a module without an
    /// item, SetUpStamp points it at the container instead.
    /// </summary>
    private SceneObject? _tool;
    /// <summary>
    /// The scale tween now running, or null. Two at once would fight over the same scale, so it is
    /// killed before another starts.
    /// </summary>
    private Tween? _scaleAnim;
    private Sprite? _defaultSprite;
    /// <summary>
    /// The image inside a stamp tool that shows the chosen stamp; null for other tools and until
    /// SetUpStamp has found it.
    /// </summary>
    private Image? _selectionImg;
    private Color _defaultYellow;

    public SceneObject? GetToolContainerInstance => _tool;

    /// <summary>Where the default picture of a tool is registered, used when its item names none.</summary>
    public static string PictureAddress(ToolType type) => "Coloring/ToolPictures/" + type;

    protected override void Initialize()
    {
        base.Initialize();
        // Taken before Reset, because Reset calls SetColor, which writes this sprite back to the
        // background.
        _defaultSprite = BackgroundTint?.Sprite;
        Reset();
        SetColor(ManagerIndirection.ColoringManager?.SelectedColor ?? Color.White);
        // Parsed only now: the two tints above use transparent black for the yellow-backed tools.
        _defaultYellow = PaletteColor.Parse("ffcc33");
        ManagerIndirection.SignalManager?.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorSelected, true);
    }

    /// <summary>
    /// Takes off the colour, stamp and sticker listeners, whichever of them were added. Without it
    /// the signal manager would go on calling a module that is gone.
    /// </summary>
    public override void Terminate()
    {
        var signals = ManagerIndirection.SignalManager;
        if (signals is null)
            return;
        signals.RemoveListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorSelected);
        signals.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelect);
        signals.RemoveListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, SetSticker);
    }

    protected override void OnDestroy()
    {
        Terminate();
        // A tween left running would go on scaling a destroyed object.
        _scaleAnim?.Kill();
        _scaleAnim = null;
        base.OnDestroy();
    }

    /// <summary>
    /// Tints by Type: picture tools get white on the main tint and the extras, Spray gets the
    /// colour on both, and other tools get it on the main tint only, their extras staying as they
    /// are. The background is chosen afterwards by its own rule.
    /// </summary>
    public void SetColor(Color c)
    {
        _color = c;
        if (ToolTint is not null)
        {
            if (IsWhitePicture(Type))
            {
                ToolTint.Color = Color.White;
                foreach (var extra in ToolTintExtras)
                    if (extra is not null)
                        extra.Color = Color.White;
            }
            else
            {
                ToolTint.Color = c;
                if (Type == ToolType.Spray)
                    foreach (var extra in ToolTintExtras)
                        if (extra is not null)
                            extra.Color = c;
            }
        }
        // The chosen stamp is drawn a fifth darker than the colour and fully opaque: a channel of
        // 0.5 becomes 0.4.
        if (Type == ToolType.Stamp && _selectionImg is not null)
            _selectionImg.Color = new Color(c.R - 0.2f * c.R, c.G - 0.2f * c.G, c.B - 0.2f * c.B, 1);
        if (BackgroundTint is not null)
        {
            BackgroundTint.Sprite = _defaultSprite;
            BackgroundTint.Color = HasYellowBackground(Type) ? _defaultYellow : GetBackgroundShade(c);
        }
    }

    /// <summary>A darker shade behind light colours and a lighter one behind dark colours (a dark crayon keeps its own).</summary>
    public Color GetBackgroundShade(Color c)
    {
        // Weighted brightness, with green counting most. Above 0.25 each channel is squared, so
        // mid grey 0.5 becomes 0.25. At or below it each channel is multiplied by 1.6 but kept at
        // 0.2 or more, so 0.15 becomes 0.24 and black becomes a 0.2 grey.
        var luminance = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        if (luminance > 0.25f)
            return new Color(c.R * c.R, c.G * c.G, c.B * c.B, c.A * c.A);
        if (Type == ToolType.Crayon)
            return c;
        return new Color(Lighter(c.R), Lighter(c.G), Lighter(c.B), 1);

        static float Lighter(float x) => MathF.Max(x + 0.6f * x, 0.2f);
    }

    /// <summary>
    /// Moves each channel a quarter of the way to 1 and makes the result opaque: 0 becomes 0.25 and
    /// 0.6 becomes 0.7.
    /// </summary>
    public static Color GetLighterShade(Color c) =>
        new(c.R + (1 - c.R) * 0.25f, c.G + (1 - c.G) * 0.25f, c.B + (1 - c.B) * 0.25f, 1);

    /// <summary>
    /// Rebuilds the module for another tool: drop the old listeners and picture, create the new
    /// picture, tint it, then run the tool's set-up. Data that is not a ToolItem is logged and
    /// leaves the module as it was.
    /// </summary>
    public override void SetData(BaseInventoryData? item)
    {
        if (item is not ToolItem toolItem)
        {
            EngineLog.Error("Error: Data for this module is null");
            return;
        }
        Data = toolItem;
        // A reused module drops what it followed for its earlier tool; the set-ups below add back what this one needs.
        var signals = ManagerIndirection.SignalManager;
        signals?.RemoveListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, SetSticker);
        signals?.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelect);
        // Cleared before Reset below, which tints while Type still names the earlier tool and
        // would otherwise colour an image of the destroyed picture.
        _selectionImg = null;
        if (_tool is not null)
        {
            _tool.Destroy();
            _tool = null;
            ToolTintExtras.Clear();
        }
        // The item's own template wins; otherwise the one registered for its type is used. With
        // neither, or without a container, no picture is created.
        var template = Data.Template ?? (TemplateRegistry.TryGet(PictureAddress(Data.Type), out var t0) ? t0 : null);
        if (template is not null && ToolContainer is not null)
        {
            _tool = template.Instantiate(ToolContainer);
            var t = _tool.Transform;
            // The template's child order matters: the first child is the main tint. Later children
            // join the extras only if they have an Image and "Tint", in that exact case, in their
            // name.
            ToolTint = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<Image>() : null;
            for (var i = 1; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (child.Name.Contains("Tint", StringComparison.Ordinal) && child.GetComponent<Image>() is { } img)
                    ToolTintExtras.Add(img);
            }
        }
        Reset();
        Type = Data.Type;
        // Tinted again because Reset used the earlier Type. It has to come before SetUpFor, whose
        // set-ups replace sprites and turn some tints white.
        SetColor(ManagerIndirection.ColoringManager?.SelectedColor ?? Color.White);
        SetUpFor(Type);
        SceneObject.Name = Data.Id;
        _id = Data.Id;
        BaseData = Data;
        // A reused module may have hidden its mask for an earlier tool.
        if (FrameMask is not null)
            FrameMask.Enabled = !Data.HideFrameMask;
    }

    public void SetUpStamp()
    {
        // Without a created picture the container itself is searched for the stamp image.
        _tool ??= ToolContainer?.SceneObject;
        var t = _tool?.Transform;
        // The stamp image is the third child, so fewer than three children leave nothing to show
        // the stamp on.
        _selectionImg = t is { ChildCount: > 2 } ? t.GetChild(2).SceneObject.GetComponent<Image>() : null;
        var coloring = ManagerIndirection.ColoringManager;
        if (coloring is not null)
        {
            SetStamp(Lookup<StampItem>(InvType.Stamp, coloring.SelectedStamp));
            // Repeated here because the stamp image was not yet known when the colour was last
            // applied.
            SetColor(coloring.SelectedColor);
        }
        var signals = ManagerIndirection.SignalManager;
        // Removed first so that repeated set-ups leave a single listener.
        signals?.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelect);
        signals?.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelect, true);
    }

    /// <summary>Sets the module up for what its tool carries: a sticker, a stamp, a pattern or the wand.</summary>
    public void SetUpFor(ToolType tool)
    {
        switch (tool)
        {
            case ToolType.Sticker:
                SetUpSticker();
                break;
            case ToolType.Stamp:
                SetUpStamp();
                break;
            case ToolType.Pattern or ToolType.PatternFillBucket or ToolType.PizzaSauce:
                SetUpPattern();
                break;
            case ToolType.Wand:
                SetUpWand();
                break;
        }
    }

    public void SetUpSticker()
    {
        var sticker = Lookup<StickerItem>(InvType.Sticker, ManagerIndirection.ColoringManager?.SelectedSticker);
        // With no selected sticker found, the picture stays and the drag is not followed.
        if (sticker is null)
            return;
        SetSticker(sticker);
        var signals = ManagerIndirection.SignalManager;
        // Taken off first so a reused module never follows the drag twice.
        signals?.RemoveListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, SetSticker);
        signals?.AddListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, SetSticker, true);
    }

    public void SetUpWand()
    {
        var effect = Lookup<EffectItem>(InvType.Effect, ManagerIndirection.ColoringManager?.SelectedEffect);
        if (effect is not null)
            SetEffect(effect);
        // White even when no effect is found, replacing the colour SetColor gave.
        if (ToolTint is not null)
            ToolTint.Color = Color.White;
    }

    public void SetUpPattern()
    {
        var pattern = Lookup<PatternItem>(InvType.Pattern, ManagerIndirection.ColoringManager?.SelectedPattern);
        if (pattern is not null)
            SetPattern(pattern);
        if (ToolTint is not null)
            ToolTint.Color = Color.White;
    }

    /// <summary>
    /// Has an effect only after SetUpStamp has found the stamp image; a null stamp keeps the
    /// current one.
    /// </summary>
    public void SetStamp(StampItem? stamp)
    {
        if (stamp is not null && _selectionImg is not null)
            _selectionImg.Sprite = stamp.Stamp;
    }

    /// <summary>
    /// Also the listener for DragSticker, so the picture follows the sticker being dragged. Only
    /// the sprite changes, as SetColor already keeps sticker tools white.
    /// </summary>
    public void SetSticker(StickerItem? sticker)
    {
        if (ToolTint is not null && sticker is not null)
            ToolTint.Sprite = sticker.StickerIcon;
    }

    public void SetEffect(EffectItem effect)
    {
        EngineLog.Info("Setting Effect: " + effect.Id);
        if (ToolTint is null)
            return;
        ToolTint.Sprite = effect.Thumb;
        ToolTint.Color = Color.White;
    }

    /// <summary>
    /// Puts the pattern's roller sprite on the main tint and all extras, so every tinted part shows
    /// the same pattern.
    /// </summary>
    public void SetPattern(PatternItem? pattern)
    {
        if (pattern is null)
            return;
        EngineLog.Info("Setting Pattern: " + pattern.Id);
        if (ToolTint is not null)
        {
            ToolTint.Sprite = pattern.Roller;
            ToolTint.Color = Color.White;
        }
        foreach (var extra in ToolTintExtras)
        {
            if (extra is null)
                continue;
            extra.Sprite = pattern.Roller;
            extra.Color = Color.White;
        }
    }

    /// <summary>
    /// Shows one sprite, or none for null, on every tinted part. The white lasts until the next
    /// SetColor, which tints by Type again.
    /// </summary>
    public void SetImage(Sprite? sprite)
    {
        if (ToolTint is null)
            return;
        ToolTint.Sprite = sprite;
        ToolTint.Color = Color.White;
        foreach (var extra in ToolTintExtras)
        {
            if (extra is null)
                continue;
            extra.Sprite = sprite;
            extra.Color = Color.White;
        }
    }

    public void ToggleHighlight(bool on)
    {
        Highlight?.SetActive(on);
        var tint = on ? HighlightFrame : Color.White;
        if (Frame is not null)
            Frame.Color = tint;
        if (FrameMask is not null)
            FrameMask.Color = tint;
    }

    public void Activate()
    {
    }

    public void Deactivate()
    {
    }

    public void SetFtueTargetActive(bool active) => FtuePointerTarget?.SetActive(active);

    /// <summary>
    /// Returns to the unselected look at normal size and reapplies the remembered colour.
    /// Initialize and SetData both call it.
    /// </summary>
    public override void Reset()
    {
        base.Reset();
        ToggleHighlight(false);
        SceneObject.Transform.LocalScale = Vector3.One;
        SetColor(_color);
    }

    /// <summary>
    /// Announces the tool, then dips to 0.75 in 0.1 s and bounces to 1.2 in 0.4 s. Unscaled time
    /// keeps this moving while game time is stopped.
    /// </summary>
    public override void Select()
    {
        EngineLog.Info("Selected Tool: " + Type);
        ToggleHighlight(true);
        ManagerIndirection.SignalManager?.Send(ColoringSignals.SelectColoringTool, Type, IsInToolScroller);
        _scaleAnim?.Kill();
        var t = SceneObject.Transform;
        var seq = Tween.Sequence().SetUnscaled().SetTarget(SceneObject);
        seq.Append(t.TweenScale(0.75f, 0.1f).SetEase(Ease.OutQuad));
        seq.Append(t.TweenScale(1.2f, 0.4f).SetEase(Ease.OutBounce));
        // Forgets the finished sequence so that a later call does not kill it.
        seq.OnComplete(() => _scaleAnim = null);
        _scaleAnim = seq;
        _isSelected = true;
        if (!string.IsNullOrEmpty(Data?.SelectSoundId))
            ManagerIndirection.SoundManager?.PlaySound(Data.SelectSoundId, "SFX", null, Vector3.Zero, 0, false);
    }

    /// <summary>
    /// Shows at once the look Select ends in, without signal, sound or animation.
    /// </summary>
    public override void MarkSelected()
    {
        ToggleHighlight(true);
        _scaleAnim?.Kill();
        _scaleAnim = null;
        SceneObject.Transform.LocalScale = new Vector3(1.2f);
    }

    public override void MarkPreviouslySelected()
    {
    }

    public override void Unselect()
    {
        ToggleHighlight(false);
        _scaleAnim?.Kill();
        // Starts from whatever scale the killed tween left, so unselecting in mid-bounce does not
        // jump.
        _scaleAnim = SceneObject.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled().SetTarget(SceneObject);
        _scaleAnim.OnComplete(() => _scaleAnim = null);
    }

    private void HandleColorSelected(CraftablePartUIItem.SwatchData swatch) => SetColor(PaletteColor.Parse(swatch.Color));

    private void HandleStampSelect(StampItem stamp)
    {
        EngineLog.Info("Stamp Tool Selected: " + stamp.Id);
        SetStamp(stamp);
    }

    /// <summary>
    /// Tools whose sprite brings its own colours, so the selected colour must not tint them.
    /// </summary>
    private static bool IsWhitePicture(ToolType t) =>
        t is ToolType.Sticker or ToolType.Pattern or ToolType.Wand or ToolType.PatternFillBucket or ToolType.PizzaSauce;

    /// <summary>
    /// The white-picture tools plus Eraser and SparkleDot, which are tinted in the selected colour
    /// but still get the yellow background.
    /// </summary>
    private static bool HasYellowBackground(ToolType t) =>
        t is ToolType.Sticker or ToolType.Pattern or ToolType.Wand or ToolType.Eraser or ToolType.SparkleDot
            or ToolType.PatternFillBucket or ToolType.PizzaSauce;

    /// <summary>
    /// Gives null for an empty id or a missing inventory manager, which callers take as nothing
    /// selected.
    /// </summary>
    private static T? Lookup<T>(InvType type, string? id) where T : class =>
        string.IsNullOrEmpty(id) ? null : ManagerIndirection.InventoryManager?.GetItem<T>(type, id, false);
}
