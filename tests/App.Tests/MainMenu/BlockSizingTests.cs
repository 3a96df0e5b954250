/*
 * Checks how a menu block gets its height, aspect ratio and padding scale from its configured
 * type, and which tile size is chosen for a screen's width-to-height ratio. Tests that depend on
 * the screen set its size on the harness before they ask, since results follow the current size.
 * `Rect` supplies content rectangles of a known width.
 */
using System.Numerics;
using App.Configs.MainMenu;
using Tidewell.Engine;
using Tidewell.Testing;

namespace App.Tests.MainMenu;

/// <summary>The height rule of a block and the tile size chosen by the screen's shape.</summary>
public class BlockSizingTests
{
    /// <summary>
    /// Makes a content rectangle under a parent of the same width. Unstretched it carries the width
    /// in its own `SizeDelta`; stretched it takes its size from the parent.
    /// </summary>
    private static RectTransform Rect(float width, bool stretched = false)
    {
        var parent = new SceneObject("Parent", rect: true);
        parent.RectTransform!.SizeDelta = new Vector2(width, 500);
        var so = new SceneObject("Content", rect: true, parent: parent);
        if (stretched)
            so.RectTransform!.Stretch();
        else
            so.RectTransform!.SizeDelta = new Vector2(width, 100);
        return so.RectTransform!;
    }

    [Fact]
    public void Heights_follow_the_rule_of_the_type_on_a_screen_of_scale_one()
    {
        using var h = new EngineHarness();
        h.Runtime.Input.ScreenSize = new Vector2(1200, 1600);

        var byAspect = new ContentSizeConfig();
        // By default the height equals the width, so the ratio is 1.
        Assert.Equal(1080f, byAspect.GetCurrHeight(Rect(1080), null));
        Assert.Equal(1f, byAspect.GetPaddingScale(Rect(1080), null));

        // The numbers agree with each other: 200 plus two paddings of 25 is 250, and 250 over the
        // width of 1000 is the ratio 0.25.
        var byHeight = new ContentSizeConfig { Type = ContentSizeType.DynamicByHeightRatio, BaseHeight = 200, ContentTopPadding = 25, ContentBotPadding = 25, ReferenceWidth = 1000, ReferenceHeight = 250 };
        Assert.Equal(0.25f, byHeight.GetCurrAspectRatio(Rect(1000), null), 4);
        Assert.Equal(250f, byHeight.GetCurrHeight(Rect(1000), null), 3);
        Assert.Equal(1f, byHeight.GetPaddingScale(Rect(1000), null), 4);

        // A rectangle stretched to its parent has no width of its own and is measured by its rectangle.
        Assert.Equal(1000f, ContentSizeConfig.GetContentWidth(Rect(1000, stretched: true)));

        var byRequest = new ContentSizeConfig { Type = ContentSizeType.DynamicByRequest };
        Assert.Equal(640f, byRequest.GetCurrHeight(Rect(1000), () => 640f));
        // For this type the ratio is width over height, 1000 / 640 = 1.5625.
        Assert.Equal(1000f / 640f, byRequest.GetCurrAspectRatio(Rect(1000), () => 640f), 4);

        var fixedHeight = new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = 333 };
        // A static height needs neither a rectangle nor a getter, so null is accepted for both
        // without an error.
        Assert.Equal(333f, fixedHeight.GetCurrHeight(null, null));
    }

    [Fact]
    public void Missing_inputs_log_their_message_and_fall_back()
    {
        using var h = new EngineHarness();
        h.Runtime.Input.ScreenSize = new Vector2(1200, 2400); // scale 1.25
        // Expected errors are announced before the calls that log them.
        h.ExpectError("No height provided");
        h.ExpectError("No reference size getter or static height provided");
        h.ExpectError("No reference size getter provided");
        h.ExpectError("No content rect transf provided");

        var noHeight = new ContentSizeConfig { Type = ContentSizeType.DynamicByHeightRatio, BaseHeight = 0 };
        // Without a base height the ratio falls back to the screen's scale, 1.25.
        Assert.Equal(1.25f, noHeight.GetCurrAspectRatio(Rect(1000), null), 4);

        var nothing = new ContentSizeConfig { Type = ContentSizeType.DynamicByRequest, StaticHeight = 0 };
        Assert.Equal(1.25f, nothing.GetCurrAspectRatio(Rect(1000), null), 4);
        // With no getter the static height is used, and that is 0 here.
        Assert.Equal(0f, nothing.GetCurrHeight(Rect(1000), null));

        // Without a rectangle the height falls back to 100.
        Assert.Equal(100f, new ContentSizeConfig().GetCurrHeight(null, null));
        Assert.Contains(h.Log, e => e.Message.Contains("No height provided", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both bounds are inclusive, as 1.2 and 2.0 show. 1.45 lies in both ranges and the earlier one
    /// wins; 2.1 and 0.75 lie in none, and -1 stands for the default size.
    /// </summary>
    [Theory]
    [InlineData(1.45f, 0)]
    [InlineData(2.0f, 1)]
    [InlineData(1.2f, 0)]
    [InlineData(2.1f, -1)]
    [InlineData(0.75f, -1)]
    public void The_first_override_whose_range_holds_the_screen_ratio_wins(float ratio, int expected)
    {
        var config = new ContentItemDynamicSizeConfig
        {
            SizeConfig = new ContentItemSizeConfig { ContentSize = new Vector2Int(1, 1) },
            OverrideSizeConfigs =
            [
                new OverrideContentItemSizeConfig { AspectRatioMin = 1.2f, AspectRatioMax = 1.5f },
                new OverrideContentItemSizeConfig { AspectRatioMin = 1.4f, AspectRatioMax = 2.0f },
            ],
        };
        var chosen = config.Choose(ratio);
        Assert.Same(expected < 0 ? config.SizeConfig : config.OverrideSizeConfigs[expected], chosen);
    }

    [Fact]
    public void The_tile_size_follows_the_screen_as_it_turns()
    {
        using var h = new EngineHarness();
        var wide = new OverrideContentItemSizeConfig { AspectRatioMin = 1.2f, AspectRatioMax = 2f };
        var config = new ContentItemDynamicSizeConfig { OverrideSizeConfigs = [wide] };
        h.Runtime.Input.ScreenSize = new Vector2(1200, 1600);
        // 1200 / 1600 = 0.75 is below the range, while 1600 / 1200 = 1.33 is inside it. The same
        // config object answers differently, so the choice must not be cached across a turn of the
        // screen.
        Assert.Same(config.SizeConfig, config.ContentItemSizeConfig);
        h.Runtime.Input.ScreenSize = new Vector2(1600, 1200);
        Assert.Same(wide, config.ContentItemSizeConfig);
    }
}
