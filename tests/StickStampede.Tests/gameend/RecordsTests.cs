/*
 * Plays games through TestGame, or fills a RecordsBook directly, and checks the ranked lists of
 * results that come out. The first test follows results from finished games to the labels of the
 * records screen. The second tests the ranking alone and a round trip through Store and Load, and
 * the third starts from stored text that is partly unreadable. Waves are set 0-based in a game but
 * are shown and stored counting from 1.
 */
using StickStampede.Platform;
using StickStampede.Tests.Persistence;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.GameEnd;

/// <summary>The ten best results of each mode and theme: how they rank, how they are kept, and the screen that lists them.</summary>
public class RecordsTests
{
    static string Today => DateOnly.FromDateTime(DateTime.Now).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    static IReadOnlyList<string> Labels() => ResultsCardTests.Labels();

    /// <summary>An Endless game lost, its save done and its card taken away.</summary>
    static void LoseEndless(TestGame game, long wave, long score)
    {
        // The save and the card are dealt with here so that the main menu is free for the next
        // call, which begins by pressing "Endless".
        ResultsCardTests.LoseEndless(game, wave, score);
        game.FinishSaves();
        game.CloseResults();
    }

    [Fact]
    public void Games_played_show_on_the_records_screen_best_first_with_their_dates_each_list_apart()
    {
        var game = new TestGame();
        LoseEndless(game, wave: 0, score: 0); // no result: it scored nothing in its first wave
        LoseEndless(game, wave: 2, score: 300);
        LoseEndless(game, wave: 6, score: 900);
        LoseEndless(game, wave: 9, score: 900);
        game.host.Step();
        game.host.PressOrFail("System");
        game.host.Step();
        game.host.PressOrFail("Stats");
        game.host.Step();
        game.host.PressOrFail("Records");
        game.host.Step();
        var labels = Labels();
        Assert.Contains("Endless", labels);
        // A tie on the score goes to the higher wave.
        var rows = labels.Where(l => l.Length > 2 && char.IsDigit(l[0]) && l[1] == '.').ToList();
        // The 0-based waves 9, 6 and 2 read as 10, 7 and 3. The wave 10 game was played last yet
        // stands first, so the order played does not decide this tie.
        Assert.Equal(new[] { "1.  Score 900, wave 10", "2.  Score 900, wave 7", "3.  Score 300, wave 3" }, rows);
        Assert.Equal(3, labels.Count(l => l == Today));

        game.host.PressOrFail("Next");
        game.host.Step();
        Assert.Contains("Campaign", Labels());
        Assert.Contains(RecordsMenu.EmptyCaption, Labels());
        // From Campaign the first press returns to Endless, and the second goes on backwards past
        // it to a Relax theme.
        game.host.PressOrFail("Previous");
        game.host.PressOrFail("Previous");
        game.host.Step();
        Assert.Contains("Relax: " + WavesLib.SALTOFDEX, Labels());
        // Esc takes its "Back" to the stats screen.
        game.host.PressKey(Key.Escape);
        game.host.Step();
        Assert.Contains("Records", MenuScreens.Buttons());
    }

    [Fact]
    public void Each_list_keeps_ten_a_result_as_good_as_one_kept_goes_below_it_and_Campaign_ranks_by_wave()
    {
        TestGame.ResetGlobalState();
        var day = new DateOnly(2026, 12, 24);
        var book = RecordsBook.Load();
        for (int i = 1; i <= 10; i++) Assert.NotNull(book.Add(RecordsBook.EndlessList, new RecordEntry(i * 10, 1, day)));
        // The list is full with 100 down to 10, so a second 10 would come eleventh, below its
        // equal, and gets no place.
        Assert.Null(book.Add(RecordsBook.EndlessList, new RecordEntry(10, 1, day.AddDays(1))));
        Assert.Equal(1, book.Add(RecordsBook.EndlessList, new RecordEntry(500, 3, day)));
        // After the 500 the list runs 500, 100, 90 down to 20. This 100 goes below the older one,
        // in place 3, and pushes out the 20.
        Assert.Equal(3, book.Add(RecordsBook.EndlessList, new RecordEntry(100, 1, day.AddDays(1))));
        var endless = book.Get(RecordsBook.EndlessList);
        Assert.Equal(RecordsBook.Kept, endless.Count);
        Assert.Equal(new long[] { 500, 100, 100, 90, 80, 70, 60, 50, 40, 30 }, endless.Select(e => e.score));
        // The two scores of 100 differ by date alone, which shows that the older one kept its
        // place.
        Assert.Equal(day, endless[1].date);
        Assert.Equal(day.AddDays(1), endless[2].date);

        book.Add(RecordsBook.CampaignList, new RecordEntry(5000, 3, day));
        // Wave 12 with 10 points goes above wave 3 with 5000: the score does not lead in this
        // list.
        Assert.Equal(1, book.Add(RecordsBook.CampaignList, new RecordEntry(10, 12, day)));
        book.Add(RecordsBook.RelaxList(WavesLib.NOATTENTION), new RecordEntry(7, 1, day));
        book.Store();

        var again = RecordsBook.Load();
        Assert.Equal(endless, again.Get(RecordsBook.EndlessList));
        Assert.Equal(new long[] { 12, 3 }, again.Get(RecordsBook.CampaignList).Select(e => e.wave));
        Assert.Equal(7, again.Get(RecordsBook.RelaxList(WavesLib.NOATTENTION)).Single().score);
        Assert.Empty(again.Get(RecordsBook.RelaxList(WavesLib.SALTOFDEX)));
    }

    [Fact]
    public void A_records_entry_with_a_line_it_cannot_read_is_logged_and_keeps_that_line_beside_the_new_result()
    {
        var game = new TestGame();
        // A line holds list, score, wave and date, parted by tabs. The first has words where its
        // wave should be; the second is sound and must survive as well.
        Preferences.SetString(RecordsBook.PreferenceKey, "endless\t12\tnot a wave\t2026-01-01\ncampaign\t40\t4\t2026-02-03\n");
        LoseEndless(game, wave: 0, score: 20);
        Assert.Contains(game.host.log.Lines, l => l.Contains("cannot be read") && l.Contains("not a wave"));
        var text = Preferences.GetString(RecordsBook.PreferenceKey);
        Assert.Contains("endless\t12\tnot a wave\t2026-01-01", text);
        Assert.Contains("campaign\t40\t4\t2026-02-03", text);
        Assert.Contains($"endless\t20\t1\t{Today}", text);
    }
}
