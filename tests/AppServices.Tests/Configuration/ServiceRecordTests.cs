/*
 * Builds small configuration records in memory and checks what their lookups return: hidden
 * overrides by id and time, page picks by age, flows by id and videos by id. xUnit makes a new
 * instance of the class for each test case, so each one gets its own harness, which Dispose
 * releases. Time comes in through a fixed clock, so results do not depend on when the tests run.
 */
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace Tidewell.AppServices.Tests.Configuration;

public sealed class ServiceRecordTests : IDisposable
{
    private static readonly DateTime End = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
    private readonly EngineHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// An id in a fixed list is settled there: "both" sits in both lists and comes out enabled, and
    /// "shown" stays disabled although its open window would enable it. "timed" still matches at
    /// 10:00:00, exactly its end, but not at 10:01:00. A timed entry without dates gives no match.
    /// </summary>
    [Theory]
    [InlineData("both", 0, true, true)]
    [InlineData("shown", 0, true, false)]
    [InlineData("timed", 0, true, true)]
    [InlineData("timed", 60, false, false)]
    [InlineData("no-dates", 0, false, false)]
    [InlineData("other", 0, false, false)]
    public void Hidden_overrides_fixed_lists_first_then_open_windows(string id, int secondsAfterEnd, bool has, bool value)
    {
        var config = new LockedContentOverrideConfig
        {
            EnabledHiddenOverrides = new[] { "both" },
            DisabledHiddenOverrides = new[] { "both", "shown" },
            TimedHiddenOverrides = new[]
            {
                new TimedOverride { Id = "shown", Enabled = true, StartTime = new Date(End.AddDays(-1).Ticks), EndTime = new Date(End.Ticks) },
                new TimedOverride { Id = "timed", Enabled = true, StartTime = new Date(End.AddDays(-1).Ticks), EndTime = new Date(End.Ticks) },
                new TimedOverride { Id = "no-dates", Enabled = true },
            },
        };
        var time = new FixedTime(End.AddSeconds(secondsAfterEnd));
        Assert.Equal(has, config.HasHiddenOverride(id, time, out var result));
        Assert.Equal(value, result);
    }

    [Fact]
    public void Pick_a_page_by_age_falls_back_to_the_first_entry_and_unknown_flows_log()
    {
        var config = new FtueConfiguration
        {
            PickAPageConfigs = new[]
            {
                new FtuePickAPageConfig { PlayerAgeMin = 0, PlayerAgeMax = 3, PickAPageColoringPageIds = new[] { "young" } },
                new FtuePickAPageConfig { PlayerAgeMin = 4, PlayerAgeMax = 6, PickAPageColoringPageIds = new[] { "older" }, IsZoomDefault = true },
            },
            FlowConfigs = new[] { new FtueFlowConfig { FlowId = "Intro" } },
        };
        Assert.Equal("older", config.GetPickAPageColoringPageIds(5)![0]);
        // No range holds 9, so the first entry answers, while 5 falls in 4 to 6.
        Assert.Equal("young", config.GetPickAPageColoringPageIds(9)![0]);
        Assert.True(config.IsZoomDefault(5));
        Assert.False(config.IsZoomDefault(2));
        // With no entries at all the answer is true, whereas age 2 gets the first entry's unset
        // flag, false.
        Assert.True(new FtueConfiguration().IsZoomDefault(2));
        Assert.True(new FtuePickAPageConfig() is { PlayerAgeMin: -1, PlayerAgeMax: 999 });

        Assert.NotNull(config.GetFlowConfig("Intro"));
        _harness.ExpectError("Could not get a FTUE flow config for Missing.");
        Assert.Null(config.GetFlowConfig("Missing"));

        var videos = new VideoContentConfig { VideoConfigs = new[] { new VideoConfig { Id = "v", Url = "https://example.invalid/v" } } };
        Assert.True(videos.TryGetVideoConfig("v", out var video));
        Assert.False(videos.TryGetVideoConfig("w", out video));
        // A miss also clears the out variable, which still held the video from the lookup before.
        Assert.Null(video);
    }
}
