/*
 * Checks how the game sums ledgers that other computers left in the player's cloud folder or in
 * the stored preferences. Most tests first save known progress on one machine, then plant ledger
 * books or rewrite the preference file, start the game again and compare totals, log messages and
 * file size. Progress is read from static state that the latest start filled, so a start has to
 * come before any read. The two data tables mark both sides of the plausibility rule: ledgers to
 * leave out, and extreme ones that must still count.
 */
using System.Text;
using System.Text.Json;
using StickStampede.Platform;
using static StickStampede.PlayerProgress;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// Ledgers a broken or hostile computer could put in the shared folder, through the real game on
/// every start: the player's own CR, play time and settings survive them all, and the
/// preferences stay small.
/// </summary>
public class HostileLedgerTests : IDisposable
{
    /// <summary>
    /// Expected totals are these two numbers plus whatever the counted ledgers of other computers
    /// add.
    /// </summary>
    const long OwnCR = 1830, OwnTime = 5025;

    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    string LedgerFolder => Path.Combine(machines.PlayerFolder(), LedgerBook.SavedGameName);

    /// <summary>The laptop's own progress, saved signed in: CR, play time and the sound muted.</summary>
    void PlayOnTheLaptop()
    {
        var game = machines.Start("laptop");
        game.SignInIfAsked();
        earnCR(OwnCR);
        addPlayTime(OwnTime);
        SoundSettings.ToggleMute();
        // Earning only changes the progress in memory; this call and the wait after it put it on
        // disk, where the tests then alter files around it.
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
    }

    /// <summary>Starts the laptop again, signed in, and says what it shows.</summary>
    (long cr, long time, bool muted, TestGame game) StartTheLaptop()
    {
        var game = machines.Start("laptop");
        game.SignInIfAsked();
        return (STORESCORE, TOTALPLAYTIME, Audio.muted, game);
    }

    /// <summary>
    /// Adds exactly 1 CR and 10 of play time, so the totals reveal how many such ledgers were
    /// counted: 200 of them give 1830 + 200 = 2030 CR and 5025 + 2000 = 7025 time.
    /// </summary>
    static Ledger Honest(string computer) => new() { computer = computer, time = 10, credited = 1, skins = [0], backs = [0] };

    static byte[] BookOf(string writer, IEnumerable<Ledger> ledgers) => new LedgerBook { computer = writer, ledgers = [.. ledgers] }.ToBytes();

    /// <summary>
    /// Starts three times because the totals must stay put: a ledger added again on a later start
    /// would pass the first round and fail the second. The size check comes last, after those
    /// starts have had their chance to write.
    /// </summary>
    void AssertOwnProgressSurvivesEveryStart(long othersCR, long othersTime)
    {
        for (int start = 0; start < 3; start++)
        {
            var (cr, time, muted, _) = StartTheLaptop();
            Assert.Equal(OwnCR + othersCR, cr);
            Assert.Equal(OwnTime + othersTime, time);
            Assert.True(muted);
        }
        Assert.True(new FileInfo(machines.PreferencesOf("laptop")).Length < 256 * 1024, "the preferences grew with what others wrote");
    }

    [Fact]
    public void A_version_holding_a_thousand_ledgers_counts_two_hundred_and_leaves_the_players_own_alone()
    {
        PlayOnTheLaptop();
        // The names differ, so these are a thousand separate computers and not one ledger
        // repeated.
        var others = Enumerable.Range(0, 1000).Select(i => Honest($"other{i:D4}"));
        MergeTests.WriteVersion(Path.Combine(LedgerFolder, "flood.json"), BookOf("flood", others));

        AssertOwnProgressSurvivesEveryStart(othersCR: LedgerBook.MostOtherLedgers, othersTime: 10 * LedgerBook.MostOtherLedgers);
        var (_, _, _, game) = StartTheLaptop();
        // Ledgers over the limit are dropped without the book itself being reported as unreadable.
        Assert.DoesNotContain(game.host.log.Errors, e => e.Contains("cannot be read"));
    }

    [Fact]
    public void Ten_thousand_one_ledger_versions_cannot_push_the_preferences_past_their_cap()
    {
        PlayOnTheLaptop();
        for (int i = 0; i < 10_000; i++)
        {
            var name = $"other{i:D5}";
            MergeTests.WriteVersion(Path.Combine(LedgerFolder, name + ".json"), BookOf(name, [Honest(name)]));
        }

        var (_, _, _, first) = StartTheLaptop();
        // Two limits apply in turn: at most 256 of the 10,000 books are read, and of the ledgers
        // in those, 200 are counted.
        Assert.Contains(first.host.log.Errors, e => e.Contains("beyond the 256 other computers read"));
        // Which two hundred count is the cloud folder's order: only how many may change.
        AssertOwnProgressSurvivesEveryStart(othersCR: LedgerBook.MostOtherLedgers, othersTime: 10 * LedgerBook.MostOtherLedgers);
    }

    public static TheoryData<string, Ledger> MadeUpLedgers => new()
    {
        { "10^18 CR from no play", new Ledger { computer = "rich", credited = 1_000_000_000_000_000_000, skins = [0], backs = [0] } },
        { "10^15 CR spent, to take the player's away", new Ledger { computer = "spender", time = 60, spent = 1_000_000_000_000_000, skins = [0], backs = [0] } },
        { "a trillion Shinys in a minute", new Ledger { computer = "lucky", time = 60, shinys = 1_000_000_000_000, credited = 5_000_000_000_000_000, skins = [0], backs = [0] } },
        { "one skin owned thirty thousand times", new Ledger { computer = "hoarder", time = 60, skins = [.. Enumerable.Repeat(0, 30_000)], backs = [0] } },
    };

    [Theory]
    [MemberData(nameof(MadeUpLedgers))]
    public void A_ledger_claiming_more_than_its_play_could_earn_is_left_out_and_logged(string what, Ledger madeUp)
    {
        PlayOnTheLaptop();
        // The honest ledger shares the book with the made-up one, so the totals show that only the
        // bad ledger is dropped, not its whole book: 1830 + 1 CR and 5025 + 10 time.
        MergeTests.WriteVersion(Path.Combine(LedgerFolder, "madeup.json"), BookOf("madeup", [madeUp, Honest("madeup")]));

        var (cr, time, _, game) = StartTheLaptop();
        Assert.True(OwnCR + 1 == cr, what);
        Assert.Equal(OwnTime + 10, time);
        Assert.Contains(game.host.log.Errors, e => e.Contains($"\"{madeUp.computer}\" holds what no game writes"));
        AssertOwnProgressSurvivesEveryStart(othersCR: 1, othersTime: 10);
    }

    [Fact]
    public void A_version_too_large_for_any_book_is_left_out_and_logged()
    {
        PlayOnTheLaptop();
        var huge = new Ledger { computer = "huge", time = 60, skins = [0], backs = [0] };
        // The 307,200 leading spaces make the size, not the number of ledgers. Had the book been
        // read, its ledger would have added 60 to the play time, which the expected zero below
        // rules out.
        MergeTests.WriteVersion(Path.Combine(LedgerFolder, "huge.json"), Encoding.UTF8.GetBytes(new string(' ', 300 * 1024)).Concat(BookOf("huge", [huge])).ToArray());

        var (_, _, _, game) = StartTheLaptop();
        Assert.Contains(game.host.log.Errors, e => e.Contains("1 larger than"));
        AssertOwnProgressSurvivesEveryStart(othersCR: 0, othersTime: 0);
    }

    [Fact]
    public void A_book_left_too_full_by_an_earlier_game_still_loads_with_the_players_own()
    {
        PlayOnTheLaptop();
        // As the game before this mend kept it after a flood: its own ledger and a thousand more.
        var path = machines.PreferencesOf("laptop");
        // The preference file is one flat JSON object of strings, and the ledger book is itself
        // text inside one of them, hence the two rounds of parsing.
        var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        var kept = LedgerBook.Parse(entries[LedgerBook.PreferenceKey], out _)!;
        kept.ledgers.AddRange(Enumerable.Range(0, 1000).Select(i => Honest($"other{i:D4}")));
        entries[LedgerBook.PreferenceKey] = kept.ToText();
        // Without the separate entry, the player's own ledger exists only inside the overfull book
        // and must be found there.
        entries.Remove(LedgerBook.OwnPreferenceKey);
        File.WriteAllText(path, JsonSerializer.Serialize(entries));
        // With the cloud copy gone, the progress can only come from the preferences.
        Directory.Delete(machines.PlayerFolder(), recursive: true);

        var game = machines.Start("laptop");
        game.SignInIfAsked();
        Assert.Equal(OwnCR + LedgerBook.MostOtherLedgers, STORESCORE);
        Assert.Equal(OwnTime + 10 * LedgerBook.MostOtherLedgers, TOTALPLAYTIME);
        // The player's own ledger is not among those limited: 1000 others less 200 counted leaves
        // 800.
        Assert.Contains(game.host.log.Errors, e => e.Contains("800 ledger(s) beyond the 200 other computers counted"));
    }

    [Fact]
    public void Preferences_an_earlier_game_grew_past_their_cap_keep_the_players_own_and_are_written_back_small()
    {
        PlayOnTheLaptop();
        // As the game before the bounded book left them after 10,000 ledger files: every ledger in the book, the own one inside it alone.
        var path = machines.PreferencesOf("laptop");
        var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        var kept = LedgerBook.Parse(entries[LedgerBook.PreferenceKey], out _)!;
        kept.ledgers.AddRange(Enumerable.Range(0, 30_000).Select(i => Honest($"{i:x32}")));
        entries[LedgerBook.PreferenceKey] = kept.ToText();
        entries.Remove(LedgerBook.OwnPreferenceKey);
        File.WriteAllText(path, JsonSerializer.Serialize(entries));
        // Guards the setup: a smaller file would not pass the ordinary size cap, and a larger one
        // would be set aside whole, so either would test something else.
        Assert.InRange(new FileInfo(path).Length, DataFiles.MaxFileBytes + 1, FilePreferenceStore.MostBytesOfAnEarlierGame);
        Directory.Delete(machines.PlayerFolder(), recursive: true);

        var (cr, time, muted, game) = StartTheLaptop();
        Assert.Equal(OwnCR + LedgerBook.MostOtherLedgers, cr);
        Assert.Equal(OwnTime + 10 * LedgerBook.MostOtherLedgers, time);
        Assert.True(muted);
        Assert.Single(game.host.log.Errors, e => e.Contains("29800 ledger(s) beyond the 200 other computers counted"));
        // The shrunken file is written by the saves of this start, so its length means nothing
        // until they finish.
        game.FinishSaves();
        Assert.True(new FileInfo(path).Length < 256 * 1024, "the preferences were not written back small");
        AssertOwnProgressSurvivesEveryStart(othersCR: LedgerBook.MostOtherLedgers, othersTime: 10 * LedgerBook.MostOtherLedgers);
    }

    [Fact]
    public void Preferences_larger_than_any_earlier_game_wrote_are_set_aside_whole()
    {
        PlayOnTheLaptop();
        var path = machines.PreferencesOf("laptop");
        // One byte over the limit is the smallest size to be refused; the using closes the file
        // before the game opens it.
        using (var huge = File.Create(path)) huge.SetLength(FilePreferenceStore.MostBytesOfAnEarlierGame + 1);

        var (_, _, muted, _) = StartTheLaptop();
        // The mute setting went with the refused file, so the sound is on again.
        Assert.False(muted);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*"));
    }

    /// <summary>
    /// Each case strains one ratio, such as CR without play time, or 3600 * 30 / 10 = 10,800 spent
    /// with nothing credited. Tightening the plausibility rule must not turn any of them down.
    /// </summary>
    public static TheoryData<string, Ledger> HonestLedgers => new()
    {
        { "a Shiny tapped behind the menu, no play", new Ledger { computer = "a", shinys = 1, kills = 1, credited = ShinyCR, skins = [0], backs = [0] } },
        { "videos watched in the store, no play", new Ledger { computer = "b", credited = 1000 * 700, skins = [0], backs = [0] } },
        { "everything bought with CR earned elsewhere", new Ledger { computer = "c", time = 30, spent = 1_163_000, skins = [0, 1, 2, 3, 4], backs = [0, 1, 2, 3, 4, 5, 6, 7, 8] } },
        { "an hour of flawless taps on Shinys", new Ledger { computer = "d", time = 3600, kills = 3600 * 20, shinys = 3600, credited = 3600 * (20 * 50 / 10 + ShinyCR), skins = [0], backs = [0] } },
        { "games lost by missing every tap", new Ledger { computer = "e", time = 3600, spent = 3600 * 30 / 10, skins = [0], backs = [0] } },
    };

    /// <summary>
    /// The arguments 5 and 9 match the case that owns everything, with skins 0 to 4 and backs 0 to
    /// 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(HonestLedgers))]
    public void No_ledger_an_honest_player_can_have_is_turned_down(string what, Ledger honest) =>
        Assert.True(honest.IsPlausible(5, 9), what);
}
