namespace StickStampede;

public partial class GameManager
{
    /// <summary>
    /// Play only ever adds to the pending counters; a save turns them into totals and clears them.
    /// They go into <paramref name="record"/>'s totals (a total stops at the top of its range rather
    /// than wrap). The lifetime totals then become the record's when it was <paramref name="stored"/>;
    /// a save that found no stored record adds them to the totals held in memory instead.
    /// </summary>
    public static void foldPending(ref SAVESTRUCT record, bool stored)
    {
        Fold(ref record.sTime, ref LPLAYTIME, ref TOTALPLAYTIME, stored);
        Fold(ref record.sScore, ref LSTORESCORE, ref STORESCORE, stored);
        Fold(ref record.sKills, ref LKILLS, ref TOTALKILLS, stored);
        Fold(ref record.sShinys, ref LSHINYS, ref SHINYSCOLLECTED, stored);
        Fold(ref record.sAdMen, ref LADMEN, ref ADMENMISSED, stored);
    }

    static void Fold(ref long recordTotal, ref long pending, ref long total, bool stored)
    {
        recordTotal = Saturating(recordTotal, pending);
        total = stored ? recordTotal : Saturating(total, pending);
        pending = 0;
    }

    static long Saturating(long total, long pending)
    {
        long sum = unchecked(total + pending);
        // Overflow only when both have one sign and the sum the other.
        if (((total ^ sum) & (pending ^ sum)) < 0) return total < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
