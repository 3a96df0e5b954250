using App.Tests.MainMenu;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Lobby;

/// <summary>The lobby carousel's page dots, as many as the day's pages, in the real lobby.</summary>
public class CarouselDotsAppTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(6, 1, 3)] // the everyday pages
    [InlineData(12, 24, 4)] // and the winter page, shown only around the holidays
    public void Every_dot_sits_in_the_card_in_an_even_row_clear_of_the_page_texts(int month, int day, int pages)
    {
        var (rig, menu) = MenuRig.Open(utcNow: new DateTime(2026, month, day, 12, 0, 0, DateTimeKind.Utc));
        using var _ = rig;
        rig.H.StepSeconds(1);
        var banner = menu.ActiveSubViewController!.SceneObject.GetComponentInChildren<UILobbyFeaturedBanner>()!;
        Assert.Equal(pages, banner.Elements.Count);
        rig.H.ReadScreen().SaveShot($"lobby-carousel-dots-{pages}");

        var card = OnScreen(banner.SceneObject.FindDeep("Card")!);
        var dots = banner.Pagination!.Dots.Where(d => d.SceneObject.ActiveInHierarchy).Select(d => OnScreen(d.SceneObject)).OrderBy(r => r.X).ToList();
        Assert.Equal(pages, dots.Count);
        var outside = dots.Where(d => d.X < card.X || d.XMax > card.XMax || d.Y < card.Y || d.YMax > card.YMax).Select(d => $"{d.Min}-{d.Max}");
        Assert.True(!outside.Any(), $"dots past the card {card.Min}-{card.Max}: " + string.Join("; ", outside));

        // One row, evenly spaced, with a gap of the same size after the last dot.
        var gaps = dots.Zip(dots.Skip(1), (a, b) => b.X - a.XMax).ToList();
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 0.5f));
        Assert.True(gaps[0] > 0, "the dots touch");
        Assert.All(dots, d => Assert.Equal(dots[0].Center.Y, d.Center.Y, 0.5f));
        Assert.Equal(gaps[0], card.XMax - dots[^1].XMax, 0.5f);

        // The shown page keeps its title and line to the left of the dots.
        var shown = banner.Elements[banner.ActiveIndex].SceneObject;
        Assert.True(OnScreen(shown.FindDeep("Cycling")!).XMax <= dots[0].X + 0.5f, "the page's texts run under the dots");
        Assert.Empty(rig.H.UnexpectedErrors());
    }

    private static Rect OnScreen(SceneObject o) => RectUtility.GetScreenRect(o.RectTransform!, null);
}
