/*
 * Stands in for the managers the tool box reaches through ManagerIndirection, so the box can be
 * driven without the real services. ToolBoxRig creates these doubles, puts them in the global
 * slots and fills the inventory and the data hub. From then on a double answers from that
 * in-memory data, notes the call in a public list for a test to assert on, or returns a fixed
 * default. The surface manager has no hand-written members: DispatchProxy generates it at run time
 * and sends its calls through one method.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace App.Tests.ColoringTools;

/// <summary>What the palette reads of the coloring manager; the rig follows the choices like the tools service does.</summary>
internal sealed class FakeColoring : IColoringManager
{
    /// <summary>
    /// Crayon is the starting choice, so a box opened with no earlier tool signal shows the crayon
    /// drawer. These properties are plain storage: setting one sends no signal and leaves its
    /// Previously counterpart as it was.
    /// </summary>
    public ToolType SelectedTool { get; set; } = ToolType.Crayon;
    public Color SelectedColor { get; set; } = new(0.9f, 0.2f, 0.2f, 1);
    public SwatchData? SelectedColorData { get; set; }
    public Color PreviouslySelectedColor { get; set; }
    public SwatchData? PreviouslySelectedColorData { get; set; }
    public string SelectedStamp { get; set; } = "";
    public string SelectedSticker { get; set; } = "";
    public string SelectedEffect { get; set; } = "";
    public string SelectedPattern { get; set; } = "";
    public string PreviouslySelectedStamp { get; set; } = "";
    public string PreviouslySelectedSticker { get; set; } = "";
    public string PreviouslySelectedEffect { get; set; } = "";
    public string PreviouslySelectedPattern { get; set; } = "";
    public bool PinchZoomAllowed => true;
    public bool RegionLockEnabled => false;
}

internal sealed class FakeInventory : IInventoryManager
{
    /// <summary>
    /// Keyed by inventory type, with items kept in the order they were added; GetItemList returns
    /// them in that same order.
    /// </summary>
    public readonly Dictionary<InvType, List<BaseInventoryData>> Items = new();

    public void Add(InvType type, params BaseInventoryData[] items)
    {
        // The list is made on the first Add for a type and extended after that, so the rig can add
        // its tools one call at a time. Repeated ids are kept.
        if (!Items.TryGetValue(type, out var list))
            Items[type] = list = new List<BaseInventoryData>();
        list.AddRange(items);
    }

    /// <summary>
    /// OfType skips items that are not a T instead of throwing on a cast, and a type that was never
    /// added gives an empty array, not null. The array is a new one on each call.
    /// </summary>
    public T[] GetItemList<T>(InvType type) => Items.TryGetValue(type, out var l) ? l.OfType<T>().ToArray() : Array.Empty<T>();

    /// <summary>
    /// Nothing is locked here, so the unlocked list equals the full list.
    /// </summary>
    public T[] GetUnlockedItemList<T>(InvType type) => GetItemList<T>(type);

    /// <summary>
    /// With repeated ids the first added wins. A miss returns the default, and addIfNotFound is
    /// ignored, so a lookup does not change Items.
    /// </summary>
    public T? GetItem<T>(InvType type, string id, bool addIfNotFound) =>
        Items.TryGetValue(type, out var l) ? l.Where(i => i.Id == id).OfType<T>().FirstOrDefault() : default;

    /// <summary>
    /// This enumerator is already at its end: the first MoveNext returns false, so a caller waiting
    /// on it goes straight on. The items are whatever Add has put in.
    /// </summary>
    public IEnumerator LoadType(InvType type) => Enumerable.Empty<object>().GetEnumerator();

    public IEnumerator LoadType(InvType type, HashSet<string> onlyLoadIds) => LoadType(type);

    public void UnloadType(InvType type)
    {
    }
}

internal sealed class FakeHub : IDataHub
{
    public readonly List<object> Records = new();

    /// <summary>
    /// Returns the first record that is a T, or null when there is none, so a second record of the
    /// same class would stay hidden behind the first.
    /// </summary>
    public T? GetColorData<T>() where T : class => Records.OfType<T>().FirstOrDefault();

    public string GetBrush(ToolType toolType) => "";
}

internal sealed class RecordingSounds : ISoundManager
{
    /// <summary>
    /// Sound ids in the order they were played, repeats included.
    /// </summary>
    public readonly List<string> Played = new();

    public IEnumerator LoadAudioBundle(string audioColoring) => Enumerable.Empty<object>().GetEnumerator();

    /// <summary>
    /// Folds the index into the id and forwards, so a call with "Tap" and 2 is noted once, as
    /// "Tap_2".
    /// </summary>
    public string PlaySound(string sound, int index, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) => PlaySound(sound + "_" + index, channel, endAction, spatialPos, priority, isMusic);

    public string PlaySound(string sound, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic)
    {
        // Only the id is kept; endAction is not invoked, so nothing that waits for the end of a
        // sound is called back.
        Played.Add(sound);
        return "";
    }

    public void PlayColoringSound(string soundId, Vector2 strokeVelocity)
    {
    }

    public void StopSounds(string soundId)
    {
    }

    public void UnloadAudioBundle(string audioColoring)
    {
    }

    public void StopAllStopSoundSequences()
    {
    }
}

internal sealed class FakeUnlocks : IUnlocksManager
{
    /// <summary>
    /// Ids that count as new whatever their inventory type. It starts empty, so content is new only
    /// once a test adds its id.
    /// </summary>
    public readonly HashSet<string> New = new();
    public readonly List<(InvType, string)> Used = new();

    public bool IsNewContent(InvType type, string id) => New.Contains(id);

    public bool HasNewContent(HashSet<InvType> types) => throw new NotImplementedException();

    /// <summary>
    /// Notes the use but leaves New alone, so IsNewContent gives the same answer before and after.
    /// </summary>
    public void UseUnlockable(InvType type, string id) => Used.Add((type, id));

    public List<T> GetFeatureItems<T>(InvType type) => new();

    public T? GetFeatureItem<T>(InvType type) => default;

    public bool IsUnlocked(InvType page, string bookPage) => true;
}

/// <summary>A canvas manager that records the calls it gets and answers defaults.</summary>
internal class RecordingSurface : System.Reflection.DispatchProxy
{
    /// <summary>
    /// Calls in the order they arrive, so a test can compare positions in the list, or clear it to
    /// look at one phase alone.
    /// </summary>
    public readonly List<(string Name, object?[] Args)> Calls = new();

    public static (Shared.VESK.Coloring.Surface.ISurfaceManager Surface, RecordingSurface Record) Create()
    {
        // DispatchProxy makes a subclass of RecordingSurface that also implements the interface,
        // which is why this class cannot be sealed. Both parts of the returned pair are the same
        // object.
        var surface = Create<Shared.VESK.Coloring.Surface.ISurfaceManager, RecordingSurface>();
        return (surface, (RecordingSurface)(object)surface);
    }

    /// <summary>
    /// Calls made through the interface land here, property accessors included, under their method
    /// names such as get_X.
    /// </summary>
    protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
    {
        Calls.Add((targetMethod!.Name, args ?? Array.Empty<object?>()));
        var type = targetMethod.ReturnType;
        // A value type needs a boxed default, for example false for bool, because the proxy cannot
        // unbox null. void also reports itself as a value type and cannot be instantiated, so it
        // is ruled out and gets null like the reference types.
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}

internal sealed class FakeGame(Shared.VESK.Coloring.Surface.ISurfaceManager? surface) : IGame
{
    public bool ShowMeter { get; set; }
    public Shared.VESK.Coloring.Surface.ISurfaceManager? Surface => surface;
    public ScreenAspectType ScreenType => ScreenAspectType.Tablet;
    public bool SneakPeekActive => false;
    public string GetStartLocationOverride() => "";
    public void SetStartLocationOverride(string startLocationOverride) { }
    public void RegisterSurfaceManager(Shared.VESK.Coloring.Surface.ISurfaceManager? sm) { }
}

/// <summary>The input manager's touch-down listeners, fed by the test.</summary>
internal sealed class FakeInput : IInputManager
{
    private readonly List<InputPosition> _down = new();

    public void Down(Vector3 position)
    {
        // Loops over a copy because a listener may remove itself while it handles the press, and
        // changing the list during the loop would throw. A listener removed in this way still gets
        // the current press if its turn has not yet come.
        foreach (var l in _down.ToArray())
            l(position);
    }

    public float PenPressure() => 1;
    public bool MultiActive => false;
    public bool PenActive => false;
    public bool ColoringSurfaceOnlyPenEnabled { get; set; }
    public int PointerCount => 0;
    public int TouchCount => 0;
    public void SetMultiTouchActive(bool active) { }
    public void AddDownListener(InputPosition onDown) => _down.Add(onDown);
    /// <summary>
    /// Of the registrations, the down listeners alone are stored; this one and those for update,
    /// drag and pinch are dropped, so their callbacks do not run from here.
    /// </summary>
    public void AddUpListener(InputPosition onUp) { }
    public void AddUpdateListener(InputPosition onUpdate) { }
    public void AddDragListener(IDragListener listener) { }
    public void AddPinchListener(IPinchListener listener) { }
    public void RemoveDownListener(InputPosition onDown) => _down.Remove(onDown);
    public void RemoveUpListener(InputPosition onUp) { }
    public void RemoveUpdateListener(InputPosition onUpdate) { }
    public void RemovePinchListener(IPinchListener listener) { }
    public void RemoveDragListener(IDragListener listener) { }
    public bool IsPen(Tidewell.Engine.Input.Touch? touch = null) => false;
    public void FakeSingleInputStart(Vector3 pos, int pointerId) { }
    public void FakeSingleInputEnd(Vector3 pos, int pointerId) { }
    public void AddInactivityMonitor(float time, Action<InactivityResultType>? completed) { }
}
