/*
 * Holds one named group of fields and moves it between memory and the binary form. The reading
 * constructor and Save mirror each other: id, field count, then the fields. The setters go through
 * GetSaveLoadField, which finds a field by name or appends it, so lookups are linear and fields
 * keep the order they were added in. A change to a value shows through the field's own dirty flag,
 * while mDirty stands for removals.
 */
using System.Text;

namespace Shared.VESK.Coloring;

/// <summary>A named group of fields in the record store.</summary>
public sealed class SaveRecord
{
    private readonly SaveId mId;
    private readonly List<SaveField> mFields = new();
    private bool mDirty;

    public SaveRecord(SaveId id) => mId = id;

    public SaveRecord(BinaryReader reader)
    {
        mId = SaveId.Load(reader);
        // A count outside 1 to 9999 leaves the record empty and reads nothing further, so 0 and
        // 10000 end alike.
        var count = SaveStreamGuard.ReadCount(reader);
        if (count is >= 1 and <= SaveStreamGuard.MaxCount)
            for (var i = 0; i < count; i++)
                mFields.Add(new SaveField(reader));
    }

    public SaveId Id => mId;

    public bool IsDirty => mDirty || mFields.Exists(f => f.IsDirty);

    internal int DataFieldCount => mFields.Count(f => f.HasData);

    internal IReadOnlyList<SaveField> Fields => mFields;

    public SaveField? GetSaveLoadField(string name, bool create)
    {
        // The hash is compared first, so the text is compared only when hashes match. A field
        // created here does not set mDirty.
        var id = new SaveId(name);
        foreach (var f in mFields)
            if (f.Id.IdHash == id.IdHash && f.Id == id)
                return f;
        if (!create)
            return null;
        var field = new SaveField(id);
        mFields.Add(field);
        return field;
    }

    public void RemoveSaveLoadField(string name)
    {
        var id = new SaveId(name);
        var i = mFields.FindIndex(f => f.Id == id);
        if (i < 0)
            return;
        mFields.RemoveAt(i);
        // The removed field can no longer report a change, so the record has to remember it.
        mDirty = true;
    }

    public bool ContainsField(string name) => mFields.Exists(f => f.Id.IDString == name);

    public void SetField(string name, float value) => GetSaveLoadField(name, true)!.Float = value;

    public void SetField(string name, int value) => GetSaveLoadField(name, true)!.Integer = value;

    public void SetField(string name, string value) => GetSaveLoadField(name, true)!.String = value;

    public void SetField(string name, bool value) => GetSaveLoadField(name, true)!.Boolean = value;

    public void SetFieldIfGreater(string name, int value)
    {
        // A field without data counts as 0: 3 is stored, while 0 or -5 is not. The field is
        // created in either case.
        var f = GetSaveLoadField(name, true)!;
        var current = f.HasData ? f.Integer : 0;
        if (value > current)
            f.Integer = value;
    }

    public void SetFieldIfGreater(string name, float value)
    {
        var f = GetSaveLoadField(name, true)!;
        var current = f.HasData ? f.Float : 0;
        if (value > current)
            f.Float = value;
    }

    public void Save(BinaryWriter writer)
    {
        mId.Save(writer);
        // This count leaves out fields without data, yet the loop calls Save on those too. The
        // constructor reads exactly this many fields, so the two must agree.
        writer.Write(DataFieldCount);
        foreach (var f in mFields)
            f.Save(writer);
        mDirty = false;
    }

    public void Read(StringBuilder sb)
    {
        sb.Append("    Record: ").Append(mId.IDString).Append('\n');
        sb.Append("    Field Count: ").Append(mFields.Count).Append('\n');
        foreach (var f in mFields)
            f.Read(sb);
    }
}
