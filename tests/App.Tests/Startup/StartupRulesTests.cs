/*
 * Checks three rules of the start by table, without booting the app: the frame rate taken from a
 * display's refresh fraction, the joining of the remote content location, and the form in which
 * locale names are compared. Each row goes straight to the method under test, so the cases share
 * no state and need no order.
 */
using App.Scripts;

namespace App.Tests.Startup;

public class StartupRulesTests
{
    /// <summary>
    /// The rate comes as a fraction: 59940/1000 is 59.94 and rounds to 60. 144 is cut to 120, 30 is
    /// raised to 60, and a zero denominator gives 60.
    /// </summary>
    [Theory]
    [InlineData(59940u, 1000u, 60)]
    [InlineData(90u, 1u, 90)]
    [InlineData(120u, 1u, 120)]
    [InlineData(144u, 1u, 120)]
    [InlineData(30u, 1u, 60)]
    [InlineData(75u, 0u, 60)]
    [InlineData(121u, 2u, 60)] // 60.5 rounds to the even 60
    [InlineData(239u, 2u, 120)] // 119.5 rounds to the even 120
    [InlineData(0u, 0u, 60)]
    public void The_frame_rate_follows_the_display_within_60_to_120(uint numerator, uint denominator, int expected) =>
        Assert.Equal(expected, StandaloneColoringStartup.TargetFrameRateFor(numerator, denominator));

    /// <summary>
    /// A URL or absolute path further along discards the parts before it. An empty part adds no
    /// slash of its own, and a trailing slash is not doubled.
    /// </summary>
    [Theory]
    [InlineData(new[] { "https://cdn.example.test/content", "Tidewell", "prod", "Desktop" }, "https://cdn.example.test/content/Tidewell/prod/Desktop")]
    [InlineData(new[] { "https://cdn.example.test/content/", "Tidewell", "prod", "Desktop" }, "https://cdn.example.test/content/Tidewell/prod/Desktop")]
    [InlineData(new[] { "C:\\content", "Tidewell", "prod", "Desktop" }, "C:\\content/Tidewell/prod/Desktop")]
    [InlineData(new[] { "https://cdn.example.test", "", "prod", "Desktop" }, "https://cdn.example.test/prod/Desktop")]
    [InlineData(new[] { "https://cdn.example.test", "Tidewell", "https://mirror.example.test/x", "Desktop" }, "https://mirror.example.test/x/Desktop")]
    [InlineData(new[] { "https://cdn.example.test", "/srv/content", "Desktop" }, "/srv/content/Desktop")]
    public void The_remote_content_root_is_joined_with_forward_slashes_on_every_platform(string[] parts, string expected) =>
        Assert.Equal(expected, StandaloneColoringStartup.JoinRemoteLocation(parts));

    [Theory]
    [InlineData("en-US", "enus")]
    [InlineData("zh-Hant-TW", "zhhanttw")]
    [InlineData("FR", "fr")]
    [InlineData("", "")]
    public void Locale_names_compare_lower_case_without_dashes(string text, string expected) =>
        Assert.Equal(expected, text.ToLowerRemoveDash());
}
