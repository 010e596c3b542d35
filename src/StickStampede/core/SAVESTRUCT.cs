using System.Globalization;
using System.Text;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's persisted progress and its one-line text form: fourteen fields, each ended by ";".
/// The owned tables are not the record's own: after <see cref="getDefaults"/> they are the live
/// global tables, so reading any stored record can only add to what the player owns.
/// </summary>
public struct SAVESTRUCT
{
    public long sTime, sScore, sKills, sShinys, sAdMen, sCampWave;
    public int sEquipSkin, sEquipBack, sEquipSFX;
    public bool[]? sOwnedSkins, sOwnedBacks, sOwnedSFX, sOwnedThemes;
    public int sEquipTheme;

    /// <summary>The phase after the fourteenth ";": a text that gets there has every field.</summary>
    public const int CompletePhase = 15;
    /// <summary>More waves than anyone plays; a stored wave above it reads as it, so nothing counting on from it can overflow.</summary>
    public const long MaxCampaignWave = 1_000_000_000;

    /// <summary>Whether <paramref name="saveString"/> has its fourteen fields, so that parsing it does not reset the record.</summary>
    public static bool isWhole(string saveString) => saveString.Count(c => c == ';') == CompletePhase - 1;

    /// <summary>Zeroes the counters and equipped numbers and points at the live owned tables; the theme stays.</summary>
    public void getDefaults()
    {
        sTime = sScore = sKills = sShinys = sAdMen = sCampWave = 0;
        sEquipSkin = sEquipBack = sEquipSFX = 0;
        sOwnedSkins = PlayerProgress.OWNEDSKINS;
        sOwnedBacks = PlayerProgress.OWNEDBACKS;
        sOwnedSFX = PlayerProgress.OWNEDSFX;
        sOwnedThemes = PlayerProgress.OWNEDTHEMES;
    }

    public readonly string getSaveString()
    {
        if (sOwnedSkins == null || sOwnedBacks == null || sOwnedSFX == null || sOwnedThemes == null)
        {
            Log.Info("(Zindle) Extract Data Error: the record has no owned tables");
            return "";
        }
        var text = new StringBuilder();
        // The campaign wave is always the running one: it moves on during play, between saves.
        foreach (long number in new[] { sTime, sScore, sKills, sShinys, sAdMen, PlayerProgress.CAMPAIGNWAVE, sEquipSkin, sEquipBack, sEquipSFX })
            text.Append(number.ToString(CultureInfo.InvariantCulture)).Append(';');
        foreach (var owned in new[] { sOwnedSkins, sOwnedBacks, sOwnedSFX, sOwnedThemes })
        {
            for (int i = 0; i < owned.Length; i++)
                if (owned[i]) text.Append(i.ToString(CultureInfo.InvariantCulture)).Append(',');
            text.Append(';');
        }
        text.Append(sEquipTheme.ToString(CultureInfo.InvariantCulture)).Append(';');
        var saveString = text.ToString();
        Log.Info("(Zindle) Created Save String: " + saveString);
        return saveString;
    }

    /// <summary>
    /// Reads a save string into this record without clearing it first. Space, ",", ";" and "." all
    /// end an item; only ";" moves on to the next field. A text without exactly fourteen fields
    /// resets the counters, but owned flags it set stay set.
    /// </summary>
    public void importData(string saveString)
    {
        int phase = 1;
        var item = new StringBuilder();
        try
        {
            foreach (char c in saveString)
            {
                if (c is not (' ' or ',' or ';' or '.'))
                {
                    item.Append(c);
                    continue;
                }
                if (item.Length > 0)
                {
                    var value = item.ToString();
                    Log.Info("(Zindle) Committing Value: " + value + " into phase " + phase);
                    commitValue(value, phase);
                    item.Clear();
                }
                if (c == ';')
                {
                    Log.Info("(Zindle) Ending Phase: " + phase);
                    phase++;
                }
            }
        }
        catch (Exception e)
        {
            // The text comes from outside the game; whatever it holds must not take the game down.
            Log.Info("(Zindle) String Read Error: " + e.Message);
        }
        if (phase != CompletePhase)
        {
            var error = "(Zindle) String Read Error: Should end with phase 15; ending in " + phase;
            // An empty text is nothing stored yet, as for a new player: the log keeps the line, the console stays calm.
            if (saveString.Length == 0) Log.ErrorOffConsole(error);
            else Log.Error(error);
            getDefaults();
        }
    }

    /// <summary>Stores one item into the field of <paramref name="currentPhase"/>; a bad item alone is skipped.</summary>
    public void commitValue(string newValue, int currentPhase)
    {
        bool stored = currentPhase switch
        {
            1 => TryLong(newValue, ref sTime),
            2 => TryLong(newValue, ref sScore),
            3 => TryLong(newValue, ref sKills),
            4 => TryLong(newValue, ref sShinys),
            5 => TryLong(newValue, ref sAdMen),
            6 => TryWave(newValue, ref sCampWave),
            7 => TryInt(newValue, ref sEquipSkin),
            8 => TryInt(newValue, ref sEquipBack),
            9 => TryInt(newValue, ref sEquipSFX),
            10 => TryOwn(sOwnedSkins, newValue),
            11 => TryOwn(sOwnedBacks, newValue),
            12 => TryOwn(sOwnedSFX, newValue),
            13 => TryOwn(sOwnedThemes, newValue),
            // An unreadable theme silently means none.
            14 => SetTheme(newValue),
            _ => true,
        };
        if (!stored)
            Log.Error("(Zindle) Parse Error: String '" + newValue + "' could not be parsed in phase " + currentPhase + ".");
    }

    bool SetTheme(string item)
    {
        sEquipTheme = ParseInt(item, out int theme) ? theme : -1;
        return true;
    }

    // A bad item leaves its field as it was.
    static bool TryLong(string item, ref long field)
    {
        if (!ParseLong(item, out long value)) return false;
        field = value;
        return true;
    }

    /// <summary>A campaign wave below the first reads as the first; one beyond all playing, as the last.</summary>
    static bool TryWave(string item, ref long field)
    {
        if (!ParseLong(item, out long value)) return false;
        field = Math.Clamp(value, 0, MaxCampaignWave);
        return true;
    }

    static bool TryInt(string item, ref int field)
    {
        if (!ParseInt(item, out int value)) return false;
        field = value;
        return true;
    }

    static bool ParseLong(string item, out long value) =>
        WholeNumbers.TryParse(item, NumberStyles.AllowLeadingSign, out value);

    static bool ParseInt(string item, out int value) =>
        WholeNumbers.TryParse(item, NumberStyles.AllowLeadingSign, out value);

    static bool TryOwn(bool[]? table, string item)
    {
        if (table == null || !ParseInt(item, out int index) || index < 0 || index >= table.Length) return false;
        table[index] = true;
        return true;
    }
}
