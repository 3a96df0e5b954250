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
    public readonly Dictionary<InvType, List<BaseInventoryData>> Items = new();

    public void Add(InvType type, params BaseInventoryData[] items)
    {
        if (!Items.TryGetValue(type, out var list))
            Items[type] = list = new List<BaseInventoryData>();
        list.AddRange(items);
    }

    public T[] GetItemList<T>(InvType type) => Items.TryGetValue(type, out var l) ? l.OfType<T>().ToArray() : Array.Empty<T>();

    public T[] GetUnlockedItemList<T>(InvType type) => GetItemList<T>(type);

    public T? GetItem<T>(InvType type, string id, bool addIfNotFound) =>
        Items.TryGetValue(type, out var l) ? l.Where(i => i.Id == id).OfType<T>().FirstOrDefault() : default;

    public IEnumerator LoadType(InvType type) => Enumerable.Empty<object>().GetEnumerator();

    public IEnumerator LoadType(InvType type, HashSet<string> onlyLoadIds) => LoadType(type);

    public void UnloadType(InvType type)
    {
    }
}

internal sealed class FakeHub : IDataHub
{
    public readonly List<object> Records = new();

    public T? GetColorData<T>() where T : class => Records.OfType<T>().FirstOrDefault();

    public string GetBrush(ToolType toolType) => "";
}

internal sealed class RecordingSounds : ISoundManager
{
    public readonly List<string> Played = new();

    public IEnumerator LoadAudioBundle(string audioColoring) => Enumerable.Empty<object>().GetEnumerator();

    public string PlaySound(string sound, int index, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) => PlaySound(sound + "_" + index, channel, endAction, spatialPos, priority, isMusic);

    public string PlaySound(string sound, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic)
    {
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
