using System.Globalization;
using System.Text;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The game in progress, written beside the local entry every couple of seconds while it runs, so
/// that however the process ends (a kill, a power cut, a lost window) no more than that is lost: what
/// giving the game up now would add to the pending counters, and the campaign wave reached. The next
/// start folds it into the pending counters; the first save's fold takes it into the local entry and
/// clears it in the same write of the preference file, so it is folded once, never twice.
/// </summary>
public sealed class GameCheckpoint : Component
{
    public const string PreferenceKey = "Zindle Game In Progress";
    public const float IntervalSeconds = 2f;

    /// <summary>Its fields, in the order they are written, one "name=number" a line.</summary>
    static readonly string[] Fields = ["time", "cr", "kills", "shinys", "admen", "wave"];

    static readonly StringBuilder text = new();
    float sinceLast;

    /// <summary>Only while a game runs: the menus' own gains are saved at once.</summary>
    public override void Update()
    {
        if (CurrentGame.MENUMODE || CurrentGame.PAUSED) return;
        sinceLast += Time.deltaTime;
        if (sinceLast < IntervalSeconds) return;
        sinceLast = 0f;
        Write();
    }

    /// <summary>Writes the checkpoint now, off the frame: the file is written in the background.</summary>
    public static void Write()
    {
        Preferences.SetString(PreferenceKey, Current());
        Preferences.SaveInBackground();
    }

    /// <summary>What giving the game up now would add, and the wave reached.</summary>
    static string Current()
    {
        long[] values =
        [
            PlayerProgress.LPLAYTIME + (long)CurrentGame.FLOATPLAYTIME, PlayerProgress.LSTORESCORE + CurrentGame.crEarned(CurrentGame.SCORE),
            PlayerProgress.LKILLS, PlayerProgress.LSHINYS, PlayerProgress.LADMEN, PlayerProgress.CAMPAIGNWAVE,
        ];
        text.Clear();
        for (int i = 0; i < Fields.Length; i++)
            text.Append(Fields[i]).Append('=').Append(values[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// At start-up, before the first save: a checkpoint left by a run that did not finish its game
    /// goes into the pending counters, as that game given up would have. It stays stored until the
    /// first save's fold has taken it into the local entry, so a second crash loses nothing either.
    /// </summary>
    public static void FoldLeftOver()
    {
        var stored = Preferences.GetString(PreferenceKey);
        if (stored.Length == 0) return;
        if (!TryRead(stored, out var values))
        {
            var keptAs = Preferences.UnreadableKey(PreferenceKey);
            Preferences.SetString(keptAs, stored);
            Preferences.SetString(PreferenceKey, "");
            Log.Error($"(Zindle) The game in progress left by the last run cannot be read; kept it as \"{keptAs}\".");
            return;
        }
        PlayerProgress.addLeftOverGame(values[0], values[1], values[2], values[3], values[4],
            Math.Clamp(values[5], 0, SAVESTRUCT.MaxCampaignWave));
        Log.Info($"(Zindle) The last run ended in a game: its {values[0]} s of play, {values[1]} CR, {values[2]} stick people, " +
            $"{values[3]} Shinys and {values[4]} Ad Men are folded into this save.");
    }

    /// <summary>
    /// The save's fold has taken the pending counters, and with them the checkpoint, into the record.
    /// A game still running keeps its own part (its play time, its score) in a new one, written
    /// with the record.
    /// </summary>
    public static void Folded() => Preferences.SetString(PreferenceKey, CurrentGame.MENUMODE ? "" : Current());

    static bool TryRead(string stored, out long[] values)
    {
        values = new long[Fields.Length];
        var lines = stored.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length != Fields.Length) return false;
        for (int i = 0; i < Fields.Length; i++)
        {
            var (name, number) = (lines[i].Split('=')[0], lines[i][(lines[i].IndexOf('=') + 1)..]);
            if (name != Fields[i] || !WholeNumbers.TryParse(number, NumberStyles.AllowLeadingSign, out values[i])) return false;
        }
        // Play time, kills and the rest only ever grow; CR may fall (misses, purchases).
        return values[0] >= 0 && values[2] >= 0 && values[3] >= 0 && values[4] >= 0;
    }
}
