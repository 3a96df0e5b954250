/*
 * Packs named byte blocks into one file and reads them back singly. Write lays out a header with
 * absolute offsets and then the data; Open parses that header into a dictionary, and Read uses it
 * to seek straight to one block. The two sides must agree on field order and widths, little-endian
 * throughout, so a layout change needs both edited and FormatVersion raised. No file handle
 * outlives a call: Open closes its own and Read opens another.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tidewell.Engine.Assets;

/// <summary>
/// A bundle file: the magic "TWBUNDLE", a format version, a table of entries (name, offset,
/// length) and the entries' bytes. Opening reads only the table; entries are read on demand.
/// </summary>
public sealed class BundleFile
{
    public const int FormatVersion = 1;
    private static readonly byte[] Magic = "TWBUNDLE"u8.ToArray();
    /// <summary>
    /// Offsets count from the start of the file, not from the end of the table, so Read can seek to
    /// them directly.
    /// </summary>
    private readonly Dictionary<string, (long Offset, long Length)> _entries;

    private BundleFile(string path, Dictionary<string, (long, long)> entries)
    {
        Path = path;
        _entries = entries;
    }

    public string Path { get; }

    public IReadOnlyCollection<string> EntryNames => _entries.Keys;

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>Reads the table; a file that is not a whole bundle throws <see cref="InvalidDataException"/>.</summary>
    public static BundleFile Open(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var fileLength = fs.Length;
        using var reader = new BinaryReader(fs, Encoding.UTF8, leaveOpen: true);
        try
        {
            // ReadBytes returns fewer bytes at the end of the file instead of throwing, so an
            // empty or very short file is rejected here as not a bundle.
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
                throw new InvalidDataException($"{path} is not a bundle");
            var version = reader.ReadInt32();
            if (version != FormatVersion)
                throw new InvalidDataException($"{path} has bundle format {version}, expected {FormatVersion}");
            var count = reader.ReadInt32();
            // Checked before the count becomes the dictionary's capacity, so a damaged number
            // cannot ask for a huge table.
            if (count < 0 || count > 1_000_000)
                throw new InvalidDataException($"{path} has a bad entry count");
            var entries = new Dictionary<string, (long, long)>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var nameLength = reader.ReadUInt16();
                var name = Encoding.UTF8.GetString(reader.ReadBytes(nameLength));
                var offset = reader.ReadInt64();
                var length = reader.ReadInt64();
                // Comparing with the file length finds missing data at opening, although no entry
                // bytes are read yet.
                if (offset < 0 || length < 0 || offset + length > fileLength)
                    throw new InvalidDataException($"{path} is cut short or damaged (entry {name})");
                // If a name occurs twice, the later row wins.
                entries[name] = (offset, length);
            }
            return new BundleFile(path, entries);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{path} is cut short");
        }
    }

    /// <summary>The bytes of one entry.</summary>
    public byte[] Read(string name)
    {
        if (!_entries.TryGetValue(name, out var e))
            throw new AssetOperationException($"Bundle {System.IO.Path.GetFileName(Path)} has no entry {name}");
        var data = new byte[e.Length];
        using var fs = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
        fs.Seek(e.Offset, SeekOrigin.Begin);
        // Throws EndOfStreamException if the file has become shorter than the table promised at
        // Open.
        fs.ReadExactly(data);
        return data;
    }

    /// <summary>Writes a bundle of the given entries, ordered by name so equal input gives equal bytes.</summary>
    public static void Write(Stream output, IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        var names = sorted.Select(e => Encoding.UTF8.GetBytes(e.Key)).ToList();
        // The header size must be known first, as it is the offset of the first block. For "a"
        // with 3 bytes and "b" with 5, it is 16 + 19 + 19 = 54, so the offsets are 54 and 57 and
        // the file ends at 62.
        long header = Magic.Length + 4 + 4;
        foreach (var n in names)
        {
            // The length is stored in two bytes and counts UTF-8 bytes, not characters; a longer
            // one would be truncated by the cast below.
            if (n.Length > ushort.MaxValue)
                throw new ArgumentException("Entry name too long");
            header += 2 + n.Length + 8 + 8;
        }
        Span<byte> buf = stackalloc byte[8];
        output.Write(Magic);
        BinaryPrimitives.WriteInt32LittleEndian(buf, FormatVersion);
        output.Write(buf[..4]);
        BinaryPrimitives.WriteInt32LittleEndian(buf, sorted.Count);
        output.Write(buf[..4]);
        var offset = header;
        for (var i = 0; i < sorted.Count; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(buf, (ushort)names[i].Length);
            output.Write(buf[..2]);
            output.Write(names[i]);
            BinaryPrimitives.WriteInt64LittleEndian(buf, offset);
            output.Write(buf);
            BinaryPrimitives.WriteInt64LittleEndian(buf, sorted[i].Value.LongLength);
            output.Write(buf);
            offset += sorted[i].Value.LongLength;
        }
        // Blocks must follow in the same sorted order in which the offsets were added up.
        foreach (var e in sorted)
            output.Write(e.Value);
    }
}
