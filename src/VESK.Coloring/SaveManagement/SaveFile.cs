/*
 * Keeps records in a list and finds them by name with a linear search. The typed getters and
 * setters go through GetField, which resolves the record and then the field, and leave the
 * encoding to SaveField. Save writes the record count and then each record, the order in which the
 * reading constructor consumes them. Changes stay in memory until Save is called.
 */
using System.Text;

namespace Shared.VESK.Coloring;

/// <summary>
/// An in-memory store of named records with a compact binary form. A count the form cannot
/// read back (10000 or more) is refused before anything is written; a cut or hostile stream
/// fails with a clear <see cref="InvalidDataException"/>.
/// </summary>
public sealed class SaveFile
{
    private List<SaveRecord> mRecords = new();
    private bool mDirty;

    public SaveFile()
    {
    }

    public SaveFile(BinaryReader reader)
    {
        var count = SaveStreamGuard.ReadCount(reader);
        // A count of zero gives an empty store. Records are read one after another from the same
        // reader, so each must consume exactly its own bytes for the next to start in the right
        // place.
        if (count is >= 1 and <= SaveStreamGuard.MaxCount)
            for (var i = 0; i < count; i++)
                mRecords.Add(new SaveRecord(reader));
    }

    /// <summary>
    /// Records report their own changes; mDirty covers a removal, after which no record is left to
    /// report it.
    /// </summary>
    public bool IsDirty => mDirty || mRecords.Exists(r => r.IsDirty);

    public SaveRecord? GetSaveLoadRecord(string name, bool create)
    {
        var id = new SaveId(name);
        // The hash comparison is a quick filter and the id comparison decides. The first match
        // wins, and a new record is added only after the whole list has been searched.
        foreach (var r in mRecords)
            if (r.Id.IdHash == id.IdHash && r.Id == id)
                return r;
        if (!create)
            return null;
        var record = new SaveRecord(id);
        mRecords.Add(record);
        return record;
    }

    /// <summary>
    /// With create false, a missing record or field gives null and adds nothing to the store.
    /// </summary>
    public SaveField? GetField(string record, string field, bool create) => GetSaveLoadRecord(record, create)?.GetSaveLoadField(field, create);

    public bool GetString(string record, string field, out string? value)
    {
        var f = GetField(record, field, false);
        value = f?.String;
        return f is not null;
    }

    /// <summary>
    /// The result tells a stored 0 from a missing field: both give the value 0, but only the stored
    /// one returns true.
    /// </summary>
    public bool GetInt(string record, string field, out int value)
    {
        var f = GetField(record, field, false);
        value = f?.Integer ?? 0;
        return f is not null;
    }

    public bool GetBool(string record, string field, out bool value)
    {
        var f = GetField(record, field, false);
        value = f?.Boolean ?? false;
        return f is not null;
    }

    public bool GetFloat(string record, string field, out float value)
    {
        var f = GetField(record, field, false);
        value = f?.Float ?? 0;
        return f is not null;
    }

    /// <summary>
    /// Unlike the other getters, this also returns false for a field that exists but has no data.
    /// The caller receives a fresh array, so changing it does not touch the field.
    /// </summary>
    public bool GetStream(string record, string field, out byte[]? value)
    {
        value = null;
        var f = GetField(record, field, false);
        using var reader = f?.BeginStreamRead();
        if (reader is null)
            return false;
        value = reader.ReadBytes((int)reader.BaseStream.Length);
        return true;
    }

    public bool SetString(string record, string field, string value, bool create) => Set(record, field, create, f => f.String = value);

    public bool SetInt(string record, string field, int value, bool create) => Set(record, field, create, f => f.Integer = value);

    public bool SetFloat(string record, string field, float value, bool create) => Set(record, field, create, f => f.Float = value);

    public bool SetBool(string record, string field, bool value, bool create) => Set(record, field, create, f => f.Boolean = value);

    /// <summary>
    /// Goes through the stream pair, which does not compare contents, so the field becomes dirty
    /// even when the bytes are the same. An empty array is stored as data of length 0, not as no
    /// data.
    /// </summary>
    public bool SetBytes(string record, string field, byte[] value, bool create) => Set(record, field, create, f =>
    {
        var w = f.BeginStreamWrite();
        foreach (var b in value)
            w.Write(b);
        f.EndStreamWrite(w);
    });

    /// <summary>
    /// Returns whether the field was found or created, not whether its value changed: setting an
    /// equal value also gives true.
    /// </summary>
    private bool Set(string record, string field, bool create, Action<SaveField> set)
    {
        var f = GetField(record, field, create);
        if (f is null)
            return false;
        set(f);
        return true;
    }

    public void RemoveSaveLoadRecord(string name)
    {
        var id = new SaveId(name);
        var i = mRecords.FindIndex(r => r.Id == id);
        if (i < 0)
            return;
        mRecords.RemoveAt(i);
        mDirty = true;
    }

    public void RemoveAllRecords() => mRecords.Clear();

    public void ClearAllRecords() => mRecords = new List<SaveRecord>();

    public void Save(BinaryWriter writer)
    {
        if (mRecords.Count > SaveStreamGuard.MaxCount)
            throw new InvalidOperationException($"The record store holds {mRecords.Count} records; at most {SaveStreamGuard.MaxCount} can be written");
        // Every field count is checked before the first byte is written, so a refused store leaves
        // the writer's output untouched.
        foreach (var r in mRecords)
            if (r.DataFieldCount > SaveStreamGuard.MaxCount)
                throw new InvalidOperationException($"Record {r.Id} holds {r.DataFieldCount} fields; at most {SaveStreamGuard.MaxCount} can be written");
        writer.Write(mRecords.Count);
        foreach (var r in mRecords)
            r.Save(writer);
        // Reached only when all records were written; an exception on the way leaves a noted
        // removal pending.
        mDirty = false;
    }

    /// <summary>
    /// Appends a readable summary to sb; it loads nothing, despite the name.
    /// </summary>
    public void Read(StringBuilder sb)
    {
        sb.Append("Record Count: ").Append(mRecords.Count).Append('\n');
        foreach (var r in mRecords)
            r.Read(sb);
    }
}
