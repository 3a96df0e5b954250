/*
 * Keeps the brush context in step with the chosen tool, brush, colour, stamp, pattern, size and
 * opacity. A tool change enters at HandleToolChanged, which settles the region lock, loads the
 * tool's brush through HandleBrushChange and SetBrush, and then puts the stamp, pattern or snapped
 * colour on top. That order matters, because the later steps work on the brush loaded before them.
 * Several setters write twice: to CurrentBrushContext, which drives drawing, and to its
 * PlaceholderStrokeData, which holds the values for the next stroke.
 */
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

public sealed partial class ColoringSurface
{
    public void HandleToolChanged(ToolType tool, bool fromScroller)
    {
        _currToolItem = null;
        var tools = ManagerIndirection.InventoryManager?.GetItemList<ToolItem>(InvType.Tool);
        if (tools is not null)
            foreach (var t in tools)
                if (t.Type == tool)
                {
                    _currToolItem = t;
                    break;
                }
        // A tool that ignores the region lock turns it off without touching _linesEnabled, so the
        // next tool gets the user's setting back. A tool missing from the inventory follows
        // _linesEnabled.
        ChangeColoringLines(_currToolItem is { IgnoreRegionLock: true } ? false : _linesEnabled);
        // The brush must be in place before the switch, since HandleSetStamp writes its tip and
        // HandleSetPattern looks it up by id.
        HandleBrushChange(ManagerIndirection.DataHub?.GetBrush(tool) ?? BrushLibrary.MainBrushFor(tool));
        switch (tool)
        {
            case ToolType.Sticker or ToolType.Wand or ToolType.Eraser or ToolType.Trashcan:
                break;
            case ToolType.Stamp:
                var stampId = ManagerIndirection.ColoringManager?.SelectedStamp;
                if (!string.IsNullOrEmpty(stampId) && ManagerIndirection.InventoryManager?.GetItem<StampItem>(InvType.Stamp, stampId, false) is { } stamp)
                    HandleSetStamp(stamp);
                break;
            // No palette snap here, as the pattern brings its own base colour. An empty selection
            // changes nothing.
            case ToolType.Pattern or ToolType.PatternFillBucket or ToolType.PizzaSauce:
                HandleSetPattern(ManagerIndirection.ColoringManager?.SelectedPattern ?? "");
                break;
            case ToolType.None:
            case < ToolType.None or > ToolType.Trashcan:
                EngineLog.Warning($"Unsupported tool {tool}, unable to select default.");
                break;
            default:
                SetBrushCurrentColor(tool);
                break;
        }
    }

    /// <summary>Snaps the selected colour to the tool's palette.</summary>
    public void SetBrushCurrentColor(ToolType tool)
    {
        var colors = ManagerIndirection.DataHub?.GetColorData<ColorsData>();
        var palette = new List<CraftablePartUIItem.SwatchData>();
        switch (tool)
        {
            case ToolType.SparkleDot:
                AddSwatches(palette, colors?.SparkleDotColors);
                break;
            case ToolType.GlowMarker or ToolType.GlowPaintFillBucket:
                AddSwatches(palette, colors?.GlowColors);
                break;
            case ToolType.GlobeweaveToolSet or ToolType.HeartmereToolSet:
                var sets = ManagerIndirection.DataHub?.GetColorData<ToolSetsData>();
                var list = tool == ToolType.GlobeweaveToolSet ? sets?.Globeweave : sets?.Heartmere;
                if (list is not null)
                    foreach (var set in list)
                        AddSwatches(palette, set.Colors);
                break;
            default:
                if (colors is not null)
                    palette.AddRange(colors.Colors);
                break;
        }
        // Without a manager the search starts from white. SelectedColor itself stays as it was;
        // the snapped colour goes to the brush context.
        SetBrushColor(GetClosestColor(ManagerIndirection.ColoringManager?.SelectedColor ?? Color.White, palette));
    }

    /// <summary>
    /// Ids the inventory does not resolve are skipped, so the palette can be shorter than the id
    /// list, or empty.
    /// </summary>
    private static void AddSwatches(List<CraftablePartUIItem.SwatchData> palette, IEnumerable<string>? ids)
    {
        if (ids is null)
            return;
        foreach (var id in ids)
            if (ManagerIndirection.InventoryManager?.GetItem<CraftablePartUIItem.SwatchData>(InvType.Color, id, false) is { } s)
                palette.Add(s);
    }

    /// <summary>The nearest swatch by colour (alpha ignored), with its own alpha; white for an empty palette.</summary>
    public static Color GetClosestColor(Color selected, IEnumerable<CraftablePartUIItem.SwatchData> swatches)
    {
        var best = Color.White;
        var dist = float.MaxValue;
        foreach (var s in swatches)
        {
            if (!HtmlColor.TryParse("#" + s.Color, out var c))
                continue;
            // Squared distance is enough for ranking: channel differences of 0.5, 0.1 and 0 give
            // 0.26 and beat three of 0.3, which give 0.27. On a tie the earlier swatch stays.
            var d = (c.R - selected.R) * (c.R - selected.R) + (c.G - selected.G) * (c.G - selected.G) + (c.B - selected.B) * (c.B - selected.B);
            if (d < dist)
            {
                dist = d;
                best = c;
            }
        }
        return best;
    }

    public void HandleBrushChange(string? brushId)
    {
        // Reselecting the current brush stops here, so its materials are not rebuilt and a tip or
        // size set since then survives. The check sees the requested id, before any replacement.
        if (string.IsNullOrEmpty(brushId) || brushId == CurrentBrushContext.Brush.Id)
            return;
        if (FindBackupBrush(brushId) is { Length: > 0 } replacement)
            brushId = replacement;
        var brush = FindBrush(brushId);
        if (brush is null)
        {
            EngineLog.Warning("The selected brush: " + brushId + " cannot be found.");
            return;
        }
        SetBrush(brush);
        // SetTool takes the size modifier from the context's brush, so it has to follow SetBrush.
        SetTool(brush);
    }

    private void SetTool(BrushItem brush)
    {
        var p = CurrentBrushContext.PlaceholderStrokeData;
        p.SetTool(brush.Id);
        // The size the next stroke saves is the one its dabs are drawn with.
        p.ScaleModifier = CurrentBrushContext.GetBrushSizeModifier(CurrentBrushContext.Brush);
    }

    /// <summary>
    /// Finds a substitute for the renderer in use; the first matching entry wins and null means
    /// none. The result is not looked up again: with A to B and B to C listed, A gives B.
    /// </summary>
    private static string? FindBackupBrush(string brushId)
    {
        var data = ManagerIndirection.DataHub?.GetColorData<BrushesData>();
        var device = Graphics.Device?.Renderer ?? "";
        if (data is null)
            return null;
        foreach (var r in data.ReplacementBrushes)
            if (r.GraphicsDeviceType == device && r.BrushId == brushId)
                return r.ReplacementBrushId;
        return null;
    }

    /// <summary>
    /// LocalBrushes serves ids the inventory does not resolve; null means neither has the brush.
    /// </summary>
    private BrushItem? FindBrush(string id)
    {
        if (ManagerIndirection.InventoryManager?.GetItem<BrushItem>(InvType.Brush, id, false) is { } b)
            return b;
        return LocalBrushes is not null && LocalBrushes.TryGetValue(id, out var local) ? local : null;
    }

    public void SetBrush(BrushItem brush)
    {
        var ctx = CurrentBrushContext;
        // Waiting dabs belong to the old brush, so they are flushed before its settings and
        // materials are replaced.
        FlushDabs();
        ctx.Brush.ApplyItem(brush);
        // Opacity written later lands on this separate instance, not on the item's own material.
        ctx.BrushMaterialInstance = brush.BrushMaterial is null ? null : new Material(brush.BrushMaterial);
        // A brush without a stroke material is one-pass, so the camera returns to drawing straight
        // into the paint texture. During an active stroke the target is left alone.
        if (brush.StrokeMaterial is null)
        {
            ctx.StrokeMaterialInstance = null;
            if (BrushCamera is not null && !StrokeBuilder.StrokeActive)
                BrushCamera.TargetTexture = _paintRenderTexture;
        }
        else
        {
            ctx.StrokeMaterialInstance = new Material(brush.StrokeMaterial);
            if (StrokeImage is not null)
                StrokeImage.Material = ctx.StrokeMaterialInstance;
        }
        // The material instances are new, so the context's brush and colour are applied to them
        // again.
        ctx.ApplyBrush(ctx.Brush);
        ctx.ApplyBrushColor(ctx.Color);
    }

    public void SetBrushColor(Color color)
    {
        CurrentBrushContext.ApplyBrushColor(color);
        CurrentBrushContext.PlaceholderStrokeData.StrokeColor = color;
    }

    public void HandleColorChange(CraftablePartUIItem.SwatchData swatch)
    {
        // Swatches store the colour without its leading hash sign; text that does not parse leaves
        // the colour unchanged.
        if (HtmlColor.TryParse("#" + swatch.Color, out var c))
            SetBrushColor(c);
    }

    public void SetBrushSize(float size)
    {
        EngineLog.Info("[TEST] Setting Brush Size to: " + size);
        CurrentBrushContext.Brush.Size = size;
        CurrentBrushContext.PlaceholderStrokeData.StrokeSize = size;
    }

    public void SetBrushSpacing(float spacing) => CurrentBrushContext.Brush.Spacing = spacing;

    public void SetBrushTip(Texture? texture)
    {
        CurrentBrushContext.Brush.Tip = texture;
        CurrentBrushContext.ApplyBrush(CurrentBrushContext.Brush);
    }

    public void SetBrushTapering(float taperLength, EaseType taperEaseType)
    {
        CurrentBrushContext.Brush.TaperLength = taperLength;
        CurrentBrushContext.Brush.TaperEaseType = taperEaseType;
    }

    public BrushContext GetBrushContext() => CurrentBrushContext;

    /// <summary>
    /// Returns the scale factor, not Brush.Size.
    /// </summary>
    public float GetBrushSize() => CurrentBrushContext.BrushSizeModifier;

    public float GetBrushOpacity() => CurrentBrushContext.BrushOpacityMultiplier;

    /// <summary>
    /// Reads the manager's setting, so a tool's exemption from the region lock does not show here;
    /// false without a manager.
    /// </summary>
    public bool GetBrushInsideLines() => ManagerIndirection.ColoringManager?.RegionLockEnabled ?? false;

    public bool GetStylusEnabled() => true;

    public bool GetStylusPressureEnabled() => true;

    public void SetToolScale(float scale) => HandleColoringToolScaleChange(scale);

    /// <summary>
    /// Both writes are needed for the recorded stroke to match the drawn one. The next brush change
    /// replaces the recorded value through SetTool.
    /// </summary>
    public void HandleColoringToolScaleChange(float scale)
    {
        CurrentBrushContext.PlaceholderStrokeData.ScaleModifier = scale;
        CurrentBrushContext.BrushSizeModifier = scale;
    }

    public void HandleColoringToolOpacityChange(float opacity)
    {
        var ctx = CurrentBrushContext;
        ctx.BrushOpacityMultiplier = opacity;
        // Scaling starts from the brush's own value, so calls do not compound: with
        // AlphaMultiplier 0.8, opacity 0.5 gives 0.4 and a later 1 gives 0.8 again.
        ctx.BrushMaterialInstance?.SetFloat(BrushContext.AlphaScaleProperty, ctx.Brush.AlphaMultiplier * opacity);
        ctx.StrokeMaterialInstance?.SetFloat(BrushContext.OpacityProperty, ctx.Brush.StrokeOpacity * opacity);
    }

    public void SetInsideLinesDisabled(bool disabled) => CurrentBrushContext.PlaceholderStrokeData.InsideLinesDisabled = disabled;

    public void HandleColoringInLinesChange(bool on)
    {
        // The choice is stored even while the current tool overrides it, so it takes effect at the
        // next tool change.
        _linesEnabled = on;
        ChangeColoringLines(_currToolItem is { IgnoreRegionLock: true } ? false : on);
    }

    public void ChangeColoringLines(bool on)
    {
        ClearTargetDepth();
        // The stroke stores the opposite sense: lines on means InsideLinesDisabled is false.
        CurrentBrushContext.PlaceholderStrokeData.InsideLinesDisabled = !on;
    }

    public void HandleSetStamp(StampItem stamp)
    {
        EngineLog.Info("Coloring Surface - Setting Stamp to: " + stamp.Name);
        CurrentBrushContext.Brush.Tip = stamp.Stamp?.Texture;
        // The id goes with the stroke data, while the tip set above serves the drawing.
        CurrentBrushContext.PlaceholderStrokeData.StampId = stamp.Id;
    }

    public void HandleSetPattern(string patternId)
    {
        // An empty or unknown id keeps the current pattern.
        if (string.IsNullOrEmpty(patternId))
            return;
        if (ManagerIndirection.InventoryManager?.GetItem<PatternItem>(InvType.Pattern, patternId, false) is { } p)
            HandleSetPattern(p);
    }

    public void HandleSetPattern(PatternItem pattern)
    {
        EngineLog.Info("Setting Pattern to: \n" + pattern);
        var ctx = CurrentBrushContext;
        var brush = FindBrush(ctx.Brush.Id);
        if (brush is null)
        {
            EngineLog.Warning($"For the selected pattern: {pattern.Id}, no brush can be found with id: {pattern.BrushId}.");
            return;
        }
        // The chosen colour is held across the brush reload and the base colour change, then put
        // back for the next stroke.
        var keep = ctx.PlaceholderStrokeData.StrokeColor;
        SetBrush(brush);
        // The pattern fields follow SetBrush, which applies the stored item to this same brush
        // object.
        ctx.Brush.Pattern = pattern.TemplateImage;
        ctx.Brush.ExtraImage = pattern.GradientImage;
        ctx.Brush.PatternScale = pattern.PatternScale;
        // The base colour serves the bucket fill and its effect; the dabs keep the chosen colour.
        ctx.Color = HtmlColor.TryParse("#" + pattern.BaseColor, out var baseColor) ? baseColor : Color.White;
        ctx.PlaceholderStrokeData.StrokeColor = keep;
        ctx.PlaceholderStrokeData.PatternId = pattern.Id;
    }
}
