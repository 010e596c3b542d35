namespace StickStampede;

/// <summary>The daily game: an Endless game whose seed is the day's (UTC), the same for every player that day.</summary>
public static class DailyStampede
{
    public static DateOnly today => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The day's seed: a fixed mix of the day's number, the same on every computer and every run.</summary>
    public static int SeedOf(DateOnly day) => unchecked((int)((uint)day.DayNumber * 2654435761u ^ 0x5EED5EEDu));
}
