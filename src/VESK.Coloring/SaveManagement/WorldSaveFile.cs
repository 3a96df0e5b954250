/*
 * Keeps three lists of id-keyed values (integers, strings and vectors) plus a plain list of
 * pixel-art save names. Each kind has the same set of operations, which scan the list for an exact
 * id match. Add overwrites an existing entry or appends a new one, so ids stay unique as long as
 * entries come in through Add. Getters return a default for an unknown id, so only the Has methods
 * tell a missing entry from a stored default.
 */
using System.Numerics;

namespace Shared.VESK.Coloring;

public sealed class WorldIntEntry
{
    public string Id = "";
    public int EntryValue;
}

public sealed class WorldStringEntry
{
    public string Id = "";
    public string EntryValue = "";
}

public sealed class WorldVectorEntry
{
    public string Id = "";
    public float x;
    public float y;
    public float z;
}

/// <summary>World-wide values of the older engine, keyed by id, and the latest pixel-art saves.</summary>
public sealed class WorldSaveFile
{
    /// <summary>
    /// The lists are public, so code can fill them directly and bring in duplicate ids. Get and
    /// Update then use the first match, while Remove drops all of them.
    /// </summary>
    public List<WorldIntEntry> WorldInts = new();
    public List<WorldStringEntry> WorldStrings = new();
    public List<WorldVectorEntry> WorldVectors = new();
    public List<string> PixelArtSaves = new();

    /// <summary>
    /// Adding "a" with 1 and then "a" with 5 leaves one entry holding 5.
    /// </summary>
    public void AddWorldIntEntry(string id, int value)
    {
        if (HasIntEntryForId(id))
            UpdateWorldIntEntry(id, value);
        else
            WorldInts.Add(new WorldIntEntry { Id = id, EntryValue = value });
    }

    /// <summary>
    /// An unknown id is ignored; nothing is added.
    /// </summary>
    public void UpdateWorldIntEntry(string id, int value)
    {
        var e = WorldInts.Find(x => x.Id == id);
        if (e is not null)
            e.EntryValue = value;
    }

    public void RemoveWorldIntEntry(string id) => WorldInts.RemoveAll(x => x.Id == id);

    /// <summary>
    /// Returns 0 for an unknown id, the same as for a stored 0.
    /// </summary>
    public int GetWorldIntForId(string id) => WorldInts.Find(x => x.Id == id)?.EntryValue ?? 0;

    public bool HasIntEntryForId(string id) => WorldInts.Exists(x => x.Id == id);

    public void AddWorldStringEntry(string id, string value)
    {
        if (HasStringEntryForId(id))
            UpdateWorldStringEntry(id, value);
        else
            WorldStrings.Add(new WorldStringEntry { Id = id, EntryValue = value });
    }

    public void UpdateWorldStringEntry(string id, string value)
    {
        var e = WorldStrings.Find(x => x.Id == id);
        if (e is not null)
            e.EntryValue = value;
    }

    public void RemoveWorldStringEntry(string id) => WorldStrings.RemoveAll(x => x.Id == id);

    public string GetWorldStringForId(string id) => WorldStrings.Find(x => x.Id == id)?.EntryValue ?? "";

    public bool HasStringEntryForId(string id) => WorldStrings.Exists(x => x.Id == id);

    public void AddWorldVectorEntry(string id, float x, float y, float z)
    {
        if (HasVectorEntryForId(id))
            UpdateWorldVectorEntry(id, x, y, z);
        else
            WorldVectors.Add(new WorldVectorEntry { Id = id, x = x, y = y, z = z });
    }

    public void UpdateWorldVectorEntry(string id, float x, float y, float z)
    {
        var e = WorldVectors.Find(v => v.Id == id);
        // Unknown ids change nothing, as in the other two Update methods.
        if (e is null)
            return;
        e.x = x;
        e.y = y;
        e.z = z;
    }

    public void RemoveWorldVectorEntry(string id) => WorldVectors.RemoveAll(v => v.Id == id);

    /// <summary>
    /// The pattern binds e only when an entry was found; otherwise the result is the zero vector.
    /// </summary>
    public Vector3 GetWorldVectorForId(string id) => WorldVectors.Find(v => v.Id == id) is { } e ? new Vector3(e.x, e.y, e.z) : Vector3.Zero;

    public bool HasVectorEntryForId(string id) => WorldVectors.Exists(v => v.Id == id);
}
