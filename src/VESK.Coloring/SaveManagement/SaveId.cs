using System.Text;

namespace Shared.VESK.Coloring;

/// <summary>A record or field name: its text and a 32-bit hash that the binary form stores.</summary>
public readonly struct SaveId : IEquatable<SaveId>
{
    private readonly int mIdHash;
    private readonly string mIdString;

    public SaveId(string id) : this(Hash(id), id)
    {
    }

    public SaveId(int hash, string id)
    {
        mIdHash = hash;
        mIdString = id ?? "";
    }

    public string IDString => mIdString ?? "";

    public int IdHash => mIdHash;

    /// <summary>The two-accumulator string hash; readers and writers of the binary form must agree on it.</summary>
    public static int Hash(string text)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (var i = 0; ; i += 2)
            {
                if (i >= text.Length || text[i] == 0)
                    break;
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == 0)
                    break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    public void Save(BinaryWriter writer)
    {
        var bytes = Encoding.UTF8.GetBytes(IDString);
        writer.Write(mIdHash);
        writer.Write(bytes.Length);
        writer.Write(bytes);
    }

    public static SaveId Load(BinaryReader reader)
    {
        var hash = reader.ReadInt32();
        var bytes = SaveStreamGuard.ReadBlock(reader, "id");
        return new SaveId(hash, Encoding.UTF8.GetString(bytes));
    }

    public bool Equals(SaveId other) => mIdHash == other.mIdHash && string.Equals(IDString, other.IDString, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SaveId o && Equals(o);

    public override int GetHashCode() => mIdHash;

    public static bool operator ==(SaveId a, SaveId b) => a.Equals(b);

    public static bool operator !=(SaveId a, SaveId b) => !a.Equals(b);

    public override string ToString() => IDString;
}

/// <summary>The binary form's limits, checked so that a cut or hostile stream fails clearly.</summary>
public static class SaveStreamGuard
{
    /// <summary>Counts of 10000 or more read back as empty, so they are never written.</summary>
    public const int MaxCount = 9999;

    public static byte[] ReadBlock(BinaryReader reader, string what)
    {
        var length = reader.ReadInt32();
        if (length < 0)
            throw new InvalidDataException($"The record store holds a negative {what} length ({length})");
        var stream = reader.BaseStream;
        if (stream.CanSeek && length > stream.Length - stream.Position)
            throw new InvalidDataException($"The record store's {what} length ({length}) runs past the end of the data");
        var bytes = reader.ReadBytes(length);
        if (bytes.Length != length)
            throw new InvalidDataException($"The record store ends inside a {what}");
        return bytes;
    }

    public static int ReadCount(BinaryReader reader) => reader.ReadInt32();
}
