/*
 * Tests the small helpers that need little or no scene: screen scale, string choice, canvas
 * lookup, sprite loading and the named state machine. Each test stands alone with its own harness
 * where the engine is needed. The sprite tests write picture files into the harness's data folder
 * and load them back, and the state test records its callbacks in a list to check their order.
 */
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class SmallUtilityTests
{
    /// <summary>
    /// The ratio is height over width. Up to 1.5 the factor stays 1 (1600 / 1200 is 1.33); a ratio
    /// of 2 gives 1.25 and 3 gives 1.5, so growth slows as the screen gets taller.
    /// </summary>
    [Theory]
    [InlineData(1080, 1620, 1f)]
    [InlineData(1080, 2160, 1.25f)]
    [InlineData(1080, 3240, 1.5f)]
    [InlineData(1200, 1600, 1f)]
    public void Screen_scale_grows_past_three_to_two(float w, float h, float expected) =>
        Assert.Equal(expected, ScaleUtilities.GetScreenBasedScaleFactor(w, h), 4);

    [Fact]
    public void First_non_empty_string_skips_null_and_empty()
    {
        Assert.Equal("a", StringUtilities.GetFirstNonEmptyString(null, "", "a", "bc"));
        Assert.Null(StringUtilities.GetFirstNonEmptyString(null, ""));
        Assert.Null(StringUtilities.GetFirstNonEmptyString());
    }

    [Fact]
    public void The_top_most_canvas_is_the_outer_ancestor_and_never_the_object_itself()
    {
        using var h = new EngineHarness();
        var outer = new SceneObject("Outer", rect: true);
        var outerCanvas = outer.AddComponent<Canvas>();
        var inner = outer.CreateChild("Inner");
        inner.AddComponent<Canvas>();
        var leaf = inner.CreateChild("Leaf");
        // The search passes the inner canvas and goes on to the outermost one. From the outer
        // object itself there is no ancestor left, so its own canvas is not counted and the result
        // is null.
        Assert.Same(outerCanvas, TransformUtilities.GetTopMostParentCanvas(leaf.Transform));
        Assert.Null(TransformUtilities.GetTopMostParentCanvas(outer.Transform));
    }

    [Fact]
    public void Sprites_load_from_paths_with_url_characters_and_a_missing_file_gives_none()
    {
        using var h = new EngineHarness();
        // A space, "#", "?" and "%" all have a meaning in a URL; a loader that turned the path
        // into one without escaping would look for another file.
        var dir = Path.Combine(h.DataFolder, "art #1 ?50%");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "pic#2.png");
        // Four bytes a pixel for a picture 3 wide and 2 high. The unequal sides let the width and
        // height checks below catch a swap.
        var pixels = new byte[3 * 2 * 4];
        Array.Fill(pixels, (byte)255);
        Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(pixels, 3, 2));

        var sprite = h.Await(SpriteUtilities.CreateSpriteFromFileAsync(path));
        Assert.NotNull(sprite);
        Assert.Equal(3, sprite.Rect.Width);
        Assert.Equal(FilterMode.Point, sprite.Texture.FilterMode);
        Assert.Equal(2, SpriteUtilities.CreateSpriteFromFile(path)!.Rect.Height);

        Assert.Null(SpriteUtilities.CreateSpriteFromFile(Path.Combine(dir, "none.png")));
        // The blocking loader returns null with no error expected, while the async one also logs.
        // The expectation has to be set before the load that logs it.
        h.ExpectError("Failed to load texture");
        Assert.Null(h.Await(SpriteUtilities.CreateSpriteFromFileAsync(Path.Combine(dir, "none.png"))));
    }

    [Fact]
    public void A_saved_artwork_picture_comes_in_scaled_down_to_what_a_tile_needs_and_keeps_its_picture()
    {
        using var h = new EngineHarness();
        // The whole-screen picture an artwork is saved with: red in its top half, blue below.
        const int W = 1200, H = 1600;
        var pixels = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                // Index of the pixel's first byte: row 1, column 2 gives (1200 + 2) * 4 = 4808.
                // Green at i + 1 is left at 0.
                var i = (y * W + x) * 4;
                // Rows are bottom-up.
                (pixels[i], pixels[i + 2], pixels[i + 3]) = y >= H / 2 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
            }
        var path = Path.Combine(h.DataFolder, "art_thumb.jpg");
        // The bytes are PNG although the name ends in .jpg, so loading has to go by the content
        // and not by the extension.
        Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(path, ImageCodec.EncodePng(pixels, W, H));

        var tile = h.Await(SpriteUtilities.CreateSpriteFromFileAsync(path, App.Scripts.Services.ColoringPageDataService.UserMadeThumbnailStore.MaxWidth, App.Scripts.Services.ColoringPageDataService.UserMadeThumbnailStore.MaxHeight))!;
        // Both sides are halved, from 1200 x 1600, which keeps the 3:4 shape.
        Assert.Equal((600, 800), (tile.Texture.Width, tile.Texture.Height));
        Assert.Equal(FilterMode.Bilinear, tile.Texture.FilterMode);
        // Row 700 of 800 lies in the top half because rows count from the bottom, so it must be
        // red; row 100 must be blue. A flipped picture would fail both checks.
        Assert.Equal(new Color32(255, 0, 0, 255), ((Texture2D)tile.Texture).GetPixel(300, 700));
        Assert.Equal(new Color32(0, 0, 255, 255), ((Texture2D)tile.Texture).GetPixel(300, 100));

        // A bound of another shape keeps the picture's shape; a picture that fits stays as it is.
        var narrow = h.Await(SpriteUtilities.CreateSpriteFromFileAsync(path, 300, 2000))!;
        // The tighter bound decides: 300 / 1200 is 0.25 and 2000 / 1600 is 1.25, so both sides are
        // multiplied by 0.25.
        Assert.Equal((300, 400), (narrow.Texture.Width, narrow.Texture.Height));
        var whole = h.Await(SpriteUtilities.CreateSpriteFromFileAsync(path, 4000, 4000))!;
        Assert.Equal((W, H), (whole.Texture.Width, whole.Texture.Height));
    }

    [Fact]
    public void Simple_states_run_exit_link_and_enter_in_order_and_refuse_misuse()
    {
        using var h = new EngineHarness();
        var log = new List<string>();
        var states = new SimpleStates("Machine");
        var idle = states.CreateState("Idle")!;
        var run = states.CreateState("Run")!;
        idle.OnExit = () => log.Add("exit idle");
        idle.AddLinkTo("Run", () => log.Add("idle to run"));
        run.OnEnter = () => log.Add("enter run");
        // A duplicate or empty name is refused with null, and the first "Idle" stays registered.
        Assert.Null(states.CreateState("Idle"));
        Assert.Null(states.CreateState(""));
        Assert.Same(idle, states.GetState("Idle"));
        Assert.Equal("", states.CurrentState);
        Assert.False(states.Is(Array.Empty<string>()));

        states.SetState("Idle"); // before Begin: warns, still moves
        Assert.Contains(h.Log, e => e.Message == "Machine: You must call Begin() first.");
        Assert.Equal("", states.LastState);
        // Begin with a state already set is an ordinary move from Idle to Run: the old state's
        // exit runs, then the link between the two, then the new state's enter.
        states.Begin("Run");
        Assert.Equal(["exit idle", "idle to run", "enter run"], log);
        Assert.Equal("Idle", states.LastState);
        Assert.True(states.Is(["Idle", "Run"]));

        // Moving to an unknown name leaves the current state alone, while looking one up throws. A
        // second link to the same target throws as well.
        states.SetState("Nowhere");
        Assert.Equal("Run", states.CurrentState);
        Assert.Throws<KeyNotFoundException>(() => states.GetState("Nowhere"));
        Assert.Throws<ArgumentException>(() => idle.AddLinkTo("Run", () => { }));
    }
}
