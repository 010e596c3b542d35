/*
 * Holds the enemy counts of numbered waves and Relax themes, and picks the table for a wave number
 * or a title. Numbered waves go through two lists that stay empty until loadWaves has run, so that
 * call must come before the numeric getWave or getMultiplier; titles need no loading. Wave numbers
 * start at 0: the progressive list is used once, then the long list repeats without end while
 * getMultiplier raises the number of plays. Lookups hand out the shared arrays themselves, so a
 * caller that writes into one changes that wave for every later lookup.
 */
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Every fixed wave of the game as a table of sixteen counts, one per wave kind in kind order, and
/// the lookups from a wave number or a Relax theme title to its table.
/// </summary>
public static class WavesLib
{
    /// <summary>
    /// The titles double as lookup keys, compared exactly and with case by getWave, so a caller
    /// should pass these constants rather than retype the text.
    /// </summary>
    public const string NOATTENTION = "I'm not really paying attention";
    public const string CONSTANTENEMIES = "Constant Enemies";
    public const string TWITCHINGPARANOIA = "Twitching and Paranoia";
    public const string SLOWIMPENDINGDOOM = "Slow, Impending Doom";
    public const string SALTOFDEX = "Release the salty waters of my dexterous inhibitions";
    public const string ADDICTION = "I have an Ad-diction";

#pragma warning disable format // the tables' columns line up by kind
    //                                                  0   1   2   3   4   5   6   7   8   9  10  11  12  13  14  15
    public static readonly int[] NOATTENTIONLIB       = { 0,  0,  0,  0,  0,  0,  1,  1,  0,  0,  0,  0,  0,  0,  0,  0 };
    /// <summary>
    /// Theme tables hold only zeros and ones; here kinds 4, 6, 7, 8, 12 and 13 are left out.
    /// </summary>
    public static readonly int[] CONSTANTENEMIESLIB   = { 1,  1,  1,  1,  0,  1,  0,  0,  0,  1,  1,  1,  0,  0,  1,  1 };
    public static readonly int[] TWITCHINGPARANOIALIB = { 0,  1,  0,  0,  0,  1,  0,  0,  0,  0,  0,  0,  0,  0,  1,  1 };
    public static readonly int[] SLOWIMPENDINGDOOMLIB = { 0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  1,  1,  0,  0 };
    public static readonly int[] SALTOFDEXLIB         = { 0,  0,  0,  0,  0,  1,  0,  0,  1,  0,  0,  0,  0,  0,  1,  1 };
    public static readonly int[] ADDICTIONLIB         = { 0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  1,  0 };

    /// <summary>
    /// Position in the list is the wave number. The waves can't be listed in this initializer:
    /// static fields are set in textual order, so Wave1 and the rest would still be null here.
    /// </summary>
    public static List<int[]> ProgressiveWaves = new();
    public static List<int[]> LongWaves = new();

    //                                    0   1   2   3   4   5   6   7   8   9  10  11  12  13  14  15
    public static readonly int[] Wave1  = {20,  1,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0 };
    public static readonly int[] Wave2  = {15,  2,  5,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0 };
    public static readonly int[] Wave3  = {10,  2,  5,  3,  0,  1,  0,  0,  0,  0,  0,  0,  0,  0,  0,  1 };
    public static readonly int[] Wave4  = { 7,  4,  7,  3,  2,  2,  2,  0,  0,  0,  0,  0,  0,  0,  0,  0 };
    public static readonly int[] Wave5  = { 6,  4,  5,  4,  2,  3,  2,  2,  0,  0,  0,  0,  0,  0,  1,  1 };
    public static readonly int[] Wave6  = { 5,  4,  5,  4,  3,  3,  3,  3,  2,  0,  0,  0,  0,  0,  0,  0 };
    public static readonly int[] Wave7  = { 4,  4,  5,  4,  3,  3,  3,  4,  3,  2,  1,  0,  0,  0,  0,  0 };
    public static readonly int[] Wave8  = { 4,  4,  5,  5,  3,  3,  5,  4,  3,  3,  2,  1,  0,  0,  0,  1 };
    public static readonly int[] Wave9  = { 6,  5,  5,  6,  4,  4,  6,  5,  4,  4,  3,  2,  1,  1,  1,  1 };
    /// <summary>
    /// Wave number 9, the last progressive one: twenty of kind 14 and nothing else.
    /// </summary>
    public static readonly int[] Wave10 = { 0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0, 20,  0 };
    public static readonly int[] Wave11 = { 8,  6,  6,  7,  4,  4,  6,  5,  5,  4,  3,  2,  2,  1,  1,  1 };
    public static readonly int[] Wave12 = {12,  7,  7,  8,  5,  5,  6,  5,  4,  4,  3,  3,  3,  3,  1,  2 };
    public static readonly int[] Wave13 = { 0,  0,  0,  0,  0,  0,  8, 10, 12, 10,  8,  6,  4,  2,  1,  2 };
    public static readonly int[] Wave14 = { 0,  0, 10,  8,  5,  5, 10,  0,  8,  5,  5,  5,  4,  4,  1,  1 };
    public static readonly int[] Wave15 = { 0, 30,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  1,  0 };
    public static readonly int[] Wave16 = { 0, 13, 12, 10,  7,  5, 10,  0,  0,  0,  0,  2,  4,  0,  1,  1 };
    public static readonly int[] Wave17 = { 0, 13, 15, 13,  9,  7,  0, 10,  0,  0,  0,  2,  4,  0,  1,  0 };
    public static readonly int[] Wave18 = { 0, 10, 18, 15, 11,  7,  0,  8,  2,  1,  0,  2,  4,  0,  1,  0 };
    public static readonly int[] Wave19 = { 0, 10, 18, 15, 13,  7,  0,  7,  2,  2,  1,  2,  4,  1,  1,  0 };
    /// <summary>
    /// Reached at wave number 19 and every tenth after it. At 29 getMultiplier gives (29 - 10) / 10
    /// + 1 = 2, so the forty count twice.
    /// </summary>
    public static readonly int[] Wave20 = { 0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0,  0, 40,  0 };
#pragma warning restore format

    /// <summary>Builds fresh lists of the numbered waves: the ten progressive ones and the ten long ones.</summary>
    public static void loadWaves()
    {
        // The lists are new but the arrays are the same static ones, so a second call restores
        // membership and order, not counts altered inside a table.
        ProgressiveWaves = new List<int[]> { Wave1, Wave2, Wave3, Wave4, Wave5, Wave6, Wave7, Wave8, Wave9, Wave10 };
        LongWaves = new List<int[]> { Wave11, Wave12, Wave13, Wave14, Wave15, Wave16, Wave17, Wave18, Wave19, Wave20 };
    }

    /// <summary>
    /// Wave 0 gives Wave1; a negative number throws, as it is used directly as an index.
    /// </summary>
    public static int[] getWave(long waveNum)
    {
        Log.Info("Getting wave: " + waveNum);
        // This literal has to match the length of ProgressiveWaves: an eleventh entry there would
        // never be reached.
        if (waveNum < 10)
        {
            Log.Info("Using short progressive waves.");
            Log.Info("Wave: " + waveNum);
            return ProgressiveWaves[(int)waveNum];
        }
        Log.Info("waveNum is >= 11. Using longwaves.");
        // Wave 10 gives 0 and so Wave11, 19 gives Wave20, and 20 wraps back to Wave11. The
        // remainder is below the list's length, so the cast loses nothing.
        int i = (int)(waveNum % LongWaves.Count);
        Log.Info("longWave after modulation: " + i);
        Log.Info("longWaves[i]: " + LongWaves[i]);
        return LongWaves[i];
    }

    public static int[] getWave(string waveTitle)
    {
        if (waveTitle == NOATTENTION) return NOATTENTIONLIB;
        if (waveTitle == CONSTANTENEMIES) return CONSTANTENEMIESLIB;
        if (waveTitle == TWITCHINGPARANOIA) return TWITCHINGPARANOIALIB;
        if (waveTitle == SLOWIMPENDINGDOOM) return SLOWIMPENDINGDOOMLIB;
        if (waveTitle == SALTOFDEX) return SALTOFDEXLIB;
        if (waveTitle == ADDICTION) return ADDICTIONLIB;
        Log.Error("Error: Wave title not found: " + waveTitle);
        // An unknown or null title is logged, yet the caller still gets a playable table instead
        // of null.
        return NOATTENTIONLIB;
    }

    /// <summary>How many times a wave plays its table; the boundary (11) is one above getWave's (10).</summary>
    public static long getMultiplier(long wave) =>
        wave >= 11 ? (wave - 10) / LongWaves.Count + 1 : wave / ProgressiveWaves.Count + 1;
}
