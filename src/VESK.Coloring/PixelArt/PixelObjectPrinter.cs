/*
 * Plays the printing of a pixel picture as one tween set and then lets the result be turned by
 * hand. Activate clears the last run, puts the dispenser at its home position and calls Dispense,
 * which queues the glass, the dispenser steps and a drop for each printed cell; FinishPrint ends
 * the dispenser's track and starts the idle turning. _isPrinting is true from shortly after the
 * glass closes until FinishPrint, and holds back both dragging and the pull in Update. Angles are
 * yaw in degrees. Deactivate stops the tweens and destroys the blocks.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.PixelArt;

/// <summary>One printed block; the printer colours it through its renderer's own material.</summary>
public sealed class PixelObject : Component
{
    /// <summary>
    /// May be null or have no material; LayOutBlocks then drops the block without colouring it.
    /// </summary>
    public MeshRenderer? Renderer;
}

/// <summary>
/// Prints a coloured pixel picture as a small object of blocks: behind a glass cover a dispenser
/// runs row by row over the picture and drops one block per printed cell while a shadow fills in;
/// then the glass opens and the object turns slowly and can be spun with a finger.
/// </summary>
public sealed class PixelObjectPrinter : Component
{
    /// <summary>
    /// Shared by the printing set and the glass-opening set of FinishPrint, so killing this tag
    /// stops either one.
    /// </summary>
    public const string DispenseTag = "Dispense";
    public const string DropTag = "Drop";
    public const string RotateTag = "Rotate";
    public const string BuildSound = "Coloring_Pixel_Build";
    public const string PrinterSound = "Coloring_Pixel_Printer";
    public const string GlassCloseSound = "Coloring_Pixel_Glass_Close";
    public const string GlassOpenSound = "Coloring_Pixel_Glass_Open";
    public const string DoneSound = "Coloring_Pixel_Printer_Done";
    /// <summary>
    /// The durations in the printing set run under this scale, so its 1, 0.3 and 2.5 are not real
    /// seconds. SpeedUpPrint raises it tenfold.
    /// </summary>
    public const float PrintTimeScale = 100;
    public const float FastTimeScale = 1000;
    public const float GlassOpenY = 2000;
    public const float GlassBackClosedY = 347;
    public const float GlassFrontClosedY = 260;

    public SceneObject? _dispenserArm;
    public SceneObject? _dispenser;
    public SceneObject? _dispensePoint;
    public SceneObject? _objectPosition;
    public ObjectTemplate? _pixelBlockTemplate;
    public SceneObject? _finishPrintButton;
    public SceneObject? _backButton;
    public SceneObject? _quitButton;
    public RawImage? _shadowImage;
    public SceneObject? _glassBackground;
    public SceneObject? _glassForeground;
    public EventTrigger? _eventTrigger;
    /// <summary>
    /// A rate that FinishPrint divides by: at 0.1 the first swing takes 0.5 / 0.1 = 5 and the next
    /// two take 10 each.
    /// </summary>
    public float _rotationSpeed = 0.1f;
    /// <summary>
    /// Swing of the idle turning. At 25 both end points lie within 40 degrees of the front, where
    /// Update does not pull the object back.
    /// </summary>
    public float _rotationAngle = 25;
    /// <summary>
    /// Spacing of the columns and of the landed rows; the dispenser itself climbs only 0.4 of it
    /// per row.
    /// </summary>
    public float _pixelSize = 30;
    /// <summary>
    /// A duration despite its name: one dispenser step takes this long and the next drop starts
    /// this much later, so a larger value prints more slowly.
    /// </summary>
    public float _printerSpeed = 2.5f;
    /// <summary>
    /// Also a duration: the time one block takes to fall, from whatever height.
    /// </summary>
    public float _dropSpeed = 10;

    private bool _isPrinting;
    private bool _printingFinished;
    private bool _isDragging;
    private readonly List<PixelObject> _pixels = new();
    private Texture2D? _shadow;
    private VeskTween.Set? _dispenseAnimation;
    /// <summary>
    /// Home positions, taken at the first Activate and restored at later ones, because a print
    /// leaves the dispenser and its arm wherever they stopped.
    /// </summary>
    private Vector3 _defaultDispenserPosition;
    private Vector3 _defaultDispenserArmPosition;
    private bool _initialized;
    private readonly byte[] _shadowTexel = [255, 255, 255, 255];

    public bool PrintingFinished => _printingFinished;
    public bool IsPrinting => _isPrinting;
    public bool IsDragging => _isDragging;
    public IReadOnlyList<PixelObject> Pixels => _pixels;
    public Texture2D? Shadow => _shadow;
    public VeskTween.Set? DispenseAnimation => _dispenseAnimation;

    protected override void Awake()
    {
        // Without a trigger the object cannot be dragged, but printing still works.
        if (_eventTrigger is null)
            return;
        _eventTrigger.AddListener(EventTriggerType.Drag, e => OnDrag((PointerEventData)e));
        _eventTrigger.AddListener(EventTriggerType.BeginDrag, e => OnDragStart((PointerEventData)e));
        _eventTrigger.AddListener(EventTriggerType.EndDrag, e => OnDragEnd((PointerEventData)e));
    }

    protected override void OnDestroy()
    {
        _shadow?.Release();
        // Cleared so that a landing callback finds null instead of a released texture.
        _shadow = null;
        VeskTween.KillTweensWithTag(DispenseTag);
    }

    public void Activate(PixelImageData grid)
    {
        _printingFinished = false;
        _shadow?.Release();
        // Five spare texels on each side frame the picture: 20 by 20 cells get a 30 by 30 texture,
        // and cell (0, 0) is written to texel (5, 5).
        _shadow = new Texture2D(grid.Image.Width + 10, grid.Image.Height + 10, readable: true) { Name = "PrintShadow", FilterMode = FilterMode.Bilinear };
        _shadow.Fill(new Color(1, 1, 1, 0));
        if (_shadowImage is not null)
            _shadowImage.Texture = _shadow;
        SetLocalY(_glassBackground, GlassOpenY);
        SetLocalY(_glassForeground, GlassOpenY);
        _finishPrintButton?.SetActive(false);
        _quitButton?.SetActive(false);
        _backButton?.SetActive(true);
        SceneObject.SetActive(true);
        _eventTrigger?.SceneObject.SetActive(false);
        // Must come before the dispenser is placed and before Dispense: it kills tweens by tag, so
        // later it would stop the new set, and an old tween left alive would drag the dispenser
        // away from home.
        Reset();
        SetDialogsShown(false);
        if (!_initialized)
        {
            // Moves the dispenser left by half the picture, so the row is about centred on its
            // scene position: 20 columns of 30 give 300. The position is changed in place, so a
            // repeat would shift it further.
            if (_dispenser is not null)
                _dispenser.Position -= new Vector3(_pixelSize * grid.Width / 2, 0, 0);
            _defaultDispenserPosition = _dispenser?.Position ?? Vector3.Zero;
            _defaultDispenserArmPosition = _dispenserArm?.Position ?? Vector3.Zero;
            _initialized = true;
        }
        else
        {
            if (_dispenser is not null)
                _dispenser.Position = _defaultDispenserPosition;
            if (_dispenserArm is not null)
                _dispenserArm.Position = _defaultDispenserArmPosition;
        }
        Dispense(grid);
    }

    private static void SetLocalY(SceneObject? o, float y)
    {
        if (o is null)
            return;
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private static void SetDialogsShown(bool shown)
    {
        // Activate passes false and Deactivate true; a path that leaves the printer without the
        // second call keeps the HUD hidden.
        if (ManagerIndirection.DialogManager is not { } dialogs)
            return;
        try
        {
            dialogs.GetActiveDialog<Shared.VESK.Coloring.ColoringUIs.NavigationDialog_Ctrl>(Shared.VESK.Coloring.ColoringUIs.NavigationDialog_Ctrl.DialogName)?.GetSceneObject().SetActive(shown);
            dialogs.GetActiveDialog<Shared.VESK.Coloring.ColoringUIs.ColoringHud_Ctrl>(Shared.VESK.Coloring.ColoringUIs.ColoringHud_Ctrl.DialogName)?.GetSceneObject().SetActive(shown);
        }
        catch (NotImplementedException)
        {
            // The app's dialog manager finds no older dialogs: there is nothing to hide.
        }
    }

    private void Reset()
    {
        _isPrinting = false;
        StopPrintSounds();
        // Tweens die before the blocks do, since a running drop would otherwise move a destroyed
        // object.
        VeskTween.KillTweensWithTag(DropTag);
        VeskTween.KillTweensWithTag(DispenseTag);
        VeskTween.KillTweensWithTag(RotateTag);
        foreach (var block in _pixels)
            block.SceneObject.Destroy();
        _pixels.Clear();
        if (_objectPosition is not null)
            _objectPosition.Transform.LocalRotation = Quaternion.Identity;
        if (_shadowImage is not null)
            _shadowImage.Transform.LocalRotation = Quaternion.Identity;
    }

    private static void StopPrintSounds()
    {
        ManagerIndirection.SoundManager?.StopSounds(BuildSound);
        ManagerIndirection.SoundManager?.StopSounds(PrinterSound);
    }

    private static void Play(string sound) => ManagerIndirection.SoundManager?.PlaySound(sound, null!, null, Vector3.Zero, 0, false);

    private void Dispense(PixelImageData grid)
    {
        var set = VeskTween.CreateSet(DispenseTag);
        _dispenseAnimation = set;
        Play(GlassCloseSound);
        var t0 = set.AddTrack(0);
        t0.AddLocalMoveTo(_glassBackground, WithY(_glassBackground, GlassBackClosedY), 1, EaseType.EaseOutCubic, null);
        set.AddTrack(1).AddLocalMoveTo(_glassForeground, WithY(_glassForeground, GlassFrontClosedY), 1, EaseType.EaseOutCubic, null);
        // Printing counts as begun only here, once the glass is down; until then SpeedUpPrint does
        // nothing.
        t0.AddWait(0.3f, () =>
        {
            Play(BuildSound);
            Play(PrinterSound);
            _finishPrintButton?.SetActive(true);
            _isPrinting = true;
        });
        // 1.3 is the glass move of 1 plus the wait of 0.3 on track 0, so the first drop starts
        // together with the first dispenser step.
        LayOutBlocks(set, grid, 1.3f);
        // Counts from the end of the last dispenser step, not from the last landing, which runs on
        // a track of its own.
        t0.AddWait(1, FinishPrint);
        set.SetTimeScale(PrintTimeScale);
        set.Play(PrintTimeScale);
    }

    /// <summary>
    /// Keeps X and Z so that only the height is tweened; a missing object counts as standing at
    /// zero.
    /// </summary>
    private static Vector3 WithY(SceneObject? o, float y)
    {
        var p = o?.Transform.LocalPosition ?? Vector3.Zero;
        return new Vector3(p.X, y, p.Z);
    }

    /// <summary>The printed cells in the order the dispenser visits them: a serpentine from the bottom row up.</summary>
    public static IEnumerable<(int X, int Y)> PrintOrder(PixelImageData grid)
    {
        // Direction of travel, 1 for rightward and -1 for leftward. A grid three wide gives
        // columns 0, 1, 2 in row 0 and 2, 1, 0 in row 1.
        var d = 1;
        for (var y = 0; y < grid.Height; y++)
            for (var c = 0; c < grid.Width; c++)
            {
                var tx = d == 1 ? c : grid.Width - 1 - c;
                // True at the last column of a row. tx is already computed, so the turn first
                // shows in the next row, and it precedes the DoPrint test so that an unprinted
                // edge cell still turns the direction.
                if (tx + d < 0 || tx + d > grid.Width - 1)
                    d = -d;
                if (grid.Pixels[tx][y].DoPrint)
                    yield return (tx, y);
            }
    }

    /// <summary>
    /// Creates the blocks up front but hidden, and gives each its own wait and fall. delay is the
    /// start time of the next drop, on the same clock as track 0.
    /// </summary>
    private void LayOutBlocks(VeskTween.Set set, PixelImageData grid, float delay)
    {
        var t0 = set.Track(0, true)!;
        var t1 = set.AddTrack(1);
        // Measured against the home position, so the dispenser must be standing there now, as
        // Activate has arranged.
        var dispenseOffset = (_dispensePoint?.Position ?? _defaultDispenserPosition) - _defaultDispenserPosition;
        var basePos = _objectPosition?.Position ?? Vector3.Zero;
        var shadowWidth = _shadow?.Width ?? grid.Width + 10;
        foreach (var (tx, y) in PrintOrder(grid))
        {
            // With a size of 30, cell (3, 5) puts the dispenser 90 to the right and 5 * 30 * 0.4 =
            // 60 up, while its block lands 5 * 30 = 150 above the base.
            var target = _defaultDispenserPosition + Vector3.UnitX * tx * _pixelSize + Vector3.UnitY * y * _pixelSize * 0.4f;
            t0.AddMoveTo(_dispenser, target, _printerSpeed, EaseType.Linear, null);
            t1.AddMoveTo(_dispenserArm, _defaultDispenserArmPosition + Vector3.UnitY * y * _pixelSize * 0.4f, _printerSpeed, EaseType.Linear, null);
            if (_pixelBlockTemplate is null)
                continue;
            var blockObj = _pixelBlockTemplate.Instantiate(_objectPosition?.Transform);
            blockObj.SetActive(false);
            var block = blockObj.GetComponent<PixelObject>() ?? blockObj.AddComponent<PixelObject>();
            // Listed before it is shown, so Reset also destroys the waiting blocks of a print that
            // is cut short.
            _pixels.Add(block);
            blockObj.Position = target + dispenseOffset;
            blockObj.Transform.LocalRotation = Quaternion.Identity;
            // Each block gets its own copy, because a colour set on a shared material would show
            // on the other blocks using it.
            if (block.Renderer is { Material: { } material })
                block.Renderer.Material = new Material(material) { Color = grid.Pixels[tx][y].Color };
            var landing = new Vector3(blockObj.Position.X, basePos.Y + _pixelSize * y, basePos.Z);
            var (cx, cy) = (tx, y);
            // One track per cell, clear of 0 and 1. tx stays below shadowWidth, so numbers cannot
            // collide: with a shadow 30 wide, cell (3, 2) gets 3 + 60 + 2 = 65.
            var track = set.AddTrack(tx + y * shadowWidth + 2);
            track.AddWait(delay, () => blockObj.SetActive(true));
            track.AddMoveTo(blockObj, landing, _dropSpeed, EaseType.Linear, () =>
            {
                _shadow?.SetPixelData(cx + 5, cy + 5, 1, 1, _shadowTexel);
                // The fall aims at a world position; zeroing the local Z afterwards puts the block
                // in the plane of its parent, which is what turns.
                var lp = blockObj.Transform.LocalPosition;
                blockObj.Transform.LocalPosition = new Vector3(lp.X, lp.Y, 0);
            });
            // With the default step the third printed block starts at 1.3 + 2 * 2.5 = 6.3.
            delay += _printerSpeed;
        }
    }

    private void FinishPrint()
    {
        _isPrinting = false;
        StopPrintSounds();
        _finishPrintButton?.SetActive(false);
        _quitButton?.SetActive(true);
        var open = VeskTween.CreateSet(DispenseTag);
        Play(GlassOpenSound);
        open.AddTrack(0).AddLocalMoveTo(_glassBackground, WithY(_glassBackground, GlassOpenY), 1, EaseType.EaseInCubic, null);
        open.AddTrack(1).AddLocalMoveTo(_glassForeground, WithY(_glassForeground, GlassOpenY), 1, EaseType.EaseInCubic, () =>
        {
            Play(DoneSound);
            // Set only when the glass has opened, so for a while both PrintingFinished and
            // IsPrinting are false.
            _printingFinished = true;
        });
        open.Play();
        var rotate = VeskTween.CreateSet(RotateTag);
        var a = _rotationAngle;
        var r0 = rotate.AddTrack(0);
        // Goes to the angle, to its negative and on to 360, which faces the same way as 0, so a
        // new loop starts where the last one ended.
        r0.AddLocalRotateTo(_objectPosition, new Vector3(0, a, 0), 0.5f / _rotationSpeed, EaseType.Linear, null, false);
        r0.AddLocalRotateTo(_objectPosition, new Vector3(0, -a, 0), 1 / _rotationSpeed, EaseType.Linear, null, false);
        r0.AddLocalRotateTo(_objectPosition, new Vector3(0, 360, 0), 1 / _rotationSpeed, EaseType.Linear, null, false);
        r0.Loop(-1);
        var r1 = rotate.AddTrack(1);
        var shadow = _shadowImage?.SceneObject;
        // Uses the same durations as the object so the two stay in step, and adds a tilt of a
        // tenth of the angle.
        r1.AddLocalRotateTo(shadow, new Vector3(0, a, a / 10), 0.5f / _rotationSpeed, EaseType.Linear, null, false);
        r1.AddLocalRotateTo(shadow, new Vector3(0, -a, -a / 10), 1 / _rotationSpeed, EaseType.Linear, null, false);
        r1.AddLocalRotateTo(shadow, new Vector3(0, 360, 360), 1 / _rotationSpeed, EaseType.Linear, null, false);
        r1.Loop(-1);
        rotate.Play();
        _eventTrigger?.SceneObject.SetActive(true);
    }

    public void SpeedUpPrint()
    {
        // The visible button is part of the guard: it is hidden below, so a second call in the
        // same print does nothing.
        if (_finishPrintButton is not { ActiveSelf: true } || !_isPrinting || _dispenseAnimation is null)
            return;
        _finishPrintButton.SetActive(false);
        _dispenseAnimation.SetTimeScale(FastTimeScale);
    }

    public void Deactivate()
    {
        _backButton?.SetActive(false);
        Reset();
        SetDialogsShown(true);
        _finishPrintButton?.SetActive(false);
        SceneObject.SetActive(false);
        _quitButton?.SetActive(false);
    }

    // ---- spinning ----

    private float Yaw()
    {
        var y = _objectPosition?.Transform.EulerAngles.Y ?? 0;
        // The remainder keeps its sign in C#, so -30 needs the added 360 to become 330. The
        // callers' range tests rely on a result from 0 up to 360.
        return ((y % 360) + 360) % 360;
    }

    public void SetObjectRotation(float r)
    {
        if (_objectPosition is not null)
            _objectPosition.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r * MathF.PI / 180);
        if (_shadowImage is not null)
        {
            // Folds the angle about 180, so both sides give the shadow the same turn: 320 becomes
            // 40, with a tilt of 4.
            var s = r <= 180 ? r : 360 - r;
            _shadowImage.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, s, s / 10));
        }
    }

    public void OnDragStart(PointerEventData e)
    {
        if (!_isPrinting)
            _isDragging = true;
    }

    public void OnDragEnd(PointerEventData e) => _isDragging = false;

    public void OnDrag(PointerEventData e)
    {
        if (!_isDragging)
            return;
        // The drag takes over from the idle turning, which starts again only when another print
        // finishes.
        VeskTween.KillTweensWithTag(RotateTag);
        var a = Yaw();
        var dx = Math.Clamp(e.Delta.X / 10, -40, 40);
        // Resistance when dragging outward beyond 40 degrees: b falls from 1 at 40 to 0 at 80 and
        // is cubed below. At 300 with dx 8, b is 0.5, so the object moves 0.125 * 8 = 1 degree, to
        // 299. Dragging back is not slowed.
        var b = a > 180 && a < 320 && dx > 0 ? (a - 280) / 40
            : a > 40 && a <= 180 && dx < 0 ? (80 - a) / 40
            : 1;
        var r = (a - b * b * b * dx) % 360;
        // Hard stops at 80 degrees to either side. A negative r, such as 10 - 40 = -30, passes
        // untouched and is read back by Yaw as 330.
        if (r > 180 && r < 280)
            r = 280;
        else if (r > 80 && r <= 180)
            r = 80;
        SetObjectRotation(r);
    }

    protected override void Update()
    {
        if (_isDragging || _isPrinting || _objectPosition is null)
            return;
        var a = Yaw();
        var dt = Runtime.Current.Time.DeltaTime;
        // Eases an object left beyond 40 degrees back to that mark, more slowly the nearer it is:
        // 10 degrees a second at 280, 5 at 300. The other branch mirrors this.
        if (a > 180 && a < 320)
            SetObjectRotation(a + (320 - a) / 40 * 10 * dt);
        else if (a > 40 && a <= 180)
            SetObjectRotation(a - (a - 40) / 40 * 10 * dt);
    }
}
