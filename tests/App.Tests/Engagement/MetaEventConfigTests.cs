/*
 * Pins the clock to chosen local times and checks how MetaEventConfig answers: whether it is
 * running, which id its run has, and which countdown texts it gives. ClockAt and LocalDate both
 * turn local time into UTC, so clock and stored dates agree in whatever time zone the tests run.
 * The last test puts several configs behind GetMetaEventRequestHandler and checks which one it
 * hands back and what it logs.
 */
using App.Scripts.Configs;
using App.Scripts.Signals;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.LogServices;

namespace App.Tests.Engagement;

public class MetaEventConfigTests
{
    private static TimeService ClockAt(DateTime local)
    {
        var time = new TimeService();
        // Marking the value as Local makes ToUniversalTime convert it; a value marked Utc would
        // pass through unchanged and shift the test by the zone offset.
        time.SetUtcNowOverride(DateTime.SpecifyKind(local, DateTimeKind.Local).ToUniversalTime());
        return time;
    }

    // Stored dates are UTC instants; these helpers store the UTC form of a local date-time.
    private static Date LocalDate(int y, int m, int d, int h = 0, int min = 0) =>
        new(new DateTime(y, m, d, h, min, 0, DateTimeKind.Local).ToUniversalTime().Ticks);

    /// <summary>
    /// Builds a new object on each call, so two results have equal contents but can still be told
    /// apart by reference.
    /// </summary>
    private static MetaEventConfig Spring(bool annual) => new()
    {
        EventId = "spring",
        RepeatAnnually = annual,
        StartDate = LocalDate(2024, 3, 1, 9),
        EndDate = LocalDate(2024, 3, 20, 18),
    };

    /// <summary>
    /// The window is 1 March 09:00 to 20 March 18:00, so 18:01 on the last day is already outside
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, 2024, 3, 1, 9, 0, true)]   // the start instant itself
    [InlineData(false, 2024, 3, 20, 18, 0, true)] // the end instant itself
    [InlineData(false, 2024, 3, 20, 18, 1, false)]
    [InlineData(false, 2024, 2, 29, 23, 59, false)]
    [InlineData(false, 2026, 3, 10, 12, 0, false)] // a one-off event never comes back
    [InlineData(true, 2026, 3, 10, 12, 0, true)]   // a yearly one does, on the same days
    [InlineData(true, 2026, 4, 1, 0, 0, false)]
    public void An_event_runs_inside_its_window_both_ends_included(bool annual, int y, int m, int d, int h, int min, bool active) =>
        Assert.Equal(active, Spring(annual).IsActive(ClockAt(new DateTime(y, m, d, h, min, 0))));

    [Fact]
    public void A_yearly_run_gets_its_own_page_ids_and_a_leap_day_start_moves_to_the_28th()
    {
        var clock = ClockAt(new DateTime(2026, 3, 10, 12, 0, 0));
        var spring = Spring(true);
        Assert.Equal("spring_3_2026", spring.GetEventSubId(clock));
        // The one-off event keeps the year of its StartDate, 2024, though the clock stands in
        // 2026.
        Assert.Equal("spring_3_2024", Spring(false).GetEventSubId(clock));
        Assert.Equal("p12-spring_3_2026", MetaEventConfig.GetEventFullPageId("p12", spring.GetEventSubId(clock)));

        // 2026 has no 29 February. The ticks go in without a UTC conversion here, so 10:00 is
        // expected back just as it was stored.
        var leap = new MetaEventConfig { RepeatAnnually = true, StartDate = new Date(new DateTime(2024, 2, 29, 10, 0, 0).Ticks) };
        Assert.Equal(new DateTime(2026, 2, 28, 10, 0, 0), leap.GetAnnualStartDate(clock).ToDateTime);
    }

    [Theory]
    [InlineData(29 * 60, "1", "meta-event.time-left.day")]        // 1 day 5 hours
    [InlineData(48 * 60, "2", "meta-event.time-left.days")]
    [InlineData(60, "1", "meta-event.time-left.hour")]
    [InlineData(59, "59", "meta-event.time-left.minutes")]
    [InlineData(0.5, "0", "meta-event.time-left.minutes")]
    public void The_countdown_names_the_largest_whole_unit(double minutesLeft, string count, string unit)
    {
        var end = new DateTime(2026, 6, 30, 18, 0, 0);
        var e = new MetaEventConfig { StartDate = LocalDate(2026, 6, 1), EndDate = LocalDate(2026, 6, 30, 18) };
        // The 59-minute row goes back 59 more seconds: at 59:59 before the end the count must
        // still read 59 minutes, cut down and not rounded up to an hour.
        var clock = ClockAt(end.AddMinutes(-minutesLeft).AddSeconds(minutesLeft == 59 ? -59 : 0));
        Assert.Equal(["meta-event.time-left", count, unit], e.GetTimeRemainingStrings(clock));

        var atEnd = ClockAt(end);
        Assert.Equal(["meta-event.time-left.ended"], e.GetTimeRemainingStrings(atEnd));
        Assert.True(e.IsActive(atEnd)); // the end instant still runs, with the countdown at its end
        Assert.False(e.IsActive(ClockAt(end.AddSeconds(1))));
    }

    [Fact]
    public async Task The_lookup_answers_the_first_running_event_and_warns_when_several_run()
    {
        var clock = ClockAt(new DateTime(2024, 3, 10, 12, 0, 0));
        var config = new FakeConfiguration();
        var log = new LogService();
        var lines = new RecordingLogHandler();
        log.AddHandler(lines);
        var handler = new GetMetaEventRequestHandler(config, clock, log);

        Assert.Null(await Done(handler.ExecuteAsync(new GetMetaEventRequest(), default)));
        var over = new MetaEventConfig { EventId = "winter", StartDate = LocalDate(2024, 1, 1), EndDate = LocalDate(2024, 1, 31) };
        var first = Spring(false);
        var second = Spring(false);
        config.Records.AddRange([over, first, second]);
        // The ended winter event stands first in the list and must be passed over. Same is needed
        // because first and second have equal contents.
        Assert.Same(first, await Done(handler.ExecuteAsync(new GetMetaEventRequest(), default)));
        // Two names for three records: the event that is over is not counted. Each name is the
        // type's full name, not the EventId.
        Assert.Equal(["More than one active MetaEventConfig found: App.Scripts.Configs.MetaEventConfig,App.Scripts.Configs.MetaEventConfig"], lines.Warnings);
    }

    // The answer is computed at once, never awaited on anything.
    private static Task<T> Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully);
        return task;
    }
}
