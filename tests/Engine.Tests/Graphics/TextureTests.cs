/*
 * Follows pictures from encoded bytes to the device and back: PNG and JPEG coding, size limits,
 * parking as encoded bytes, uploads, partial edits, readback and the freeing of dropped textures.
 * Most tests build known pixels, often with Pattern, make a texture of them, blit it into a render
 * target of the same size and compare the result. Tests that draw boot graphics first, and those
 * that measure allocation do similar work once beforehand to keep first-use costs out. Pixel
 * arrays hold four bytes a pixel, red first, with row 0 at the bottom.
 */
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Both sides must be at least 2, because the gradient divides by w - 1 and h - 1. For w = 5, x
    /// = 4 gives red 255 in an opaque row and 255 * 128 / 255 = 128 in the top row. Differing
    /// columns and rows make a swapped axis or a flipped picture show.
    /// </summary>
    private static byte[] Pattern(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Opaque gradient with a half-transparent top row (premultiplied: colour at most alpha).
                var a = y == h - 1 ? 128 : 255;
                px[i] = (byte)(x * 255 / (w - 1) * a / 255);
                px[i + 1] = (byte)(y * 255 / (h - 1) * a / 255);
                // Half the alpha gives 127, or 64 in the top row, so blue also stays within alpha
                // as premultiplied colour must.
                px[i + 2] = (byte)(a / 2);
                px[i + 3] = (byte)a;
            }
        return px;
    }

    [Fact]
    public void PngRoundTripKeepsPixelsAndRowOrder()
    {
        var src = new Texture2D(8, 6, readable: true);
        src.SetPixelData(Pattern(8, 6));
        var png = src.EncodeToPng();
        Assert.Equal(0x89, png[0]);
        // Starting at 1 by 1 shows that LoadImage takes its size from the picture.
        var back = new Texture2D(1, 1, readable: true);
        Assert.True(back.LoadImage(png));
        Assert.Equal((8, 6), (back.Width, back.Height));
        // One step of difference is allowed because PNG stores colour that is not premultiplied,
        // so the half-transparent row is converted both ways and may round.
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 8; x++)
                Assert.True(ScreenCapture.Near(back.GetPixel(x, y), src.GetPixel(x, y), 1), $"{x},{y}: {back.GetPixel(x, y)} vs {src.GetPixel(x, y)}");
        // Row 0 is the bottom: the image's first stored (top) row is our last.
        var decodedTop = SkiaSharp.SKBitmap.Decode(png).GetPixel(0, 0);
        Assert.Equal(128, decodedTop.Alpha);
    }

    [Fact]
    public void EncodingALargePictureLeavesOnlyTheEncodedBytesInTheManagedHeap()
    {
        // A page-sized picture of one colour: its PNG is small, so any copy of the pixels shows.
        var pixels = new byte[1200 * 1600 * 4];
        Array.Fill(pixels, (byte)200);
        // The first call pays for whatever is set up once, so that the measured call below does
        // not.
        ImageCodec.EncodePng(pixels, 1200, 1600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var png = ImageCodec.EncodePng(pixels, 1200, 1600);
        var taken = GC.GetAllocatedBytesForCurrentThread() - before;
        // The result itself is a managed array, hence the lower bound. The 64 KiB above it is far
        // less than the 7,680,000 bytes of pixels, so a single managed copy would fail the test.
        Assert.InRange(taken, png.Length, png.Length + 64 * 1024);
        Assert.Equal((1200, 1600), (ImageCodec.Decode(png)!.Value.Width, ImageCodec.Decode(png)!.Value.Height));
    }

    [Fact]
    public void JpegIsRecognisedByContentAndKeepsColourApproximately()
    {
        var src = new Texture2D(16, 16, readable: true);
        src.Fill(new Color(0.9f, 0.4f, 0.1f));
        var jpg = src.EncodeToJpg(92);
        // These two bytes are the marker that starts a JPEG stream.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);
        var back = Texture2D.FromImage(jpg, readable: true)!;
        // The fill comes to 229.5, 102 and 25.5 in bytes, expected here as 230, 102 and 26. The
        // tolerance of 6 is for the lossy coding.
        Assert.True(ScreenCapture.Near(back.GetPixel(8, 8), Rgba(230, 102, 26, 255), 6), back.GetPixel(8, 8).ToString());
    }

    [Fact]
    public void DecodingOffTheLoopResumesOnIt()
    {
        using var h = new EngineHarness();
        var src = new Texture2D(5, 3, readable: true);
        src.SetPixelData(Pattern(5, 3));
        var loop = Environment.CurrentManagedThreadId;
        // No managed thread has this number, so the comparison fails if the line after the await
        // never runs.
        var thread = -1;
        async Task<Texture2D?> Load()
        {
            var t = await Texture2D.FromImageAsync(src.EncodeToPng(), readable: true);
            thread = Environment.CurrentManagedThreadId;
            return t;
        }
        // The pool works in real time while frames step instantly: allow plenty of frames.
        var back = h.Await(Load(), maxFrames: 1_000_000)!;
        Assert.Equal(loop, thread);
        Assert.Equal(src.GetPixel(4, 0), back.GetPixel(4, 0));
        // Bytes that hold no picture end the task with null, not with an exception.
        Assert.Null(h.Await(Texture2D.FromImageAsync([1, 2, 3]), maxFrames: 1_000_000));
    }

    /// <summary>
    /// The three inputs are empty, no known format, and a complete PNG signature with nothing
    /// usable behind it. The last gets past a check of the first bytes and must still fail without
    /// resizing the texture.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void UndecodableBytesLeaveTheTextureAlone(byte[] bytes)
    {
        var t = new Texture2D(3, 2, readable: true);
        Assert.False(t.LoadImage(bytes));
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Null(Texture2D.FromImage(bytes));
    }

    [Fact]
    public void ThePictureSizeIsReadFromTheHeaderOfPngAndJpegAndRefusedForAnythingElse()
    {
        var png = new Texture2D(5, 3, readable: true).EncodeToPng();
        var jpg = new Texture2D(7, 4, readable: true).EncodeToJpg();
        Assert.Equal((5, 3), ImageCodec.ReadSize(png));
        Assert.Equal((7, 4), ImageCodec.ReadSize(jpg));
        // A PNG cut inside its header chunk, one whose header says it is empty, and no picture at all.
        var zeroWide = png.ToArray();
        // In a PNG the width follows the 8-byte signature and the 4-byte length and type of the
        // first chunk, so it sits at bytes 16 to 19, and the height at 20 to 23. Cutting at 20
        // therefore keeps the width and loses the height.
        zeroWide.AsSpan(16, 4).Clear();
        Assert.Null(ImageCodec.ReadSize(png[..20]));
        Assert.Null(ImageCodec.ReadSize(zeroWide));
        Assert.Null(ImageCodec.ReadSize([1, 2, 3, 4, 5, 6, 7, 8]));
        Assert.Null(ImageCodec.ReadSize([]));
    }

    /// <summary>
    /// A header may claim any size: one beyond the limits is refused by the size read and by the
    /// decoder before anything is allocated, so a picture kept encoded until drawn is refused too.
    /// </summary>
    [Theory]
    [InlineData(8192, 2048, true)]
    [InlineData(4096, 4096, true)]
    [InlineData(8193, 1, false)]
    [InlineData(1, 8193, false)]
    [InlineData(4097, 4096, false)]
    [InlineData(23000, 23000, false)]
    public void A_header_that_claims_more_pixels_than_the_limits_is_refused(int width, int height, bool read)
    {
        using var h = new EngineHarness();
        var png = new Texture2D(5, 3, readable: true).EncodeToPng();
        // PNG numbers are big-endian. Only the two size fields change, while the pixel data
        // remains that of a 5 by 3 picture, so the sizes accepted below must come from the header
        // without decoding.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // The cases sit on both sides of two limits. A side of 8192 passes and 8193 does not; 8192
        // * 2048 and 4096 * 4096 are both 16,777,216 pixels and pass, while 4097 * 4096 does not.
        // At 23000 squared the bytes, 2,116,000,000, still fit an int, so overflow alone would not
        // catch it.
        Assert.Equal(read ? (width, height) : null, ImageCodec.ReadSize(png));
        Assert.Equal(read, Texture2D.FromEncodedWithin(png, 100, 100) is not null);
        if (!read)
        {
            // A refusal is null together with a warning that names the claimed size, so a missing
            // picture can be traced in the log.
            Assert.Null(ImageCodec.Decode(png));
            Assert.Contains(h.Log, e => e.Level == EngineLogLevel.Warning && e.Message.StartsWith($"A picture of {width}x{height} pixels was not decoded", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AParkedPictureIsDecodedAgainWhenDrawnOrRead()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var src = new Texture2D(5, 3, readable: true);
        src.SetPixelData(Pattern(5, 3));
        var png = src.EncodeToPng();
        // Each call gives a fresh texture that holds both the decoded pixels and the encoded
        // bytes. Without the latter there would be nothing to decode again after parking.
        Texture2D Loaded() => Texture2D.FromDecoded(ImageCodec.Decode(png)!.Value, encoded: png);

        // Drawn: the device gets the picture, and the encoded bytes go with the first upload.
        var drawn = Loaded();
        Assert.True(drawn.ParkPixels());
        Assert.True(drawn.IsParked);
        var rt = new RenderTexture(5, 3);
        Graphics.Blit(drawn, rt);
        Assert.Equal(src.GetPixelData(), rt.ToTexture2D(readable: true).GetPixelData());
        Assert.False(drawn.IsParked);
        Assert.False(drawn.ParkPixels());

        // Read, and patched: the rest of the picture is still there.
        var read = Loaded();
        read.ParkPixels();
        Assert.Equal(src.GetPixel(4, 2), read.GetPixel(4, 2));
        var patched = Loaded();
        patched.ParkPixels();
        // One pixel is written to a parked texture, so the whole picture has to be decoded first,
        // or pixel (3, 1) would be lost. Afterwards the encoded bytes no longer match the pixels,
        // and parking is refused.
        patched.SetPixelData(0, 0, 1, 1, [9, 9, 9, 255]);
        Assert.False(patched.ParkPixels());
        Assert.Equal(new Color32(9, 9, 9, 255), ReadBack(patched, 0, 0));
        Assert.Equal(src.GetPixel(3, 1), ReadBack(patched, 3, 1));

        // Nothing to park: readable, edited since decoding, or never decoded from a file.
        var readable = Texture2D.FromDecoded(ImageCodec.Decode(png)!.Value, readable: true, encoded: png);
        var edited = Loaded();
        edited.Fill(Color.White);
        Assert.False(readable.ParkPixels());
        Assert.False(edited.ParkPixels());
        Assert.False(new Texture2D(2, 2).ParkPixels());
    }

    [Fact]
    public void APictureDecodedForTheDeviceGoesThereWithoutTheManagedHeapAndStillReadsAndPatches()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var src = new Texture2D(600, 400, readable: true);
        src.SetPixelData(Pattern(600, 400));
        var png = src.EncodeToPng();
        var rt = new RenderTexture(600, 400);
        // A blank texture is blitted first, so that what the first blit sets up is not counted
        // below.
        Graphics.Blit(new Texture2D(600, 400), rt);

        // Decoded and drawn: not a megabyte of it passes through the collector.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = Texture2D.FromImage(png)!;
        Graphics.Blit(drawn, rt);
        // The picture is 600 * 400 * 4 = 960,000 bytes, so one managed copy would go far over the
        // 65,536 allowed. The counter covers this thread, on which the decoding and drawing are
        // called.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Equal(src.GetPixelData(), rt.ToTexture2D(readable: true).GetPixelData());

        // Read or patched before it is drawn: the whole picture is there.
        var read = Texture2D.FromImage(png)!;
        // The far corner is the last pixel of the array, so a picture decoded only in part would
        // show here.
        Assert.Equal(src.GetPixel(599, 399), read.GetPixel(599, 399));
        var patched = Texture2D.FromImage(png)!;
        patched.SetPixelData(0, 0, 1, 1, [9, 9, 9, 255]);
        Assert.Equal(new Color32(9, 9, 9, 255), ReadBack(patched, 0, 0));
        Assert.Equal(src.GetPixel(3, 1), ReadBack(patched, 3, 1));
    }

    [Fact]
    public void APictureOfGreysOrOfWhiteGoesOnTheDeviceAtOneByteAPixelAndDrawsReadsAndPatchesAsBefore()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var device = h.Graphics.Device;
        const int w = 64, hh = 48;
        // Line art on paper, an icon drawn white at some coverage, and two pictures that are almost
        // either: one coloured pixel, one grey pixel that is not quite opaque.
        var cases = new (string Name, Func<int, int, (byte R, byte G, byte B, byte A)> Pixel, int Bytes)[]
        {
            ("grey", (x, y) => Grey((byte)(x * 4 + y)), 1),
            ("white", (x, y) => { var a = (byte)((x + y) * 2); return (a, a, a, a); }, 1),
            ("colour", (x, y) => x == 5 && y == 7 ? ((byte)200, (byte)10, (byte)10, (byte)255) : Grey((byte)(x * 4)), 4),
            ("shadow", (x, y) => x == 5 && y == 7 ? ((byte)60, (byte)60, (byte)60, (byte)128) : Grey(255), 4),
        };
        foreach (var (name, pixel, bytes) in cases)
        {
            var src = new byte[w * hh * 4];
            for (var y = 0; y < hh; y++)
                for (var x = 0; x < w; x++)
                    (src[(y * w + x) * 4], src[(y * w + x) * 4 + 1], src[(y * w + x) * 4 + 2], src[(y * w + x) * 4 + 3]) = pixel(x, y);
            var png = ImageCodec.EncodePng(src, w, hh);

            var drawn = Texture2D.FromImage(png)!;
            drawn.Name = name;
            var rt = new RenderTexture(w, hh);
            Graphics.Blit(drawn, rt);
            // Textures are looked up on the device by owner name, so the name is set before the
            // blit that uploads the picture.
            Assert.Equal(bytes, Assert.Single(device.DescribeLiveTextures(), t => t.Owner == name).BytesPerPixel);
            Assert.True(src.AsSpan().SequenceEqual(rt.ToTexture2D(readable: true).GetPixelData()), $"{name} draws as it was saved");
            // Read back from the device's copy, then drawn again from what was read.
            Assert.True(src.AsSpan().SequenceEqual(drawn.GetPixelData()), $"{name} reads back from the device");
            Graphics.Blit(drawn, rt);
            Assert.True(src.AsSpan().SequenceEqual(rt.ToTexture2D(readable: true).GetPixelData()), $"{name} draws as it was saved after a read");

            // Read or patched before it is first drawn, and loaded as the asset loader does.
            Assert.Equal(src[(7 * w + 5) * 4 + 3], Texture2D.FromImage(png)!.GetPixel(5, 7).A);
            var patched = Texture2D.FromImage(png)!;
            // An opaque dark grey pixel does not fit the rule of the white picture, so a patch
            // must not be squeezed into one byte of coverage. Pixel (5, 7) is checked as well, to
            // show that the rest survived.
            patched.SetPixelData(0, 0, 1, 1, [9, 9, 9, 255]);
            Assert.Equal(new Color32(9, 9, 9, 255), ReadBack(patched, 0, 0));
            Assert.Equal(new Color32(src[(7 * w + 5) * 4], src[(7 * w + 5) * 4 + 1], src[(7 * w + 5) * 4 + 2], src[(7 * w + 5) * 4 + 3]), ReadBack(patched, 5, 7));
            var loaded = h.Await(Texture2D.FromImageAsync(png))!;
            Assert.True(src.AsSpan().SequenceEqual(ReadBackAll(loaded)), $"{name} loaded on the pool draws as it was saved");

            // The same picture painted in code, rows top-down as a canvas lays them out.
            var painted = Texture2D.FromCanvasPixels(w, hh, ImageCodec.FlipRows(src, w, hh));
            painted.Name = name + " painted";
            Assert.True(src.AsSpan().SequenceEqual(ReadBackAll(painted)), $"{name} painted draws as it was painted");
            Assert.Equal(bytes, Assert.Single(device.DescribeLiveTextures(), t => t.Owner == painted.Name).BytesPerPixel);
        }

        static (byte, byte, byte, byte) Grey(byte v) => (v, v, v, 255);
    }

    [Fact]
    public void APicturePutOnTheDeviceAheadOfDrawingGoesThereOnceAtItsOwnBytesAndDrawsAsSaved()
    {
        const int w = 40, hh = 30;
        var colour = Pattern(w, hh);
        var grey = new byte[w * hh * 4];
        // i / 4 is the pixel's index, and the remainder keeps the value within a byte: pixel 250
        // gives 250 and pixel 251 starts again at 0. Equal channels under full alpha make it a
        // picture that packs.
        for (var i = 0; i < grey.Length; i += 4)
            (grey[i], grey[i + 1], grey[i + 2], grey[i + 3]) = ((byte)(i / 4 % 251), (byte)(i / 4 % 251), (byte)(i / 4 % 251), 255);

        // No device yet: nothing happens, and the picture still draws once there is one.
        using var h = new EngineHarness();
        // Made before BootGraphics on purpose, and drawn only at the end of the test, to show that
        // the early call did it no harm.
        var early = Texture2D.FromImage(ImageCodec.EncodePng(colour, w, hh))!;
        early.PutOnDevice();
        Assert.False(early.IsOnDevice);
        h.BootGraphics(60, 80);
        var device = h.Graphics.Device;

        foreach (var (name, src, bytes) in new[] { ("colour", colour, 4), ("grey", grey, 1) })
        {
            var png = ImageCodec.EncodePng(src, w, hh);
            // Parked, as pictures loaded ahead are: it goes from its encoded bytes to the device.
            var picture = Texture2D.FromDecoded(ImageCodec.Decode(png)!.Value, encoded: png);
            picture.Name = name;
            Assert.True(picture.ParkPixels());
            picture.PutOnDevice();
            Assert.True(picture.IsOnDevice, $"{name} is on the device");
            Assert.False(picture.IsParked, $"{name} is no longer parked");
            Assert.Equal(bytes, Assert.Single(device.DescribeLiveTextures(), t => t.Owner == name).BytesPerPixel);
            // A second call and the first draw upload nothing more: the device's copy is the one drawn.
            picture.PutOnDevice();
            Assert.True(src.AsSpan().SequenceEqual(ReadBackAll(picture)), $"{name} draws as it was saved");
            // Still one texture under this name after the second call and a draw, so neither made
            // another.
            Assert.Single(device.DescribeLiveTextures(), t => t.Owner == name);

            // Edited whole, it waits for the next draw again.
            picture.SetPixelData(colour);
            Assert.False(picture.IsOnDevice, $"{name} edited is not on the device yet");
            picture.Dispose();
            // On a disposed texture the call does nothing: it neither throws nor makes a new
            // device texture.
            picture.PutOnDevice();
            Assert.False(picture.IsOnDevice, $"{name} destroyed stays off the device");
        }
        Assert.True(colour.AsSpan().SequenceEqual(ReadBackAll(early)), "the picture made before the device draws as saved");
    }

    /// <summary>
    /// Returns what the device draws, not what the texture holds in memory. The target has the
    /// texture's own size, so pixels map one to one and can be compared byte for byte. The draw
    /// uploads the texture if that is still to be done.
    /// </summary>
    private static byte[] ReadBackAll(Texture2D texture)
    {
        var rt = new RenderTexture(texture.Width, texture.Height);
        Graphics.Blit(texture, rt);
        return rt.ToTexture2D(readable: true).GetPixelData();
    }

    [Fact]
    public void APictureFittedForATileIsDecodedAndScaledOutsideTheManagedHeap()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var pixels = new byte[1200 * 1600 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)200, (byte)100, (byte)50, (byte)255);
        var png = ImageCodec.EncodePng(pixels, 1200, 1600);
        // A first run at a small size takes the one-time costs of the decoder and the pool out of
        // the measurement.
        h.Await(ImageFitting.TextureWithinAsync(png, 60, 80), maxFrames: 1_000_000);

        // The whole picture is 7.7 MB and the fitted one 1.9 MB: neither is made in the heap.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var fitted = h.Await(ImageFitting.TextureWithinAsync(png, 600, 800), maxFrames: 1_000_000)!;
        var rt = new RenderTexture(600, 800);
        Graphics.Blit(fitted, rt);
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 1 << 20);
        Assert.Equal((600, 800), (fitted.Width, fitted.Height));
        Assert.Equal(new Color32(200, 100, 50, 255), rt.ToTexture2D(readable: true).GetPixel(300, 400));
    }

    [Fact]
    public void APictureFittedWhenDecodedWaitsEncodedAndIsDrawnReadAndParkedAgainAtItsFittedSize()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // Left half red, right half grey: the grey half packs to one byte a pixel on its own.
        var pixels = new byte[64 * 32 * 4];
        // i / 4 % 64 is the column, so columns 0 to 31 are red and 32 to 63 grey in each row.
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = i / 4 % 64 < 32 ? ((byte)220, (byte)30, (byte)40, (byte)255) : ((byte)90, (byte)90, (byte)90, (byte)255);
        var png = ImageCodec.EncodePng(pixels, 64, 32);
        // Index 3 of each group of four is alpha and stays 255; the other bytes become 90, which
        // makes the whole picture grey.
        var grey = ImageCodec.EncodePng(pixels.Select((b, i) => i % 4 == 3 ? (byte)255 : (byte)90).ToArray(), 64, 32);

        // Sized from the header, keeping the shape, and nothing decoded until drawn.
        var drawn = Texture2D.FromEncodedWithin(png, 20, 100)!;
        // The width is the tighter limit: 64 shrinks to 20, and 32 * 20 / 64 gives a height of 10.
        Assert.Equal((20, 10), (drawn.Width, drawn.Height));
        Assert.True(drawn.IsParked);
        // Limits larger than the picture do not enlarge it: the width stays 64.
        Assert.Equal((64, 32), (Texture2D.FromEncodedWithin(png, 640, 320)!.Width, 32));
        Assert.Null(Texture2D.FromEncodedWithin([1, 2, 3], 20, 20));
        // After fitting, the border between the halves lies at x = 10. The probes at 3 and 16 keep
        // clear of it, where scaling may mix the two colours.
        Assert.Equal(new Color32(220, 30, 40, 255), ReadBack(drawn, 3, 5));
        Assert.Equal(new Color32(90, 90, 90, 255), ReadBack(drawn, 16, 5));
        Assert.False(drawn.IsParked);

        // Read before it is drawn, it is the fitted picture too; a grey one goes on the device at a byte a pixel.
        var read = Texture2D.FromEncodedWithin(png, 20, 10)!;
        Assert.Equal(new Color32(90, 90, 90, 255), read.GetPixel(17, 2));
        // Reading decodes the picture but keeps its encoded bytes, so it can be parked again, and
        // the draw below decodes it a second time at the fitted size.
        Assert.True(read.ParkPixels());
        Assert.Equal(new Color32(220, 30, 40, 255), ReadBack(read, 2, 2));
        var packed = Texture2D.FromEncodedWithin(grey, 32, 32)!;
        packed.Name = "grey";
        Assert.Equal(new Color32(90, 90, 90, 255), ReadBack(packed, 31, 15));
        // A 64 by 32 picture within 32 by 32 becomes 32 by 16, and the lookup asks for that size
        // as well as the name.
        Assert.Equal(1, Assert.Single(h.Graphics.Device.DescribeLiveTextures(), t => t.Owner == "grey" && (t.Width, t.Height) == (32, 16)).BytesPerPixel);

        // Decoded ahead on the pool, it is no longer parked and draws the same fitted picture;
        // nothing is decoded for a texture with nothing parked, or one destroyed meanwhile.
        var ahead = Texture2D.FromEncodedWithin(png, 20, 100)!;
        h.Await(ahead.UnparkAsync());
        Assert.False(ahead.IsParked, "decoded ahead");
        // Nothing is parked by now, so this second call has only to complete.
        h.Await(ahead.UnparkAsync());
        Assert.Equal(new Color32(220, 30, 40, 255), ReadBack(ahead, 3, 5));
        Assert.Equal(new Color32(90, 90, 90, 255), ReadBack(ahead, 16, 5));
        var gone = Texture2D.FromEncodedWithin(png, 20, 100)!;
        var decoding = gone.UnparkAsync();
        // Disposed after the decoding was started and before it is awaited. The task must still
        // end normally, and its pixels must not bring the texture back to life.
        gone.Dispose();
        h.Await(decoding);
        Assert.True(gone.IsDestroyed, "destroyed");
        Assert.False(gone.IsParked || gone.IsOnDevice, "a texture destroyed while it decoded takes nothing");
    }

    /// <summary>
    /// Gives one pixel as the device draws it. Like ReadBackAll it blits into a new target of the
    /// texture's size, so calling it on a parked texture also unparks it.
    /// </summary>
    private static Color32 ReadBack(Texture2D texture, int x, int y)
    {
        var rt = new RenderTexture(texture.Width, texture.Height);
        Graphics.Blit(texture, rt);
        return rt.ToTexture2D(readable: true).GetPixel(x, y);
    }

    [Fact]
    public void SubRectangleUpdatesReachTheDeviceAndTheCopy()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        // A glyph-atlas style texture: not readable, already on the device when the patch arrives.
        var atlas = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        var rt = new RenderTexture(8, 8);
        Graphics.Blit(atlas, rt);
        var patch = new byte[2 * 3 * 4];
        for (var i = 0; i < patch.Length; i += 4)
            (patch[i], patch[i + 1], patch[i + 2], patch[i + 3]) = ((byte)255, (byte)0, (byte)255, (byte)255);
        // The patch covers columns 5 and 6 and rows 1 to 3. Of the pixels checked below, (5, 1)
        // and (6, 3) are opposite corners inside it, while (4, 1) and (5, 4) lie just outside and
        // must stay empty.
        atlas.SetPixelData(5, 1, 2, 3, patch);
        Graphics.Blit(atlas, rt);
        var shot = new ScreenCapture(8, 8, rt.ReadPixels());
        Assert.Equal(Rgba(255, 0, 255, 255), shot[5, 1]);
        Assert.Equal(Rgba(255, 0, 255, 255), shot[6, 3]);
        Assert.Equal(Rgba(0, 0, 0, 0), shot[4, 1]);
        Assert.Equal(Rgba(0, 0, 0, 0), shot[5, 4]);
        // Reading a non-readable texture goes to the device.
        Assert.Equal(Rgba(255, 0, 255, 255), atlas.GetPixel(6, 2));
        // Sixteen bytes are right for 2 by 2 pixels, so the refusal is for the rectangle, which
        // runs from 7 to 9 in a texture 8 wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => atlas.SetPixelData(7, 7, 2, 2, new byte[16]));
    }

    [Fact]
    public void RenderTextureReadsBackThroughEveryPath()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var src = new Texture2D(4, 4, readable: true);
        src.SetPixelData(Pattern(4, 4));
        // With four samples the target has to be resolved before it can be read, and each way of
        // reading must give the same bytes as with one.
        foreach (var samples in new[] { 1, 4 })
        {
            var rt = new RenderTexture(4, 4, samples: samples);
            Graphics.Blit(src, rt);
            Assert.Equal(src.GetPixelData(), rt.ReadPixels());
            Assert.Equal(src.GetPixelData(), rt.ToTexture2D(readable: true).GetPixelData());
            var part = rt.ReadPixels(new RectInt(1, 2, 2, 1));
            // Row 2, column 1 of a picture 4 wide starts at byte (2 * 4 + 1) * 4 = 36, and two
            // pixels take 8 bytes.
            Assert.Equal(src.GetPixelData().AsSpan((2 * 4 + 1) * 4, 8).ToArray(), part);
            var into = new byte[8];
            rt.ReadPixels(new RectInt(1, 2, 2, 1), into);
            Assert.Equal(part, into);
            // The rectangle covers columns 3 and 4, one past the edge. The buffer has the right
            // length, so the range is what is refused.
            Assert.Throws<ArgumentOutOfRangeException>(() => rt.ReadPixels(new RectInt(3, 2, 2, 1), into));
            var decoded = Texture2D.FromImage(rt.EncodeToPng(), readable: true)!;
            Assert.True(ScreenCapture.Near(decoded.GetPixel(3, 3), src.GetPixel(3, 3), 1));
        }
    }

    [Fact]
    public void WrittenPixelsReplaceOnlyTheirRectangle()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var src = new Texture2D(4, 4, readable: true);
        src.SetPixelData(Pattern(4, 4));
        var rt = new RenderTexture(4, 4);
        Graphics.Blit(src, rt);
        // Half-transparent red over the middle two pixels of row 1: a plain copy, not blended.
        var patch = new byte[] { 128, 0, 0, 128, 128, 0, 0, 128 };
        rt.WritePixels(new RectInt(1, 1, 2, 1), patch);
        var expected = src.GetPixelData();
        // The rectangle starts at byte (1 * 4 + 1) * 4 = 20, so bytes 20 to 27 change and the rest
        // must equal the source.
        patch.CopyTo(expected, (1 * 4 + 1) * 4);
        Assert.Equal(expected, rt.ReadPixels());
        // Four pixels need 16 bytes and the patch has 8. The line after it shows that a
        // multisampled target refuses writes even when the length fits.
        Assert.Throws<ArgumentException>(() => rt.WritePixels(new RectInt(0, 0, 2, 2), patch));
        Assert.Throws<InvalidOperationException>(() => new RenderTexture(4, 4, samples: 4).WritePixels(new RectInt(1, 1, 2, 1), patch));
    }

    [Fact]
    public void DroppedTexturesAreFreedOnTheLoop()
    {
        using var h = new EngineHarness();
        var device = h.BootGraphics(60, 80);
        var rt = new RenderTexture(2, 2);
        var handles = UploadAndDrop(device, rt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The textures have been collected, yet their device handles still exist: finalizers do
        // not run on the loop's thread, so deletion waits for the next step.
        Assert.All(handles, t => Assert.True(device.Gl.IsTexture(t)));
        h.Step();
        Assert.All(handles, t => Assert.False(device.Gl.IsTexture(t)));
    }

    /// <summary>
    /// Inlining could keep a texture reachable from the caller's frame, and the collection there
    /// would then not free it. Only the plain handles leave this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static uint[] UploadAndDrop(GraphicsDevice device, RenderTexture into)
    {
        var handles = new uint[4];
        for (var i = 0; i < handles.Length; i++)
        {
            var t = new Texture2D(2, 2);
            Graphics.Blit(t, into);
            // Asked for after the blit, when the texture is already on the device.
            handles[i] = t.GetHandle(device);
        }
        return handles;
    }

    [Fact]
    public void BlitWithAMaterialRunsItsShader()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var src = new Texture2D(2, 2);
        src.Fill(Color.White);
        var rt = new RenderTexture(2, 2);
        rt.Clear(Color.Black);
        var invert = new Material(Shader.FromFragment("Test/Tint", """
            in vec2 v_Uv0;
            uniform sampler2D _MainTex;
            uniform vec4 _Tint;
            uniform float _Strength;
            uniform vec4 _GlobalAdd;
            out vec4 o_Color;
            void main() { o_Color = texture(_MainTex, v_Uv0) * _Tint * _Strength + _GlobalAdd; }
            """, new RenderState { Blend = BlendMode.Opaque }));
        invert.SetColor("_Tint", new Color(0.5f, 1, 0, 1));
        invert.SetFloat("_Strength", 0.5f);
        // Set for all materials and not on this one, so the shader gets one uniform from outside
        // its material.
        Material.SetGlobalVector("_GlobalAdd", new System.Numerics.Vector4(0, 0, 0.25f, 0.5f));
        Graphics.Blit(src, rt, invert);
        // White times tint times 0.5, plus the global, gives red 0.25, green 0.5, blue 0 + 0.25
        // and alpha 0.5 + 0.5, which is 64, 128, 64 and 255. Opaque blending writes that over the
        // black unchanged.
        Assert.True(ScreenCapture.Near(new ScreenCapture(2, 2, rt.ReadPixels())[1, 1], Rgba(64, 128, 64, 255)));
    }

    [Fact]
    public void ABrokenShaderIsReportedOnceAndDrawsNothing()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        h.ExpectError("Test/Broken");
        var rt = new RenderTexture(4, 4);
        PixelCamera(4, 4, rt, background: Color.Black);
        Draw(Rect(0, 0, 4, 4), new Material(Shader.FromFragment("Test/Broken", "void main() { nonsense; }")));
        // Three frames try to draw with the broken shader, so a report for each frame would put
        // three entries in the log and fail the last check.
        h.Step(3);
        // The camera's black background shows that the frame was still rendered and the shape left
        // out.
        Assert.Equal(Rgba(0, 0, 0, 255), new ScreenCapture(4, 4, rt.ReadPixels())[2, 2]);
        Assert.Single(h.Log, e => e.Message.Contains("Test/Broken", StringComparison.Ordinal));
    }
}
