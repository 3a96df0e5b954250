using VESK.AppServices.Time;

/// <summary>A serialisable instant: 100 ns ticks since 0001-01-01, read as UTC by the window tests.</summary>
[Serializable]
public class Date
{
    public long DateAsTicks;

    public Date() { }

    public Date(long ticks) => DateAsTicks = ticks;

    /// <summary>Exactly the stored ticks, with no time zone attached.</summary>
    public DateTime ToDateTime => new(DateAsTicks, DateTimeKind.Unspecified);

    /// <summary>The instant, in local time, is at or before the clock's local now.</summary>
    public bool AfterStartDate(ITimeService time) => AsLocal() <= Unzoned(time.LocalNow);

    /// <summary>The instant, in local time, is at or after the clock's local now.</summary>
    public bool BeforeEndDate(ITimeService time) => AsLocal() >= Unzoned(time.LocalNow);

    public override string ToString() => ToDateTime.ToString();

    private DateTime AsLocal() => Unzoned(new DateTime(DateAsTicks, DateTimeKind.Utc).ToLocalTime());

    private static DateTime Unzoned(DateTime d) => DateTime.SpecifyKind(d, DateTimeKind.Unspecified);
}
