/*
 * Checks MeshFile both ways: meshes written to bytes must read back equal, and bytes damaged in
 * one place must be refused with InvalidDataException. Each damage case is a function from good
 * bytes to bad ones, so one test body serves them all. The offsets in those cases depend on the
 * layout MeshFile writes and must move with it.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Assets;

namespace Tidewell.ContentBuilder.Tests.Pages;

public sealed class MeshFileTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(70_000, false)] // beyond 16-bit indices
    public void Meshes_come_back_as_written(int vertices, bool colored)
    {
        var positions = Enumerable.Range(0, vertices).Select(i => new Vector2(i * 0.5f - 600, 800 - i % 1600)).ToArray();
        var colors = colored ? positions.Select((_, i) => new Color32((byte)i, (byte)(i * 7), 200, 255)).ToArray() : null;
        // Integer division keeps whole triangles only: 70,000 / 3 * 3 gives 69,999 indices.
        // Reversed, they start at 69,998, which does not fit 16 bits.
        var triangles = Enumerable.Range(0, vertices / 3 * 3).Reverse().ToArray();
        var read = MeshFile.Read(MeshFile.Write(new MeshData(positions, colors, triangles)));
        Assert.Equal(positions, read.Positions);
        Assert.Equal(colors, read.Colors);
        Assert.Equal(triangles, read.Triangles);
    }

    /// <summary>
    /// The cases fit the three-vertex mesh built in the test below: its last two bytes hold the
    /// final index, and 3 is one past the highest vertex, 2.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..^1] },
        { "not a mesh", b => [.. "PNG"u8, .. b[3..]] },
        { "another format", b => With(b, 6, s => BinaryPrimitives.WriteUInt16LittleEndian(s, 9)) },
        { "index outside", b => With(b, b.Length - 2, s => BinaryPrimitives.WriteUInt16LittleEndian(s, 3)) },
        { "not finite", b => With(b, 18, s => BinaryPrimitives.WriteSingleLittleEndian(s, float.NaN)) },
        { "bad counts", b => With(b, 14, s => BinaryPrimitives.WriteInt32LittleEndian(s, 4)) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_mesh_files_are_refused(string what, Func<byte[], byte[]> damage)
    {
        var good = MeshFile.Write(new MeshData([new(0, 0), new(1, 0), new(0, 1)], [new(1, 2, 3), new(1, 2, 3), new(1, 2, 3)], [0, 1, 2]));
        // The undamaged bytes must load, or the refusal below would prove nothing about the
        // damage.
        Assert.NotNull(MeshFile.Read(good));
        Assert.True(Assert.Throws<InvalidDataException>(() => MeshFile.Read(damage(good))) is not null, what);
    }

    private static byte[] With(byte[] bytes, int at, Action<Span<byte>> write)
    {
        var copy = bytes.ToArray();
        write(copy.AsSpan(at));
        return copy;
    }
}
