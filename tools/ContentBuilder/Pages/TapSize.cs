namespace Tidewell.ContentBuilder.Pages;

/// <summary>
/// The smallest region a child can fill with a tap, in surface pixels (1200x1600 fills a
/// 10-inch tablet held upright, so 40 px is about 5 mm). The paper a region shows between its
/// lines must hold a disc 40 px across (a fingertip's centre lands within it) and cover
/// 3,600 px², half the side of the 120-pixel targets of the menus, as a page may zoom to three
/// times. Paper thinner than 4 px or under 50 px² is a seam under the lines, not a region: it joins a
/// neighbour.
/// </summary>
public static class TapSize
{
    public const double MinimumWidth = 40;

    public const double MinimumArea = 3600;

    public const double SliverWidth = 4;

    public const double SliverArea = 50;
}
