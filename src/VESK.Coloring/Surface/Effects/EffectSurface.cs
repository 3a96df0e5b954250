/*
 * Turns wand strokes and erasing gestures into changes of a sparse grid that maps cell indexes to
 * spawned effect objects. Pointer calls only queue points in the stroke builder; the update step
 * later takes them out, has them spaced into dabs, and spawns an effect when a dab enters another
 * cell. Strokes and erasing share one open undo step, which collects each replacement or removal
 * and goes to the undo manager when the gesture is finished. SurfaceSetup has to run before any of
 * this, because until the grid is sized every point counts as outside it.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// The magic wand's layer: a wand stroke is smoothed and spaced into dabs like paint, and every
/// grid cell a dab enters gets one animated effect (replacing what the cell held). The eraser
/// empties cells. Every stroke and every erasing gesture is one undo step.
/// </summary>
public sealed class EffectSurface : BaseSurface, IStrokeHandler
{
    public ColoringInputHandler? ColoringInputHandler;
    public SceneObject? FollowEffectContainer;
    public SceneObject? SpawnEffectsContainer;
    public BrushContext CurrentBrushContext = new();
    public StrokeBuilder StrokeBuilder = new();
    public float GridCellSize = 100;

    private EffectItem? _currentEffect;
    private SceneObject? _followEffectObject;
    private int _gridSizeX, _gridSizeY;
    /// <summary>
    /// Half the canvas size. Surface points are measured from the canvas centre, so adding this
    /// makes the bottom left corner zero before dividing into cells.
    /// </summary>
    private Vector3 _gridOffset;
    /// <summary>
    /// Keyed by GetGridIndex, with at most one effect per cell. Being sorted, it lists and saves
    /// effects from the bottom row up, left to right.
    /// </summary>
    private readonly SortedDictionary<int, EffectInstance> _spawnEffectGrid = new();
    /// <summary>
    /// Cell of the last dab handled, or -1 when there is none or it fell outside the grid.
    /// </summary>
    private int _prevGridDabIndex = -1;
    /// <summary>
    /// The undo step being collected, null between gestures. While it is null, AddSpawnEffect
    /// changes cells without recording anything, as when a saved page is loaded.
    /// </summary>
    private UndoEffect? _undoEffectItem;
    private readonly Random _random = new();
    /// <summary>
    /// Holds the DoDabs delegate made once in the constructor, so that each stroke segment passes
    /// the same one instead of creating another.
    /// </summary>
    private readonly DabPainter _doDabs;

    public EffectSurface() => _doDabs = DoDabs;

    public int GridSizeX => _gridSizeX;

    public int GridSizeY => _gridSizeY;

    public EffectItem? CurrentEffect => _currentEffect;

    public IReadOnlyDictionary<int, EffectInstance> SpawnedEffects => _spawnEffectGrid;

    public bool CollectingUndo => _undoEffectItem is not null;

    private float W => _manager?.SurfaceBaseWidth ?? 800;

    private float H => _manager?.SurfaceBaseHeight ?? 600;

    public override void Initialize(ISurfaceHost manager)
    {
        base.Initialize(manager);
        Signal.AddListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectChange);
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);
    }

    /// <summary>
    /// Removes the same two handlers that Initialize added; a pair left registered would keep
    /// receiving signals after the layer has ended.
    /// </summary>
    public override void Terminate()
    {
        base.Terminate();
        Signal.RemoveListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectChange);
        Signal.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChanged);
    }

    public override void SurfaceSetup()
    {
        base.SurfaceSetup();
        if (ColoringInputHandler is not null)
        {
            ColoringInputHandler.StrokeHandler = this;
            SurfaceInputHandler = ColoringInputHandler;
        }
        InitGrid(GridCellSize, W, H);
    }

    /// <summary>
    /// Only whole cells count: a 1200 x 1600 canvas with cells of 100 gives 12 x 16, while a width
    /// of 1250 still gives 12 and leaves a strip of 50 at the right that takes no effects. Held
    /// entries are dropped because their keys depend on the grid's width.
    /// </summary>
    public void InitGrid(float cellSize, float w, float h)
    {
        GridCellSize = cellSize;
        _gridSizeX = (int)MathF.Floor(w / cellSize);
        _gridSizeY = (int)MathF.Floor(h / cellSize);
        _gridOffset = new Vector3(w / 2, h / 2, 0);
        _spawnEffectGrid.Clear();
    }

    public override void Activate()
    {
        ColoringInputHandler?.EnableColoringInput(true);
        base.Activate();
    }

    public override void Deactivate()
    {
        ColoringInputHandler?.EnableColoringInput(false);
        base.Deactivate();
    }

    /// <summary>
    /// Picking the wand applies the stored effect choice again, which also reloads its brush. An
    /// empty or unknown id leaves the current effect as it was.
    /// </summary>
    public void HandleToolChanged(ToolType tool, bool fromScroller)
    {
        if (tool != ToolType.Wand)
            return;
        var id = ManagerIndirection.ColoringManager?.SelectedEffect;
        if (!string.IsNullOrEmpty(id) && ManagerIndirection.InventoryManager?.GetItem<EffectItem>(InvType.Effect, id, false) is { } item)
            HandleEffectChange(item);
    }

    public void HandleEffectChange(EffectItem effect)
    {
        // Set before the brush lookup, so an effect whose brush is missing is still selected and
        // paints with the brush settings already in place.
        _currentEffect = effect;
        var brush = ManagerIndirection.InventoryManager?.GetItem<BrushItem>(InvType.Brush, effect.BrushId, false);
        if (brush is null)
        {
            EngineLog.Warning(string.Format("For the selected effect: {0}, no brush can be found with id: {1}.", effect.Id, effect.BrushId));
            return;
        }
        CurrentBrushContext.Brush.ApplyItem(brush);
        // The layer keeps its own copy of the brush's material, made afresh for each choice.
        CurrentBrushContext.BrushMaterialInstance = brush.BrushMaterial is null ? null : new Material(brush.BrushMaterial);
        CurrentBrushContext.ApplyBrush(CurrentBrushContext.Brush);
        CurrentBrushContext.ApplyBrushColor(CurrentBrushContext.Color);
    }

    /// <summary>
    /// Index of the cell holding a surface point, counted along rows from the bottom left, or -1
    /// outside the grid. On a 12 x 16 grid with cells of 100, the centre (0, 0) becomes (600, 800),
    /// so column 6, row 8 and index 6 + 12 * 8 = 102. Floor, unlike a plain cast, keeps points just
    /// left of or below the grid negative, so they are not taken into the first cell.
    /// </summary>
    public int GetGridIndex(Vector3 p)
    {
        var gx = (int)MathF.Floor((p.X + _gridOffset.X) / GridCellSize);
        var gy = (int)MathF.Floor((p.Y + _gridOffset.Y) / GridCellSize);
        return gx >= 0 && gx < _gridSizeX && gy >= 0 && gy < _gridSizeY ? gx + _gridSizeX * gy : -1;
    }

    /// <summary>Lower rows draw in front of the rows above them.</summary>
    public int CalcDrawOrder(Vector3 p)
    {
        var i = GetGridIndex(p);
        // On a 12 x 16 grid, cell 0 gets 192 and cell 191 gets 1, so 0 is left for points outside.
        return i < 0 ? 0 : _gridSizeX * _gridSizeY - i;
    }

    // ---- strokes ----

    public bool StrokeStarted() => StrokeBuilder.StrokeActive;

    public void StartStroke(Vector3 p)
    {
        // A stroke still open is drawn and finalized first, so its undo step is handed over before
        // a new one takes its place. UpdateStroke may already have finalized it, hence the second
        // check.
        if (StrokeBuilder.StrokeActive)
        {
            UpdateStroke();
            if (StrokeBuilder.StrokeActive)
                FinalizeStroke();
        }
        Signal.Send(ColoringSignals.ColoringStrokeBegan);
        StrokeBuilder.StartStroke(p);
        CurrentBrushContext.StartStroke();
        _prevGridDabIndex = -1;
        StartFollowEffect(_currentEffect, p);
        _undoEffectItem = new UndoEffect();
        PlayOneOf(_currentEffect?.StartSoundIds);
    }

    public void AddToStroke(Vector3 p)
    {
        StrokeBuilder.AddToStroke(p);
        UpdateFollowEffect(p);
    }

    public void EndingStroke(Vector3 p)
    {
        // Tested before the builder is told of the end, so the sound plays only if a stroke was
        // running. The stroke is not finalized here: UpdateStroke does that once the builder asks
        // for it.
        if (StrokeBuilder.StrokeActive)
            PlayOneOf(_currentEffect?.EndSoundIds);
        StrokeBuilder.EndingStroke(p);
        CurrentBrushContext.EndStroke(p.X, p.Y);
        _prevGridDabIndex = -1;
        EndFollowEffect();
    }

    protected override void Update() => UpdateStroke();

    public void UpdateStroke()
    {
        if (!StrokeBuilder.StrokeActive)
            return;
        // One call either finalizes or draws, never both; points are fetched only while the
        // builder does not ask to be finalized.
        if (StrokeBuilder.StrokeNeedsFinalizing)
        {
            FinalizeStroke();
            return;
        }
        var pts = CurrentBrushContext.StrokeSegmentPoints;
        pts.Clear();
        StrokeBuilder.GetAvailableStrokePoints(pts);
        if (pts.Count > 0)
            DoStrokeSegment(pts);
    }

    private void DoStrokeSegment(List<Vector2> points)
    {
        ColoringUtils.CalculateDabs(points, CurrentBrushContext, _doDabs);
        if (_currentEffect is { SoundId.Length: > 0 } e)
            ManagerIndirection.SoundManager?.PlayColoringSound(e.SoundId, ColoringInputHandler?.StrokeVelocity ?? Vector2.Zero);
    }

    private void DoDabs(float scale, Vector2 position, float rotation, BrushContext context)
    {
        if (_currentEffect is null)
            return;
        var p = new Vector3(position, 0);
        var i = GetGridIndex(p);
        // Dabs in cells 5, 5, 6, 5 spawn three times: the second is skipped, and the return to 5
        // replaces what it held. A dab outside spawns nothing but resets the memory to -1, so
        // coming back into the same cell spawns again.
        if (i == -1 || i != _prevGridDabIndex)
        {
            AddSpawnEffect(_currentEffect, p);
            _prevGridDabIndex = i;
        }
    }

    public void FinalizeStroke()
    {
        if (!StrokeBuilder.StrokeActive)
            return;
        Signal.Send(ColoringSignals.ColoringStrokeEnded);
        StrokeBuilder.FinalizeStroke();
        CurrentBrushContext.FinalizeStroke();
        // A stroke that spawned nothing, for example one wholly outside the grid, leaves no undo
        // step.
        if (_undoEffectItem is { } undo && undo.HasEffectSpawns())
            (SurfaceManagers.Current as SurfaceManager)?.UndoManager.AddUndoItem(undo);
        _undoEffectItem = null;
    }

    /// <summary>Drops the stroke; spawned effects stay, and the step being collected is forgotten.</summary>
    public void CancelStroke()
    {
        if (StrokeBuilder.StrokeActive)
        {
            StrokeBuilder.FinalizeStroke();
            CurrentBrushContext.FinalizeStroke();
        }
        _undoEffectItem = null;
    }

    // ---- cells ----

    public void AddSpawnEffect(EffectItem? effect, Vector3 p)
    {
        var cell = GetGridIndex(p);
        if (cell < 0)
            return;
        _spawnEffectGrid.TryGetValue(cell, out var replaced);
        EffectInstance? made = null;
        // With no effect or no template nothing is made, yet whatever the cell held is still
        // recorded and removed below.
        if (effect?.SpawnEffect is { } template)
        {
            var obj = template.Instantiate(SpawnEffectsContainer?.Transform ?? Transform);
            obj.Transform.LocalPosition = p;
            obj.GetComponent<BaseSpawnEffect>()?.Init(p, CalcDrawOrder(p));
            made = new EffectInstance(effect, obj);
        }
        // Records both the new and the replaced instance before the old object is destroyed, so
        // the step knows both sides of the change.
        _undoEffectItem?.AddEffectSpawn(made, replaced, p);
        if (replaced is not null)
            RemoveSpawnEffect(replaced);
        if (made is not null)
            _spawnEffectGrid[GetGridIndex(made.GetPos())] = made;
    }

    public void RemoveSpawnEffect(EffectInstance instance)
    {
        if (!instance.EffectSceneObject.IsDestroyed)
            instance.EffectSceneObject.Destroy();
        var cell = GetGridIndex(instance.GetPos());
        // The entry goes only if it is this very instance; a cell since taken by another effect
        // keeps it.
        if (_spawnEffectGrid.TryGetValue(cell, out var at) && ReferenceEquals(at, instance))
            _spawnEffectGrid.Remove(cell);
    }

    public void ErasingStroke(Vector3 screenPoint)
    {
        var w = PlanePoint(screenPoint);
        if (w is not { } p || !_spawnEffectGrid.TryGetValue(GetGridIndex(p), out var instance))
            return;
        // Opened at the first effect actually erased, so a gesture over empty cells leaves it null
        // and ErasingEnding adds no step.
        _undoEffectItem ??= new UndoEffect();
        _undoEffectItem.AddEffectSpawn(null, instance, p);
        RemoveSpawnEffect(instance);
    }

    public void ErasingEnding(Vector3 screenPoint)
    {
        if (_undoEffectItem is null)
            return;
        (SurfaceManagers.Current as SurfaceManager)?.UndoManager.AddUndoItem(_undoEffectItem);
        _undoEffectItem = null;
    }

    /// <summary>
    /// Where the ray under a screen pixel meets the layer's plane, as world X and Y with z zero;
    /// null without a camera or when the ray runs almost parallel to the plane, where the division
    /// would blow up. With the plane 10 units straight ahead of the ray's origin, the division
    /// gives 10 steps along a unit direction.
    /// </summary>
    private Vector3? PlanePoint(Vector3 screenPoint)
    {
        var cam = (_manager as SurfaceManager)?.MainCamera ?? Camera.Main;
        if (cam is null)
            return null;
        var ray = cam.ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        var n = Transform.Forward;
        var denom = Vector3.Dot(n, ray.Direction);
        if (MathF.Abs(denom) < 1e-8f)
            return null;
        var world = ray.Origin + ray.Direction * (Vector3.Dot(Transform.Position - ray.Origin, n) / denom);
        return new Vector3(world.X, world.Y, 0);
    }

    // ---- follow effect ----

    public void StartFollowEffect(EffectItem? effect, Vector3 p)
    {
        if (effect?.FollowEffect is not { } template || FollowEffectContainer is null)
            return;
        FollowEffectContainer.SetActive(true);
        // Only the container is moved, here and in UpdateFollowEffect; the effect follows the
        // pointer as its child.
        FollowEffectContainer.Transform.Position = new Vector3(p.X, p.Y, 0);
        _followEffectObject = template.Instantiate(FollowEffectContainer.Transform);
    }

    public void UpdateFollowEffect(Vector3 p)
    {
        if (FollowEffectContainer is not null)
            FollowEffectContainer.Transform.Position = new Vector3(p.X, p.Y, 0);
    }

    public void EndFollowEffect()
    {
        if (_followEffectObject is not { IsDestroyed: false } fx || _currentEffect is null)
            return;
        // Taken out of the follow container first, so the next stroke can move that container
        // without dragging the fading effect along.
        fx.Transform.SetParent(SpawnEffectsContainer?.Transform, true);
        StartRoutine(KillAfter(fx, _currentEffect.FollowEffectKillDelay));
        _followEffectObject = null;
    }

    private static IEnumerator KillAfter(SceneObject fx, float delay)
    {
        yield return new WaitForSeconds(delay);
        // The object may have been destroyed by other means during the wait.
        if (!fx.IsDestroyed)
            fx.Destroy();
    }

    private void PlayOneOf(string[]? ids)
    {
        if (ids is null || ids.Length == 0)
            return;
        ManagerIndirection.SoundManager?.PlaySound(ids[_random.Next(ids.Length)], ColoringSurface.ColoringChannel, null, Vector3.Zero, 0, false);
    }

    public void RefreshColoringPage()
    {
        // Destroys the objects directly because RemoveSpawnEffect would change the dictionary
        // while it is being enumerated, which throws. No undo step is recorded.
        foreach (var e in _spawnEffectGrid.Values)
            if (!e.EffectSceneObject.IsDestroyed)
                e.EffectSceneObject.Destroy();
        _spawnEffectGrid.Clear();
    }

    public IEnumerator Serialize(ColoringSaveData data)
    {
        // ToList copies the cells at once, so changes made after this step do not reach the
        // record.
        data.Effects = _spawnEffectGrid.Values.Select(e => new EffectSaveData(e)).ToList();
        yield return null;
    }

    public IEnumerator Deserialize(ColoringSaveData data)
    {
        foreach (var e in data.Effects)
        {
            var item = string.IsNullOrEmpty(e.EffectId) ? null : ManagerIndirection.InventoryManager?.GetItem<EffectItem>(InvType.Effect, e.EffectId, false);
            // Entries with an empty or unknown effect id, or a position that is not finite, are
            // skipped and the rest still load. The grid is not emptied first: a loaded effect
            // replaces what its cell holds, and of two entries for one cell the later stays.
            if (item is not null && float.IsFinite(e.Pos.X) && float.IsFinite(e.Pos.Y))
                AddSpawnEffect(item, e.Pos);
        }
        yield return null;
    }
}
