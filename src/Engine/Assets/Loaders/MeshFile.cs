/*
 * Converts mesh data to and from one binary layout: an 18-byte header, positions, optional
 * colours, then indices. Write picks the flags and index width from the mesh, and Read takes both
 * back from the header, so the two must change together. Both walk the body with a running offset
 * and check every index against the vertex count.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Tidewell.Engine.Assets;

/// <summary>The contents of a mesh file: flat 2-D positions, optional vertex colours, triangles.</summary>
public sealed record MeshData(Vector2[] Positions, Color32[]? Colors, int[] Triangles);

/// <summary>
/// The mesh file: magic "TWMESH", format version (u16), flags (u16: 1 = colours, 2 = 16-bit
/// indices), vertex count and index count (i32), then x, y float pairs, RGBA bytes per vertex
/// when coloured, and the indices, three a triangle. Little-endian throughout.
/// </summary>
public static class MeshFile
{
    public const ushort FormatVersion = 1;
    private const ushort HasColors = 1;
    private const ushort ShortIndices = 2;
    /// <summary>
    /// Magic, version, flags, vertex count and index count add up to 18 bytes, so the counts sit at
    /// offsets 10 and 14.
    /// </summary>
    private const int HeaderSize = 6 + 2 + 2 + 4 + 4;
    private static ReadOnlySpan<byte> Magic => "TWMESH"u8;

    public static byte[] Write(MeshData mesh)
    {
        var n = mesh.Positions.Length;
        if (mesh.Colors is { } c && c.Length != n)
            throw new ArgumentException("There must be one colour per vertex", nameof(mesh));
        if (mesh.Triangles.Length % 3 != 0)
            throw new ArgumentException("The index count must be a multiple of three", nameof(mesh));
        // Indices run from 0 to n - 1, so 65536 vertices still fit 16 bits (highest index 65535),
        // while 65537 need 32-bit indices.
        var shortIndices = n <= ushort.MaxValue + 1;
        var flags = (ushort)((mesh.Colors is null ? 0 : HasColors) | (shortIndices ? ShortIndices : 0));
        // Must match what the loops below write, as the array cannot grow: three coloured vertices
        // and one triangle take 18 + 24 + 12 + 6 = 60 bytes.
        var size = HeaderSize + n * 8 + (mesh.Colors is null ? 0 : n * 4) + mesh.Triangles.Length * (shortIndices ? 2 : 4);
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], flags);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], n);
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], mesh.Triangles.Length);
        var at = HeaderSize;
        foreach (var p in mesh.Positions)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], p.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], p.Y);
            at += 8;
        }
        if (mesh.Colors is { } colors)
        {
            foreach (var col in colors)
            {
                span[at++] = col.R;
                span[at++] = col.G;
                span[at++] = col.B;
                span[at++] = col.A;
            }
        }
        foreach (var i in mesh.Triangles)
        {
            // The unsigned comparison also catches negative indices, since -1 becomes 4294967295.
            // Checking before the cast to ushort keeps an out-of-range index from being cut down
            // to a valid-looking one.
            if ((uint)i >= (uint)n)
                throw new ArgumentException($"Index {i} is outside the {n} vertices", nameof(mesh));
            if (shortIndices)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)i);
                at += 2;
            }
            else
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[at..], i);
                at += 4;
            }
        }
        return bytes;
    }

    /// <summary>Reads a mesh file; anything that is not a whole, consistent mesh throws <see cref="InvalidDataException"/>.</summary>
    public static MeshData Read(ReadOnlySpan<byte> data)
    {
        // The length is tested first, so the magic and the header fields below can be sliced
        // without running past the end.
        if (data.Length < HeaderSize || !data[..6].SequenceEqual(Magic))
            throw new InvalidDataException("The data is not a mesh");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        if (version != FormatVersion)
            throw new InvalidDataException($"The mesh has format {version}, expected {FormatVersion}");
        var flags = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        var n = BinaryPrimitives.ReadInt32LittleEndian(data[10..]);
        var indexCount = BinaryPrimitives.ReadInt32LittleEndian(data[14..]);
        var colored = (flags & HasColors) != 0;
        var shortIndices = (flags & ShortIndices) != 0;
        // Zero counts pass. With no vertices every index fails the range check below, so such a
        // mesh can only have zero indices.
        if (n < 0 || indexCount < 0 || indexCount % 3 != 0)
            throw new InvalidDataException("The mesh has bad counts");
        // Computed in long because counts taken from the data could overflow an int. Demanding the
        // exact length bounds the arrays below by the real data and keeps the later reads inside
        // it; missing and trailing bytes both fail.
        var expected = HeaderSize + (long)n * (colored ? 12 : 8) + (long)indexCount * (shortIndices ? 2 : 4);
        if (data.Length != expected)
            throw new InvalidDataException($"The mesh is {data.Length} bytes, expected {expected}");
        var positions = new Vector2[n];
        var at = HeaderSize;
        for (var i = 0; i < n; i++, at += 8)
        {
            var p = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[at..]), BinaryPrimitives.ReadSingleLittleEndian(data[(at + 4)..]));
            // NaN and infinities are refused here, so callers get only finite positions.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new InvalidDataException($"Vertex {i} of the mesh is not finite");
            positions[i] = p;
        }
        Color32[]? colors = null;
        // Colours stay null when the flag is clear, which lets callers tell an uncoloured mesh
        // from a coloured one.
        if (colored)
        {
            colors = new Color32[n];
            for (var i = 0; i < n; i++, at += 4)
                colors[i] = new Color32(data[at], data[at + 1], data[at + 2], data[at + 3]);
        }
        var triangles = new int[indexCount];
        for (var i = 0; i < indexCount; i++)
        {
            int index;
            if (shortIndices)
            {
                index = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
                at += 2;
            }
            else
            {
                index = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
                at += 4;
            }
            // One unsigned test covers negative 32-bit indices as well as those at or above n.
            if ((uint)index >= (uint)n)
                throw new InvalidDataException($"Index {index} of the mesh is outside its {n} vertices");
            triangles[i] = index;
        }
        return new MeshData(positions, colors, triangles);
    }
}
