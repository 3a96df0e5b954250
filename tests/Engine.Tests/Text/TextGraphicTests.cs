using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Typography;

public class TextGraphicTests
{
    private static (SceneObject Canvas, Text Text) Scene(string value, TextSettings settings, Vector2 size)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.White;
        var canvasObject = new SceneObject("Canvas", rect: true);
        canvasObject.AddComponent<Canvas>();
        var label = new SceneObject("Label", rect: true, parent: canvasObject);
        label.RectTransform!.SizeDelta = size;
        var text = label.AddComponent<Text>();
        text.Settings = settings;
        text.Value = value;
        text.Color = new Color(0.1f, 0.2f, 0.8f, 1);
        return (canvasObject, text);
    }

    [Fact]
    public void Draws_sharp_text_in_its_colour_at_the_screen_density()
    {
        using var h = new EngineHarness();
        // 600x800 pixels for the 1200x1600 logical screen, then the same at full density.
        h.BootGraphics(600, 800);
        var (_, text) = Scene("Hello", new TextSettings { FontSize = 83, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Middle }, new Vector2(600, 200));
        h.Step();
        var shot = h.ReadScreen();
        var ink = shot.Count(c => c.B > 150 && c.R < 100);
        Assert.True(ink > 500, $"{ink} text pixels");
        // The text sits in the middle of the screen, inside its rectangle (150 x 50 pixels here).
        var inside = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (shot[x, y] is { B: > 150, R: < 100 } && Math.Abs(x - 300) < 150 && Math.Abs(y - 400) < 50)
                    inside++;
        Assert.Equal(ink, inside);
        // Rasterised at the size shown at this density (half), not scaled down from the full size.
        var first = text.Layout.Glyphs[0];
        var count = GlyphAtlas.Shared.GlyphCount;
        GlyphAtlas.Shared.GetGlyph(first.Face, first.GlyphId, 41.5f);
        Assert.Equal(count, GlyphAtlas.Shared.GlyphCount);
        Assert.True(text.MainTexture is Texture2D);

        // Scaled up, the same text is drawn again from bitmaps of the new size.
        var glyphs = GlyphAtlas.Shared.GlyphCount;
        text.Transform.LocalScale = new Vector3(2);
        h.Step(2);
        Assert.True(GlyphAtlas.Shared.GlyphCount > glyphs);
        Assert.True(h.ReadScreen().Count(c => c.B > 150 && c.R < 100) > ink * 3);
    }

    [Fact]
    public void The_atlas_goes_on_the_device_from_its_own_pages_one_byte_a_pixel()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var (_, text) = Scene("Hello", new TextSettings { FontSize = 40 }, new Vector2(600, 200));
        h.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        GlyphTextures.Current.Sync();
        // No copy of a page is made for its texture: the texture reads the page's own pixels.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        var page = GlyphAtlas.Shared.Pages[0];
        var texture = (Texture2D)text.MainTexture!;
        Assert.True(texture.IsCoverage);
        Assert.Equal(page.Size * page.Size, page.Pixels.Length);
        Assert.True(Unsafe.AreSame(ref MemoryMarshal.GetReference(texture.PeekPixelData()), ref page.Pixels[0]));
    }

    [Fact]
    public void An_atlas_filled_by_many_sizes_starts_over_at_the_next_frame_and_its_texts_show_as_before()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var settings = new TextSettings { FontSize = 90.5f, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Middle };
        var (_, text) = Scene("Starfish", settings, new Vector2(1100, 300));
        h.Step();
        var before = h.ReadScreen();
        Assert.True(before.Count(c => c.B > 150 && c.R < 100) > 500);

        // Letters at size after size, as a text that grows in an animation asks for them, until
        // the largest page is full and the rest wait in another.
        var atlas = GlyphAtlas.Shared;
        var face = FontLibrary.Shared.GetFace(Font.Default);
        var started = atlas.StartedOver;
        for (var size = 120f; atlas.Pages.Count == 1 && size < 2000; size += 0.25f)
            for (ushort g = 36; g < 60; g++)
                atlas.GetGlyph(face, g, size);
        Assert.Equal(2, atlas.Pages.Count);
        Assert.Equal(GlyphAtlas.MaxPageSize, atlas.Pages[0].Size);
        GlyphTextures.Current.Sync();

        h.Step();
        Assert.Equal(started + 1, atlas.StartedOver);
        // One page again, holding only what shows, and one texture for it.
        Assert.Single(atlas.Pages);
        Assert.InRange(atlas.GlyphCount, 1, 8);
        Assert.Equal(1, h.Runtime.GetService<GraphicsDevice>()!.DescribeLiveTextures().Count(t => t.Owner.StartsWith("Glyphs", StringComparison.Ordinal)));
        Assert.Equal(before.Pixels, h.ReadScreen().Pixels);
        Assert.Same(GlyphTextures.Current.GetPage(0), text.MainTexture);
    }

    [Fact]
    public void Glyphs_added_after_their_page_was_drawn_show_from_a_fresh_copy_of_the_page()
    {
        // A size no other test rasterises at, so that the new letters are new to the shared atlas.
        var settings = new TextSettings { FontSize = 97.25f, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Middle };
        const string more = "Hello, jumpy fox";
        byte[] grown;
        using (var h = new EngineHarness())
        {
            h.BootGraphics(600, 800);
            var (_, text) = Scene("Hello", settings, new Vector2(1100, 300));
            h.Step();
            var page = (Texture2D)text.MainTexture!;
            var drawn = page.Gpu!.Handle;
            // New letters while queued frames may still read the page: it goes on the device anew,
            // whole, instead of being changed in place.
            text.Value = more;
            h.Step();
            Assert.NotEqual(drawn, page.Gpu!.Handle);
            // Letters added before the fresh copy is drawn are simply written into it.
            var fresh = page.Gpu!.Handle;
            text.Value = more + " Qv";
            h.Step();
            Assert.NotEqual(fresh, page.Gpu!.Handle);
            text.Value = more;
            h.Step();
            grown = h.ReadScreen().Pixels;
        }
        // The same words drawn by a runtime whose first upload held every glyph from the start.
        using (var h = new EngineHarness())
        {
            h.BootGraphics(600, 800);
            Scene(more, settings, new Vector2(1100, 300));
            h.Step();
            var whole = h.ReadScreen();
            Assert.True(whole.Count(c => c.B > 150 && c.R < 100) > 1000);
            Assert.Equal(whole.Pixels, grown);
        }
    }

    [Fact]
    public void Layout_elements_ask_the_text_for_its_preferred_size()
    {
        using var h = new EngineHarness();
        var (_, text) = Scene("Colour me in", new TextSettings { FontSize = 40 }, new Vector2(100, 100));
        h.Step();
        Assert.Equal(TextGenerator.PreferredWidth("Colour me in", text.Settings), text.PreferredWidth, 2);
        Assert.True(text.PreferredHeight > TextGenerator.PreferredHeight("Colour", text.Settings, 1000) * 1.5f); // wraps in 100 units
        text.Value = "Hi";
        Assert.True(text.PreferredWidth < 100);
    }
}
