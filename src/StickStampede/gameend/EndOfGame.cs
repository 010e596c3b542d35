using System.Globalization;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What a game's end leaves behind, heard from the game-ended event: the mode's bests and records,
/// the results line in the log, the end of the recording with the game's typed outcome, and the
/// results card's texts. A game that scored nothing and reached no wave is no result (<see cref="Counts"/>).
/// </summary>
public sealed class EndOfGame : Component
{
    public ResultsCard card = null!;

    /// <summary>The wave the game under way began at (0-based): a Campaign may start far in.</summary>
    long firstWave;

    public override void Start()
    {
        GameEvents.WaveStarted += WaveStarted;
        GameEvents.GameEnded += GameEnded;
    }

    void WaveStarted(WaveStart start)
    {
        if (start.firstOfGame) firstWave = start.wave;
    }

    /// <summary>The game has ended: what it leaves, its card, then its tally starts afresh.</summary>
    void GameEnded(GameResult ended)
    {
        card.Show(Tell(ended));
        GameTally.Reset();
    }

    /// <summary>
    /// Whether a game counts for the bests and the records: it scored at least 1, or it reached a
    /// wave of its own. In Campaign that is a wave cleared (it ended past the wave it began at). In
    /// Endless it is the third wave: the first timed wave is cut short by whatever time the menu's
    /// stream left over, so the second proves nothing. A Relax theme never changes wave.
    /// </summary>
    public static bool Counts(GameResult ended, long firstWave) =>
        ended.score >= 1 || (!ended.relaxMode && (ended.campaign ? ended.wave > firstWave : ended.endless && ended.wave >= 2));

    /// <summary>Keeps the results of <paramref name="ended"/> and says them: the card's texts.</summary>
    public ResultsCard.Results Tell(GameResult ended)
    {
        long score = ended.score;
        long wave = ended.wave + 1;
        bool relax = ended.relaxMode;
        bool counts = Counts(ended, firstWave);
        var bests = BestResults.Load();
        var records = RecordsBook.Load();
        var today = DateOnly.FromDateTime(DateTime.Now);
        var again = relax ? new PlayAgain(PlayAgain.Mode.Relax, relaxTheme: ended.relaxTheme)
            : ended.campaign ? new PlayAgain(PlayAgain.Mode.Campaign, campaignWave: ended.wave)
            : new PlayAgain(PlayAgain.Mode.Endless, daily: ended.daily);
        var lines = new List<string> { "Score: " + score };
        if (!relax) lines.Add("Wave reached: " + wave);
        lines.Add("Time survived: " + StatsMenu.formatTime(ended.seconds));
        lines.Add("Taps: " + GameTally.taps + "   Hits: " + GameTally.hits);
        lines.Add("Accuracy: " + (GameTally.accuracyPercent is int percent ? percent + "%" : "no taps"));
        lines.Add("CR earned: " + ended.crEarned);
        lines.Add("Shinys tapped: " + ended.shinys);
        var bestLines = new List<ResultsCard.BestLine>();
        string? recordList;
        if (relax)
        {
            bestLines.Add(Best(bests, BestResults.RelaxKey(ended.relaxTheme), score, counts, "Best score in this theme: "));
            recordList = RecordsBook.RelaxList(ended.relaxTheme);
        }
        else if (ended.campaign)
        {
            bestLines.Add(Best(bests, BestResults.CampaignKey, wave, counts, "Highest Campaign wave: "));
            recordList = RecordsBook.CampaignList;
        }
        else
        {
            bestLines.Add(Best(bests, BestResults.EndlessKey, wave, counts, "Best Endless wave: "));
            bestLines.Add(Best(bests, BestResults.EndlessScoreKey, score, counts, "Best Endless score: "));
            recordList = RecordsBook.EndlessList;
        }
        var results = new ResultsCard.Results(again.title, lines, bestLines, again);
        if (results.newBest) bests.Store();
        if (counts)
        {
            records.Add(recordList, new RecordEntry(score, wave, today));
            records.Store();
        }
        string line = $"{again.title}, score {score}, {(relax ? "" : $"wave {wave}, ")}{ended.seconds} s, taps {GameTally.taps}, hits {GameTally.hits}, "
            + $"CR {ended.crEarned}, shinys {ended.shinys}{(ended.quit ? ", quit" : "")}{(results.newBest ? ", a new best" : "")}";
        Log.Notice("Results: " + line);
        GameRecording.Ended(new ReplayResult(score, relax ? null : wave, ended.crEarned, ended.shinys, ended.quit), line, ended.campaign ? wave : score);
        return results;
    }

    /// <summary>
    /// A best of the mode, offered the game's result when the game counts. Every game starts in
    /// wave 1, so reaching it is no best, as a score of 0 or less is none.
    /// </summary>
    static ResultsCard.BestLine Best(BestResults bests, string name, long value, bool counts, string caption)
    {
        long least = name is BestResults.EndlessKey or BestResults.CampaignKey ? 2 : 1;
        long? best = bests.Get(name);
        bool newBest = counts && bests.Offer(name, value, least, out best);
        return new ResultsCard.BestLine(caption + (best?.ToString(CultureInfo.InvariantCulture) ?? ResultsCard.NoBestYet), newBest);
    }
}
