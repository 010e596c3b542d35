using System.Diagnostics;
using System.Globalization;

namespace StickStampede.Desktop;

/// <summary>
/// The clock of the start-up lines a player or a benchmark reads ("First frame after N ms", "Menu
/// ready after N ms"): wall time in milliseconds from the start of the program's main, the runtime's
/// own start before it being a millisecond or two. The kernel's start time of a process counts in
/// 10 ms ticks, too coarse for a figure of about a hundred.
/// </summary>
static class StartClock
{
    static long started;

    /// <summary>The program's first statement calls it.</summary>
    public static void Begin() => started = Stopwatch.GetTimestamp();

    public static string milliseconds => Stopwatch.GetElapsedTime(started).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture);
}
