namespace Stackwise.SaveHarness;

/// <summary>A calendar clock that stands still at one moment, in UTC: a run and its replay see the same day.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>The moment of run <paramref name="day"/>: each run of the kill harness a day after the one before.</summary>
    public static FixedClock OnDay(int day) => new(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero).AddDays(day));

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
