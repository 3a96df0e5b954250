/*
 * Holds one value of a save record as a byte array, which the typed properties encode and decode
 * on demand. No type is stored with the bytes, so a field must be read as the type it was written
 * with. Setters that find the value unchanged leave the dirty flag alone; Save clears it. Longer
 * binary content goes through BeginStreamWrite and EndStreamWrite, and replaces the bytes only at
 * the end call.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shared.VESK.Coloring;

/// <summary>A named value held as raw bytes, read and written through typed accessors.</summary>
public sealed class SaveField
{
    private bool mDirty;
    private readonly SaveId mId;
    private byte[]? mData;
    private MemoryStream? mMemoryStream;
    private BinaryWriter? mWriter;

    public SaveField(SaveId id)
    {
        mId = id;
        mDirty = true;
    }

    public SaveField(BinaryReader reader)
    {
        mId = SaveId.Load(reader);
        mData = SaveStreamGuard.ReadBlock(reader, "field");
        mDirty = false;
    }

    public SaveId Id => mId;

    public bool IsDirty => mDirty;

    internal bool HasData => mData is not null;

    internal byte[]? Data => mData;

    /// <summary>
    /// Returns the live array, not a copy. Data of any other length, or none, is replaced by zeros
    /// of the asked width, so even a getter can give the field data.
    /// </summary>
    private byte[] Sized(int width)
    {
        if (mData is null || mData.Length != width)
            mData = new byte[width];
        return mData;
    }

    /// <summary>
    /// Stored big-endian, unlike Int64 and Float: 1 becomes 00 00 00 01 here. Swapping the order
    /// would misread existing saves.
    /// </summary>
    public int Integer
    {
        get => BinaryPrimitives.ReadInt32BigEndian(Sized(4));
        set
        {
            var d = Sized(4);
            if (BinaryPrimitives.ReadInt32BigEndian(d) == value)
                return;
            BinaryPrimitives.WriteInt32BigEndian(d, value);
            mDirty = true;
        }
    }

    public long Int64
    {
        get => BinaryPrimitives.ReadInt64LittleEndian(Sized(8));
        set
        {
            if (BinaryPrimitives.ReadInt64LittleEndian(Sized(8)) == value)
                return;
            var d = new byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(d, value);
            mData = d;
            mDirty = true;
        }
    }

    public float Float
    {
        get => BinaryPrimitives.ReadSingleLittleEndian(Sized(4));
        set
        {
            // Equals, unlike ==, treats NaN as equal to NaN, so setting NaN again does not mark
            // the field dirty.
            if (BinaryPrimitives.ReadSingleLittleEndian(Sized(4)).Equals(value))
                return;
            var d = new byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(d, value);
            mData = d;
            mDirty = true;
        }
    }

    public bool Boolean
    {
        get => Sized(1)[0] == 1;
        set
        {
            var d = Sized(1);
            if ((d[0] == 1) == value)
                return;
            d[0] = value ? (byte)1 : (byte)0;
            mDirty = true;
        }
    }

    public string String
    {
        get
        {
            // A field without data gets one zero byte here, so it reads as a single NUL character
            // and is written by the next Save.
            mData ??= new byte[1];
            return Encoding.UTF8.GetString(mData);
        }
        set
        {
            if (mData is not null && Encoding.UTF8.GetString(mData) == value)
                return;
            mData = Encoding.UTF8.GetBytes(value);
            mDirty = true;
        }
    }

    public BinaryWriter BeginStreamWrite()
    {
        mMemoryStream = new MemoryStream();
        mWriter = new BinaryWriter(mMemoryStream);
        return mWriter;
    }

    public void EndStreamWrite(BinaryWriter writer)
    {
        // Only the writer from the latest BeginStreamWrite is accepted; an older one, or a second
        // end call, changes nothing.
        if (writer != mWriter || mMemoryStream is null)
            return;
        writer.Flush();
        mData = mMemoryStream.ToArray();
        writer.Dispose();
        mWriter = null;
        mMemoryStream = null;
        mDirty = true;
    }

    /// <summary>
    /// The reader works on the field's own array, and is null when there is no data.
    /// </summary>
    public BinaryReader? BeginStreamRead() => mData is null ? null : new BinaryReader(new MemoryStream(mData, writable: false));

    public void Save(BinaryWriter writer)
    {
        // The id, the length and the bytes go out in the order the reading constructor takes them.
        // A field without data writes nothing, yet still becomes clean.
        if (mData is not null)
        {
            mId.Save(writer);
            writer.Write(mData.Length);
            writer.Write(mData);
        }
        mDirty = false;
    }

    public void Read(StringBuilder sb)
    {
        if (mData is not null)
            sb.Append("        ").Append(mId.IDString).Append('\n');
    }
}
