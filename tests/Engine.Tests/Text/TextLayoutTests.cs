/*
 * Checks how strings become laid-out text, without a scene or frames. TextGenerator takes a
 * string, settings and a rectangle and returns a layout, and the tests read its lines, glyphs,
 * caret positions and flags. Rectangles for wrapping are mostly measured with the same generator
 * through W instead of being fixed numbers, so those cases follow the font's own widths. The tests
 * vary one shared settings value with copies, and Slant goes one step further and rasterises a
 * layout to measure its pixels.
 */
using System.Numerics;
using Tidewell.Engine.UI;

namespace Tidewell.Engine.Tests.Typography;

public class TextLayoutTests
{
    /// <summary>
    /// Shared by the tests, which vary it using "with". That makes a copy, so one test's settings
    /// do not reach another.
    /// </summary>
    private static readonly TextSettings Base = new() { FontSize = 30 };
    /// <summary>
    /// With no limit in either direction only a newline can start a new line, so tests that use it
    /// do not depend on wrapping.
    /// </summary>
    private static readonly Vector2 Unbounded = new(float.PositiveInfinity, float.PositiveInfinity);

    private static float W(string text, TextSettings? s = null) => TextGenerator.PreferredWidth(text, s ?? Base);

    /// <summary>
    /// Trailing spaces are trimmed so that a space left at the end of a wrapped line does not
    /// affect the comparison.
    /// </summary>
    private static string[] Lines(TextLayout layout) => layout.Lines.Select(l => layout.Text[l.Start..l.End].TrimEnd()).ToArray();

    /// <summary>
    /// An empty paragraph still makes a line, and a hyphen stays at the end of the line it breaks.
    /// The Japanese text has no spaces and breaks between characters, three, three and two. The
    /// "Supercali" case relies on the font: the eleven mostly narrow letters of "fragilistic" have
    /// to fit in the width of those nine.
    /// </summary>
    public static TheoryData<string, string, string[]> WrapCases => new()
    {
        // text, the text whose width (plus a little) is the rectangle's width, expected lines
        { "Tap the star to begin", "Tap the star", new[] { "Tap the star", "to begin" } },
        { "Tap the star to begin", "Tap the star to begin", new[] { "Tap the star to begin" } },
        { "one\ntwo three", "two three", new[] { "one", "two three" } },
        { "first\n\nthird", "third", new[] { "first", "", "third" } },
        { "crayons-and-brushes", "crayons-and-", new[] { "crayons-and-", "brushes" } },
        { "Supercalifragilistic", "Supercali", new[] { "Supercali", "fragilistic" } },
        { "日本語の文章です", "日本語", new[] { "日本語", "の文章", "です" } },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wraps_at_words_newlines_and_inside_long_words(string text, string widthOf, string[] expected)
    {
        // The extra half unit keeps a line of exactly the measured width from wrapping through
        // rounding. The height is unlimited, so only the width decides the breaks.
        var layout = TextGenerator.Generate(text, Base, new Vector2(W(widthOf) + 0.5f, float.PositiveInfinity));
        Assert.Equal(expected, Lines(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= W(widthOf) + 0.5f));
    }

    [Fact]
    public void Without_wrapping_a_paragraph_stays_on_one_line()
    {
        var layout = TextGenerator.Generate("Tap the star to begin", Base with { Wrap = false }, new Vector2(50, 500));
        Assert.Single(layout.Lines);
        // The height of 500 is ample for one line, so it is the width of 50 that makes Fits false.
        Assert.False(layout.Fits);
    }

    [Theory]
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom)]
    public void Aligns_lines_in_the_rectangle(HorizontalAlignment h, VerticalAlignment v)
    {
        var rect = new Vector2(600, 400);
        var layout = TextGenerator.Generate("Hello\nwide world", Base with { HorizontalAlignment = h, VerticalAlignment = v }, rect);
        foreach (var line in layout.Lines)
        {
            // Each line is placed by its own width, so when centred or right-aligned the two lines
            // start at different X positions.
            var expectedX = h switch { HorizontalAlignment.Center => (rect.X - line.Width) / 2, HorizontalAlignment.Right => rect.X - line.Width, _ => 0 };
            Assert.Equal(expectedX, line.X, 2);
            // Glyphs start at the line's left edge.
            Assert.Equal(line.X, layout.Glyphs.Where(g => g.CharIndex >= line.Start && g.CharIndex < line.End).Min(g => g.X), 2);
        }
        var top = layout.Lines[0].Top;
        var bottom = layout.Lines[^1].Top + layout.Lines[^1].Height;
        // Vertically the lines move as one block, by the height of the whole layout: a block 80
        // high in the middle of 400 would start at 160.
        var expectedTop = v switch { VerticalAlignment.Middle => (rect.Y - layout.Size.Y) / 2, VerticalAlignment.Bottom => rect.Y - layout.Size.Y, _ => 0 };
        Assert.Equal(expectedTop, top, 2);
        Assert.Equal(layout.Size.Y, bottom - top, 2);
    }

    [Fact]
    public void Line_and_character_spacing_widen_the_layout()
    {
        var plain = TextGenerator.Generate("ab\ncd", Base, Unbounded);
        var spaced = TextGenerator.Generate("ab\ncd", Base with { LineSpacing = 1.5f, CharacterSpacing = 10 }, Unbounded);
        var gap = plain.Lines[1].Top - plain.Lines[0].Top;
        // Line spacing multiplies the distance from one line's top to the next, so two lines are
        // needed to see it.
        Assert.Equal(gap * 1.5f, spaced.Lines[1].Top - spaced.Lines[0].Top, 2);
        Assert.Equal(plain.Lines[0].Width + 2 * 3f, spaced.Lines[0].Width, 1); // 10% of 30 after each character
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        var s = Base with { AutoSize = true, MinSize = 10, MaxSize = 80 };
        var rect = new Vector2(300, 120);
        const string text = "A rainbow of colours for every page";
        var layout = TextGenerator.Generate(text, s, rect);
        Assert.True(layout.Fits);
        // Half a unit inside both bounds, so the result was found by fitting and is not just the
        // minimum or the maximum.
        Assert.InRange(layout.FontSize, 10.5f, 79.5f);
        // The same text half a unit larger, with auto size off, must not fit. This shows that the
        // chosen size is the largest to within that half unit.
        var bigger = TextGenerator.Generate(text, s with { AutoSize = false, FontSize = layout.FontSize + 0.5f }, rect);
        Assert.False(bigger.Fits);
        Assert.True(layout.Size.Y <= rect.Y && layout.Lines.All(l => l.Width <= rect.X));

        // Short text stops at the maximum; text that never fits stops at the minimum.
        Assert.Equal(80, TextGenerator.Generate("Hi", s, new Vector2(1000, 1000)).FontSize);
        // Two hundred words do not fit in 300 by 120 even at size 10, so the size stops at the
        // minimum and the overflow mode has to cut the rest.
        var tooMuch = TextGenerator.Generate(string.Join(" ", Enumerable.Repeat("words", 200)), s with { Overflow = TextOverflow.Ellipsis }, rect);
        Assert.Equal(10, tooMuch.FontSize);
        Assert.True(tooMuch.IsTruncated);
    }

    [Fact]
    public void Auto_size_avoids_breaking_a_word_when_a_smaller_size_keeps_it_whole()
    {
        var s = Base with { AutoSize = true, MinSize = 8, MaxSize = 60 };
        // The rectangle is tall enough for several lines, so a larger size could fit by splitting
        // the word. A single line shows that keeping the word whole comes before size.
        var layout = TextGenerator.Generate("Unbelievable", s, new Vector2(120, 200));
        Assert.Single(layout.Lines);
        Assert.True(layout.Lines[0].Width <= 120);
    }

    [Fact]
    public void Overflow_modes_keep_truncate_or_end_lines_with_an_ellipsis()
    {
        const string text = "one two three four five six seven eight nine ten";
        var width = W("one two three") + 1;
        var oneLine = TextGenerator.Generate("x", Base, Unbounded).Size.Y;
        // Room for two lines but not three: 2.2 line heights leaves a little slack above two. The
        // width just holds "one two three", so the ten words need more than two lines.
        var rect = new Vector2(width, oneLine * 2.2f);

        // The default mode keeps the lines that run past the rectangle and reports the problem
        // only through Fits.
        var overflow = TextGenerator.Generate(text, Base, rect);
        Assert.True(overflow.Lines.Count > 2);
        Assert.False(overflow.Fits);

        var truncated = TextGenerator.Generate(text, Base with { Overflow = TextOverflow.Truncate }, rect);
        Assert.Equal(2, truncated.Lines.Count);
        Assert.True(truncated.IsTruncated);

        var ellipsis = TextGenerator.Generate(text, Base with { Overflow = TextOverflow.Ellipsis }, rect);
        Assert.Equal(2, ellipsis.Lines.Count);
        var last = ellipsis.Lines[1];
        Assert.True(last.Width <= width);
        var ellipsisGlyph = ellipsis.Glyphs[^1];
        // The ellipsis stands for no character of the text, so it carries the index just after the
        // last one shown on its line.
        Assert.Equal(last.End, ellipsisGlyph.CharIndex);
        Assert.True(ellipsisGlyph.X > ellipsis.Glyphs[^2].X);
        Assert.Equal(last.End, ellipsis.VisibleCharacters); // everything before the cut is shown

        // A single line too wide for its rectangle is shortened as well.
        var single = TextGenerator.Generate("Welcome back, little artist", Base with { Wrap = false, Overflow = TextOverflow.Ellipsis }, new Vector2(W("Welcome back"), 100));
        Assert.Single(single.Lines);
        Assert.True(single.Lines[0].Width <= W("Welcome back") + 0.01f);
        // The rectangle is only as wide as "Welcome back", so the ellipsis has to take the place
        // of some letters. Only "Welcome" is checked, because the exact cut depends on how wide
        // the ellipsis is.
        Assert.StartsWith("Welcome", single.Text[single.Lines[0].Start..single.Lines[0].End]);
    }

    [Fact]
    public void Characters_missing_from_the_app_font_come_from_a_font_that_has_them()
    {
        // Greek and Cyrillic are outside the app font; the fallback that every font setup brings has them.
        var layout = TextGenerator.Generate("Hi Ωж", Base, Unbounded);
        // Characters 0 and 1 are Latin, 3 and 4 are Greek and Cyrillic, and the space at 2 is left
        // out of both groups. Single also checks that each group comes from one face.
        var latin = layout.Glyphs.Where(g => g.CharIndex < 2).Select(g => g.Face).Distinct().Single();
        var other = layout.Glyphs.Where(g => g.CharIndex >= 3).Select(g => g.Face).Distinct().Single();
        Assert.Equal(FontLibrary.AppFamily, latin.FamilyName);
        Assert.NotEqual(latin, other);
        Assert.True(other.HasGlyph('Ω') && other.HasGlyph('ж'));
        Assert.All(layout.Glyphs, g => Assert.NotEqual(0, g.GlyphId)); // no empty boxes
    }

    [Fact]
    public void The_app_font_comes_in_its_weights_and_unknown_families_fall_back_to_it()
    {
        var lib = FontLibrary.Shared;
        var light = lib.GetFace(Font.Default, FontWeight.Light);
        var regular = lib.GetFace(Font.Default);
        var bold = lib.GetFace(Font.Default, FontWeight.Bold);
        Assert.All(new[] { light, regular, bold }, f => Assert.StartsWith(FontLibrary.AppFamily, f.FamilyName));
        // A weight that fell back to another would give the same face twice and a count below 3.
        Assert.Equal(3, new[] { light, regular, bold }.Distinct().Count());
        // The bold has to be a face of its own and not the regular one thickened.
        Assert.False(bold.SyntheticBold);
        Assert.Equal(FontLibrary.AppFamily, lib.GetFace(new Font("No Such Family")).FamilyName);
    }

    [Fact]
    public void Rich_text_tags_style_characters_and_are_not_shown()
    {
        var s = Base with { RichText = true };
        // Glyph indexes count the text without its tags: a, b, c and d are at 0, 2, 4 and 6. The
        // unknown <x> is not a tag and stays as text.
        var layout = TextGenerator.Generate("a <b>b</b> <i>c</i> <color=#ff000080>d</color> <x>", s, Unbounded);
        Assert.Equal("a b c d <x>", layout.Text);
        var regular = layout.Glyphs.First(g => g.CharIndex == 0).Face;
        var bold = layout.Glyphs.First(g => g.CharIndex == 2).Face;
        var italic = layout.Glyphs.First(g => g.CharIndex == 4).Face;
        Assert.NotEqual(regular, bold);
        Assert.NotEqual(regular, italic);
        // An "l" is close to a single upright stroke, so the distance between its top and bottom
        // measures the slant of the face.
        Assert.True(Slant(TextGenerator.Generate("<i>l</i>", s, Unbounded)) > 3);
        Assert.True(Math.Abs(Slant(TextGenerator.Generate("l", s, Unbounded))) < 1);
        // The last two hex digits are the alpha: 80 is 128, so 128 / 255. Characters outside a
        // colour tag have no colour of their own, hence the null below.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), layout.Glyphs.First(g => g.CharIndex == 6).Color);
        Assert.Null(layout.Glyphs.First(g => g.CharIndex == 0).Color);
        // Without rich text the tags are plain text.
        Assert.Equal("<b>b</b>", TextGenerator.Generate("<b>b</b>", Base, Unbounded).Text);
    }

    // How far right the top of the ink sits from its bottom, in pixels.
    private static float Slant(TextLayout layout)
    {
        // Four bytes per pixel, with alpha at offset 3. Row goes down from the top or up from the
        // bottom to the first row with ink and returns its leftmost x. Only alpha above 128
        // counts, so faint edge pixels do not shift the result. Without ink both calls give 0, and
        // so does the slant.
        var px = TextRasterizer.Render(layout, 100, 100, Vector4.One);
        float Row(bool top)
        {
            for (var yy = 0; yy < 100; yy++)
            {
                var y = top ? yy : 99 - yy;
                for (var x = 0; x < 100; x++)
                    if (px[(y * 100 + x) * 4 + 3] > 128)
                        return x;
            }
            return 0;
        }
        return Row(true) - Row(false);
    }

    [Fact]
    public void Carets_follow_the_characters_and_points_find_the_nearest_position()
    {
        var layout = TextGenerator.Generate("ab cd\nef", Base, Unbounded);
        // Positions 0 to 5 are the first line, where 5 is its end, just before the newline. Sorted
        // and distinct together mean that X grows with each character.
        var xs = Enumerable.Range(0, 6).Select(i => layout.GetCaret(i).X).ToArray();
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.True(xs.Distinct().Count() == 6);
        // Position 6 comes after the newline, so its caret belongs at the left edge of the second
        // line and not at the end of the first.
        var (x6, top6, h6) = layout.GetCaret(6);
        Assert.Equal(0, x6);
        Assert.Equal(layout.Lines[1].Top, top6);
        Assert.Equal(1, layout.GetLineOf(7));
        Assert.Equal(2, layout.GetIndexAt(new Vector2(xs[2] + 1, 5)));
        // One unit left of the middle of "f", so the position before it, 7, is the nearest.
        Assert.Equal(7, layout.GetIndexAt(new Vector2((layout.GetCaret(7).X + layout.GetCaret(8).X) / 2 - 1, top6 + h6 / 2)));
        // A point beyond the last line and past its end gives the last position, 8, which is the
        // length of the text.
        Assert.Equal(8, layout.GetIndexAt(new Vector2(1000, 1000)));
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        var s = Base;
        var width = TextGenerator.PreferredWidth("Paint a picture\nShort", s);
        // Newlines still split the text, so the preferred width is that of the widest paragraph
        // and not of both in a row.
        Assert.Equal(W("Paint a picture"), width, 2);
        var oneLine = TextGenerator.PreferredHeight("Paint a picture", s, width + 1);
        // Just wide enough for "Paint a", so "picture" moves to a second line. The check asks for
        // 1.8 times the height instead of exactly 2, which leaves room for line gaps.
        var twoLines = TextGenerator.PreferredHeight("Paint a picture", s, W("Paint a") + 1);
        Assert.True(twoLines > oneLine * 1.8f);
    }
}
