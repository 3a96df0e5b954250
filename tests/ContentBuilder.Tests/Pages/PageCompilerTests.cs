using Tidewell.ContentBuilder.Pages;
using static Tidewell.ContentBuilder.Tests.Pages.PageFixtures;

namespace Tidewell.ContentBuilder.Tests.Pages;

public sealed class PageCompilerTests
{
    [Fact]
    public void A_later_shape_hides_the_outline_beneath_and_regions_meet_under_line_centres()
    {
        // A square, then a circle drawn over its lower right corner.
        var page = PageCompiler.Compile(Page("""
            <rect x="100" y="100" width="300" height="300"/>
            <circle cx="400" cy="400" r="150"/>
            """));

        Assert.Equal((1200, 1600), (page.Width, page.Height));
        Assert.Equal(3, page.Regions.Count); // paper around, the square, the circle
        // The square's corner lies under the circle: no ink there; the circle's own outline shows.
        Assert.False(IsInk(page, At(400, 400)));
        Assert.False(IsInk(page, At(340, 400)));
        Assert.True(IsInk(page, At(400, 250)));
        Assert.True(IsInk(page, At(100, 250)));

        // Regions tile the surface exactly, with unique opaque colours that are never black.
        Assert.Equal(1200.0 * 1600.0, Area(page.RegionsMesh), 1);
        var colors = page.Regions.Select(r => r.Color).ToList();
        Assert.Equal(colors.Count, colors.Distinct().Count());
        Assert.All(colors, c => Assert.True(c.A == 255 && c != new Tidewell.Engine.Color32(0, 0, 0, 255)));

        // Either side of the circle's outline centre (at y = 250 above its centre) lies another region,
        // half a pixel from the centre line, deep under the 16 px line: a fill reaches under the line.
        var circle = RegionAt(page, At(400, 400));
        var square = RegionAt(page, At(200, 200));
        Assert.Equal(circle, RegionAt(page, At(400, 250.25)));
        Assert.Equal(square, RegionAt(page, At(400, 249.75)));
        Assert.NotEqual(circle, square);
        Assert.All(page.LinesMesh.Colors!, c => Assert.Equal(new Tidewell.Engine.Color32(0, 0, 0, 255), c));
    }

    [Theory]
    // An open stroke across a shape splits it; one ending inside it does not.
    [InlineData("""<path d="M 300 100 L 300 500" fill="none"/>""", 3)]
    [InlineData("""<path d="M 300 200 L 300 380" fill="none"/>""", 2)]
    // A stroke that stops just short of the outline, inside its ink, still closes the part it visibly closes.
    [InlineData("""<path d="M 300 202 L 300 498" fill="none"/>""", 3)]
    // A stroke that stops short of the outline with paper showing between them does not.
    [InlineData("""<path d="M 300 220 L 300 480" fill="none"/>""", 2)]
    // Solid ink makes no region; a paper patch without an outline hides the lines beneath.
    [InlineData("""<circle cx="300" cy="350" r="40" fill="#000" stroke="none"/>""", 2)]
    [InlineData("""<path d="M 300 100 L 300 500" fill="none"/><rect x="150" y="250" width="300" height="200" stroke="none"/>""", 2)]
    public void Open_strokes_ink_and_paper_patches_shape_the_regions(string detail, int regions)
    {
        var page = PageCompiler.Compile(Page($"""<rect x="100" y="200" width="400" height="300"/>{detail}"""));
        Assert.Equal(regions, page.Regions.Count);
    }

    [Theory]
    // A ring as one path, by either fill rule: what lies beneath shows through its hole.
    [InlineData("evenodd", "M 130 350 a 120 120 0 1 0 240 0 a 120 120 0 1 0 -240 0 Z M 190 350 a 60 60 0 1 0 120 0 a 60 60 0 1 0 -120 0 Z")]
    [InlineData("nonzero", "M 130 350 a 120 120 0 1 0 240 0 a 120 120 0 1 0 -240 0 Z M 190 350 a 60 60 0 1 1 120 0 a 60 60 0 1 1 -120 0 Z")]
    public void A_compound_path_has_holes_by_its_fill_rule(string rule, string ring)
    {
        var page = PageCompiler.Compile(Page($"""
            <path d="M 250 100 L 250 600" fill="none"/>
            <path d="{ring}" fill-rule="{rule}"/>
            """));
        Assert.True(IsInk(page, At(250, 350))); // the stroke, seen through the hole
        Assert.False(IsInk(page, At(250, 260))); // hidden under the ring
        Assert.True(IsInk(page, At(250, 150)));
        Assert.Equal(4, page.Regions.Count); // paper, the ring, and the hole's two halves
    }

    [Theory]
    // A bubble 30 units across holds 22 units of paper: 44 px, but only about 1,500 px².
    [InlineData("""<circle cx="450" cy="600" r="15"/>""", "(450, 600) inside the <circle> on line 4")]
    // An outline without a fill closes a region of the open page; it is named as the nearest line.
    [InlineData("""<path d="M 430 580 L 470 580 L 450 615 Z" fill="none"/>""", "(450, 592) beside the <path> on line 4")]
    public void A_region_too_small_to_tap_is_refused_with_its_place(string small, string place)
    {
        var svg = Page($"""
            <rect x="100" y="100" width="400" height="400"/>
            {small}
            """);
        var ex = Assert.Throws<PageException>(() => PageCompiler.Compile(svg));
        Assert.Equal(4, ex.Line);
        Assert.Contains("too small to tap at " + place, ex.Message, StringComparison.Ordinal);

        // The same page without the check builds, and the small one is a region of its own.
        Assert.Equal(3, PageCompiler.Compile(svg, checkTapSize: false).Regions.Count);
    }

    [Fact]
    public void A_seam_hidden_under_the_lines_joins_its_neighbour_quietly()
    {
        // Two squares whose edges lie 2 units apart: the strip between them is all ink.
        var page = PageCompiler.Compile(Page("""
            <rect x="100" y="100" width="200" height="300"/>
            <rect x="302" y="100" width="200" height="300"/>
            """));
        Assert.Equal(3, page.Regions.Count);
        Assert.Equal(1200.0 * 1600.0, Area(page.RegionsMesh), 1);
    }

    [Theory]
    [InlineData("0 0 800 600", 1600, 1200)]
    [InlineData("-30 10 300 400", 1200, 1600)]
    public void Landscape_and_offset_view_boxes_fill_the_whole_surface(string viewBox, int width, int height)
    {
        var page = PageCompiler.Compile(Page("""<circle cx="150" cy="200" r="80"/>""", viewBox));
        Assert.Equal((width, height), (page.Width, page.Height));
        Assert.Equal((double)width * height, Area(page.RegionsMesh), 1);
        var x = page.RegionsMesh.Positions.Select(p => p.X);
        var y = page.RegionsMesh.Positions.Select(p => p.Y);
        Assert.Equal((-width / 2f, width / 2f, -height / 2f, height / 2f), (x.Min(), x.Max(), y.Min(), y.Max()));
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 600 600'><rect width='10' height='10'/></svg>", 1, "3:4")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 600 800'>\n<text x='10' y='10'>Hi</text></svg>", 2, "<text>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 600 800'>\n\n<path d='M 10 10 L 20 x' stroke='#000' fill='none'/></svg>", 3, "number")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 600 800'><rect", 1, "well-formed")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 600 800'>\n<g transform='scale(0.5)'>\n<path d='M 10 10 L 200 200' stroke='#000' stroke-width='7'/></g></svg>", 3, "line is 7 px wide")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 600 800'>\n<style>.a { fill: red }</style><rect class='a' width='10' height='10'/></svg>", 2, "Style sheets")]
    public void Pages_that_cannot_be_read_name_the_line(string svg, int line, string fragment)
    {
        var ex = Assert.Throws<PageException>(() => PageCompiler.Compile(svg));
        Assert.Equal(line, ex.Line);
        Assert.Contains(fragment, ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("owl-branch.svg", 1200, 1600)]
    [InlineData("fish-bubbles.svg", 1200, 1600)]
    [InlineData("house-tree.svg", 1600, 1200)]
    public void The_starter_pages_build_with_12_to_60_tappable_regions(string file, int width, int height)
    {
        var page = PageCompiler.Compile(File.ReadAllText(Path.Combine(Book, file)));
        Assert.Equal((width, height), (page.Width, page.Height));
        Assert.InRange(page.Regions.Count, 12, 60);
        Assert.All(page.Regions, r => Assert.True(r.Width >= TapSize.MinimumWidth && r.VisibleArea >= TapSize.MinimumArea));
        Assert.Equal((double)width * height, Area(page.RegionsMesh), 1);
    }
}
