/*
 * Builds a valid PNG by hand that is small on disk but claims 23000 by 23000 pixels, then checks
 * that the app refuses to decode it yet still shows the drawing's tile. The test plants the
 * picture and a save under one id, has the free-draw service update its known drawings, and opens
 * the Your Art tab by deep link. The helpers write the PNG byte by byte: BlackPng compresses the
 * rows, and Chunk frames each part with its length and a checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using App.Scripts.Services.FreeDrawDataService;
using App.Tests.MainMenu;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Storage;

namespace App.Tests.Robustness;

/// <summary>A drawing's picture in the data folder that claims far more pixels than any the app makes.</summary>
public class OversizedPictureTests
{
    [Fact]
    public void A_tiny_picture_that_claims_23000_pixels_a_side_is_refused_and_its_tile_stays_without_it()
    {
        var (rig, menu) = MenuRig.Open(graphics: false);
        using var _ = rig;
        rig.H.ExpectError("Failed to load texture");
        rig.H.ExpectError("Could not load FreeDrawContent");
        // A child who has colored and kept a drawing, whose picture is the one below.
        var record = rig.H.Await(rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
        record.MostRecentColoringPageIds = ["farm-cow"];
        const string Id = "fd_huge";
        var save = ColoringSerialization.GetColoringSavePath(Id)!;
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        AtomicFile.WriteAllBytes(save, [1, 2, 3]);
        var png = BlackPng(23000, 23000);
        // Keeps the premise honest: about 66 MB of raw rows must shrink below 81,920 bytes, so the
        // file itself stays small and only its claimed dimensions are huge.
        Assert.True(png.Length < 80 * 1024, $"the picture takes {png.Length} bytes");
        AtomicFile.WriteAllBytes(ColoringSerialization.GetThumbnailPath(Id)!, png);
        // Runs after the save and thumbnail are written, so both are on disk when the service
        // updates its list.
        rig.H.Await(rig.Resolve<IFreeDrawDataService>().UpdateKnownFreeDraws());

        rig.H.Runtime.ActivateDeepLink("tidewell://open?tab=your-art");
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.YourArt && !menu.IsSwapping, 15, "Your Art opens");
        UIContentFreeDrawElement? Tile() => menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentFreeDrawElement>()
            .FirstOrDefault(t => t.GetComponentInParent<UIContentButton>(true)?.ContentItem?.Id == Id);
        // Waits for the refusal itself, because a missing sprite would also be seen before loading
        // had been tried.
        rig.StepUntilWithin(() => rig.H.Log.Any(e => e.Message.Contains("A picture of 23000x23000 pixels was not decoded", StringComparison.Ordinal)), 15, "the picture is refused");
        MenuRig.Wait(rig, 1);
        Assert.NotNull(Tile());
        Assert.Null(Tile()!.Icon?.Sprite);
        Assert.Contains(rig.H.Log, e => e.Level == EngineLogLevel.Error && e.Message.Contains("Failed to load texture", StringComparison.Ordinal) && e.Message.Contains(Id, StringComparison.Ordinal));
    }

    /// <summary>An all-black picture at one bit a pixel, whose rows of zeros compress a thousandfold.</summary>
    private static byte[] BlackPng(int width, int height)
    {
        using var idat = new MemoryStream();
        // This block must end before idat is read: disposing the compressor writes its last data
        // and checksum.
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // One filter byte, then the pixels rounded up to whole bytes: 23000 wide gives 1 +
            // 2875 = 2876.
            var row = new byte[1 + (width + 7) / 8];
            for (var y = 0; y < height; y++)
                z.Write(row);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; // bit depth; colour type 0 (grey), default compression, filter and no interlace
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data, while the length written before them counts the data
        // alone, so IEND has length 0.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            // Takes one bit per turn, lowest first, folding in the polynomial when the bit shifted
            // out is 1.
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
