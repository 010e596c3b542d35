/*
 * Checks the text form of a save record in both directions: getSaveString composes a record into
 * fourteen fields, each ended by a semicolon, and importData reads such a text back. Fixed
 * examples pin the exact characters, the log lines and the handling of bad input, and seeded
 * random loops then cover round trips and arbitrary text. Owned flags live in PlayerProgress's
 * static tables, which a record shares after getDefaults, so a test must reset that global state
 * before it builds a record. Many expectations are read from the captured log, since importData
 * reports bad input there instead of throwing.
 */
using StickStampede.Platform;
using static StickStampede.SaveRoad;

namespace StickStampede.Tests.Persistence;

public class SaveRecordTests
{
    /// <summary>
    /// Fields in order: play time, score, kills, Shinys, Ad Men, wave, equipped skin, background
    /// and SFX, then owned skins, backgrounds, SFX and themes, and last the equipped theme. An
    /// owned list holds the indices of its set flags, each followed by a comma, so an empty list
    /// leaves two semicolons together.
    /// </summary>
    const string FirstStart = "0;0;0;0;0;0;0;0;0;0,;0,;0,;;0;";
    /// <summary>
    /// Here 0,2,3, means skins 0, 2 and 3 are owned, and the 12 in the sixth field is the wave.
    /// </summary>
    const string Played = "5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;";

    readonly CaptureLogSink log = new();

    public SaveRecordTests()
    {
        // The reset comes first because it also drops log sinks; added before it, this one would
        // hear nothing.
        TestGame.ResetGlobalState();
        Log.AddSink(log);
    }

    /// <summary>A record as the save road makes one: zeroed, then pointed at the live tables.</summary>
    static SAVESTRUCT Fresh()
    {
        var record = new SAVESTRUCT();
        // Without this call the record has no owned tables and getSaveString returns an empty
        // text.
        record.getDefaults();
        return record;
    }

    [Fact]
    public void The_worked_examples_compose_character_for_character()
    {
        Assert.Equal(FirstStart, Fresh().getSaveString());
        Assert.Contains("(Zindle) Created Save String: " + FirstStart, log.Lines);

        var record = Fresh();
        (record.sTime, record.sScore, record.sKills, record.sShinys, record.sAdMen) = (5025, 1830, 0, 2, 7);
        (record.sEquipSkin, record.sEquipBack) = (3, 1);
        // The record shares these tables, so flags set after Fresh still reach its text. Flag 0 is
        // already set by the reset state.
        PlayerProgress.ForTests.OWNEDSKINS[2] = PlayerProgress.ForTests.OWNEDSKINS[3] = true;
        PlayerProgress.ForTests.OWNEDBACKS[1] = true;
        record.sCampWave = 4;  // the field is written from the running wave, whatever the record says
        PlayerProgress.ForTests.CAMPAIGNWAVE = 12;
        Assert.Equal(Played, record.getSaveString());
    }

    [Theory]
    [InlineData(FirstStart, 0, 0, 0, 0, 0, 0, 0, 0, "0", "0")]
    [InlineData(Played, 5025, 1830, 0, 2, 7, 12, 3, 1, "0,2,3", "0,1")]
    public void The_worked_examples_parse_back_whole(string text, long time, long score, long kills, long shinys, long adMen,
        long wave, int skin, int back, string skins, string backs)
    {
        var record = Fresh();
        // A value other than the 0 in both texts, so that the check below proves the last field
        // was really read.
        record.sEquipTheme = 9;
        record.importData(text);
        Assert.Empty(log.Errors);
        Assert.Contains("(Zindle) Ending Phase: 14", log.Lines);
        Assert.Equal((time, score, kills, shinys, adMen, wave), (record.sTime, record.sScore, record.sKills, record.sShinys, record.sAdMen, record.sCampWave));
        Assert.Equal((skin, back, 0, 0), (record.sEquipSkin, record.sEquipBack, record.sEquipSFX, record.sEquipTheme));
        Assert.Equal(skins, Owned(PlayerProgress.OWNEDSKINS));
        Assert.Equal(backs, Owned(PlayerProgress.OWNEDBACKS));
        Assert.Equal("0", Owned(PlayerProgress.OWNEDSFX));
        Assert.Equal("", Owned(PlayerProgress.OWNEDTHEMES));
        // Composing takes the wave from here and not from the record, so it must be copied over
        // before the round trip.
        PlayerProgress.ForTests.CAMPAIGNWAVE = record.sCampWave;
        Assert.Equal(text, record.getSaveString());
    }

    /// <summary>
    /// Lists the indices of the set flags: true, false, true, true, false gives "0,2,3", and no set
    /// flag gives an empty text.
    /// </summary>
    static string Owned(bool[] table) => string.Join(",", Enumerable.Range(0, table.Length).Where(i => table[i]));

    /// <summary>
    /// The phase starts at 1 and goes up by one at each semicolon, so fourteen of them end at 15.
    /// No text ends at 1, thirteen semicolons at 14 and fifteen at 16.
    /// </summary>
    [Theory]
    [InlineData("", "(Zindle) String Read Error: Should end with phase 15; ending in 1", "0", 5)]
    // The last item has no separator after it: it is dropped, and the theme keeps its value.
    [InlineData("5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0", "(Zindle) String Read Error: Should end with phase 15; ending in 14", "0,2,3", 5)]
    // A fifteenth field is read into a phase that stores nothing.
    [InlineData("5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;77;", "(Zindle) String Read Error: Should end with phase 15; ending in 16", "0,2,3", 0)]
    public void A_text_without_exactly_fourteen_fields_resets_the_record_but_keeps_the_owned_flags_it_set(
        string text, string error, string skins, int theme)
    {
        // Starting values other than zero show what the reset touches: time and skin go back to 0,
        // while the theme stays 5 unless its own field was read, as in the last row.
        var record = Fresh();
        (record.sTime, record.sEquipSkin, record.sEquipTheme) = (99, 2, 5);
        record.importData(text);
        Assert.Equal(new[] { error }, log.Errors);
        Assert.Equal((0L, 0L, 0, theme), (record.sTime, record.sCampWave, record.sEquipSkin, record.sEquipTheme));
        // The reset must leave the record on the live tables, or later owned flags would go
        // astray.
        Assert.Same(PlayerProgress.OWNEDSKINS, record.sOwnedSkins);
        Assert.Equal(skins, Owned(PlayerProgress.OWNEDSKINS)); // nothing clears an owned flag
        Assert.Equal(text.EndsWith("77;"), log.Lines.Contains("(Zindle) Committing Value: 77 into phase 15"));
    }

    /// <summary>
    /// The skin table has five entries, so index 4 is the last good one and 5 is already outside.
    /// The two big numbers are one above the largest long and the largest int.
    /// </summary>
    [Theory]
    // An owned index outside the table: the error line, nothing else changes.
    [InlineData("0;0;0;0;0;0;0;0;0;0,9,;0,;0,;;0;", "(Zindle) Parse Error: String '9' could not be parsed in phase 10.", "0", 0L)]
    [InlineData("0;0;0;0;0;0;0;0;0;0,5,;0,;0,;;0;", "(Zindle) Parse Error: String '5' could not be parsed in phase 10.", "0", 0L)]
    // The fifth skin is an index like the others.
    [InlineData("0;0;0;0;0;0;0;0;0;0,4,;0,;0,;;0;", null, "0,4", 0L)]
    [InlineData("0;0;0;0;0;0;0;0;0;-1,;0,;0,;;0;", "(Zindle) Parse Error: String '-1' could not be parsed in phase 10.", "0", 0L)]
    // A number that is not one, or too big for its field, is skipped alone.
    [InlineData("ab;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", "(Zindle) Parse Error: String 'ab' could not be parsed in phase 1.", "0", 41L)]
    [InlineData("9223372036854775808;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", "(Zindle) Parse Error: String '9223372036854775808' could not be parsed in phase 1.", "0", 41L)]
    [InlineData("0;0;0;0;0;0;2147483648;0;0;0,;0,;0,;;0;", "(Zindle) Parse Error: String '2147483648' could not be parsed in phase 7.", "0", 0L)]
    [InlineData("7\0;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", "(Zindle) Parse Error: String '7\0' could not be parsed in phase 1.", "0", 41L)]
    [InlineData("0;0;0;0;0;0;0;0;0;0,2\0,;0,;0,;;0;", "(Zindle) Parse Error: String '2\0' could not be parsed in phase 10.", "0", 0L)]
    // Spaces split items as commas do.
    [InlineData("0;0;0;0;0;0;0;0;0;0 2 3;0,;0,;;0;", null, "0,2,3", 0L)]
    [InlineData("-7;+3;0;0;0;0;0;0;0;0,;0,;0,;;0;", null, "0", -7L)]
    public void Bad_items_are_skipped_one_by_one(string text, string? error, string skins, long time)
    {
        var record = Fresh();
        // A skipped time leaves this 41 in place, which tells it apart from a time read as 0.
        record.sTime = 41;
        record.importData(text);
        // The whole error list is compared, so a bad item must not upset the field count either.
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, log.Errors);
        Assert.Equal(skins, Owned(PlayerProgress.OWNEDSKINS));
        Assert.Equal(time, record.sTime);
    }

    /// <summary>
    /// The point splits items as a comma does, and in a field with a single value the last item
    /// committed wins, so the time ends as 5.
    /// </summary>
    [Fact]
    public void Twelve_point_five_commits_twelve_then_five()
    {
        var record = Fresh();
        record.importData("12.5;0;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        var commits = log.Lines.Where(l => l.EndsWith(" into phase 1")).ToList();
        Assert.Equal(new[] { "(Zindle) Committing Value: 12 into phase 1", "(Zindle) Committing Value: 5 into phase 1" }, commits);
        Assert.Equal(5, record.sTime);
    }

    [Theory]
    [InlineData("abc", -1)]
    [InlineData("", 4)]    // an empty field commits nothing
    [InlineData("-3", -3)]
    public void The_theme_field_takes_a_number_or_falls_back_to_none_without_a_word(string theme, int expected)
    {
        var record = Fresh();
        // The empty field must leave this 4 alone, while "abc" must replace it with -1.
        record.sEquipTheme = 4;
        record.importData("0;0;0;0;0;0;0;0;0;0,;0,;0,;;" + theme + ";");
        Assert.Empty(log.Errors);
        Assert.Equal(expected, record.sEquipTheme);
    }

    [Fact]
    public void A_record_without_owned_tables_composes_to_nothing_and_says_so()
    {
        // getDefaults is left out on purpose: composing must then log the failure and return an
        // empty text, not throw.
        var record = new SAVESTRUCT();
        Assert.Equal("", record.getSaveString());
        Assert.Contains(log.Lines, l => l.StartsWith("(Zindle) Extract Data Error: "));
    }

    [Fact]
    public void Any_valid_record_composes_to_a_text_that_parses_back_to_it()
    {
        // A fixed seed repeats the same records on each run, so a failure can be reproduced.
        var random = new Random(20240611);
        for (int n = 0; n < 3000; n++)
        {
            TestGame.ResetGlobalState(); // and no log sink: thousands of records, the lines are not the point here
            // The upper bound of NextInt64 is exclusive, so the + 1 lets the highest playable wave
            // come up too. The flag arrays are the record's own, apart from the live tables.
            var original = new SAVESTRUCT
            {
                sTime = Long(random), sScore = Long(random), sKills = Long(random), sShinys = Long(random),
                // A wave is read back only within the waves that can be played.
                sAdMen = Long(random), sCampWave = random.NextInt64(0, SAVESTRUCT.MaxCampaignWave + 1),
                sEquipSkin = random.Next(int.MinValue, int.MaxValue), sEquipBack = random.Next(int.MinValue, int.MaxValue),
                sEquipSFX = random.Next(int.MinValue, int.MaxValue), sEquipTheme = random.Next(int.MinValue, int.MaxValue),
                sOwnedSkins = Flags(random, 5), sOwnedBacks = Flags(random, 9), sOwnedSFX = Flags(random, 1), sOwnedThemes = Flags(random, 1),
            };
            PlayerProgress.ForTests.CAMPAIGNWAVE = original.sCampWave;
            var text = original.getSaveString();

            // Parse into the live tables, cleared, so that exactly the text's flags come back.
            (PlayerProgress.ForTests.OWNEDSKINS, PlayerProgress.ForTests.OWNEDBACKS, PlayerProgress.ForTests.OWNEDSFX, PlayerProgress.ForTests.OWNEDTHEMES) = (new bool[5], new bool[9], new bool[1], new bool[1]);
            var parsed = new SAVESTRUCT();
            // Must follow the swap of the tables above, since it points the record at whichever
            // arrays are live at that moment.
            parsed.getDefaults();
            parsed.importData(text);

            Assert.Equal((original.sTime, original.sScore, original.sKills, original.sShinys, original.sAdMen, original.sCampWave),
                (parsed.sTime, parsed.sScore, parsed.sKills, parsed.sShinys, parsed.sAdMen, parsed.sCampWave));
            Assert.Equal((original.sEquipSkin, original.sEquipBack, original.sEquipSFX, original.sEquipTheme),
                (parsed.sEquipSkin, parsed.sEquipBack, parsed.sEquipSFX, parsed.sEquipTheme));
            Assert.Equal(original.sOwnedSkins, parsed.sOwnedSkins);
            Assert.Equal(original.sOwnedBacks, parsed.sOwnedBacks);
            Assert.Equal(original.sOwnedSFX, parsed.sOwnedSFX);
            Assert.Equal(original.sOwnedThemes, parsed.sOwnedThemes);
        }
    }

    [Fact]
    public void Random_text_never_throws_and_only_fourteen_fields_pass_the_count()
    {
        var random = new Random(77);
        // Semicolons are repeated to make field ends frequent. The last three characters are an
        // accented letter, a minus sign and a digit zero from outside ASCII.
        const string alphabet = "0123456789;;;;,,. -+abcZ\t\n\u00e9\u2212\u0660";
        var errors = new CaptureLogSink();
        for (int n = 0; n < 5000; n++)
        {
            TestGame.ResetGlobalState();
            // Added again in each round, because the reset has just dropped it.
            Log.AddSink(errors);
            // Now and then fourteen fields of odd items, else anything at all.
            var text = random.Next(4) == 0
                ? string.Concat(Enumerable.Range(0, 14).Select(_ => RandomText(random, alphabet.Replace(";", ""), 4) + ";"))
                : RandomText(random, alphabet, 60);
            // Errors left from the round before would otherwise be counted against this text.
            errors.Clear();

            var record = Fresh();
            record.importData(text);

            bool counted = errors.Errors.Any(e => e.StartsWith("(Zindle) String Read Error: Should end with phase 15"));
            // Semicolons are counted in the text itself, because RandomText can slip one in even
            // when the alphabet has none. The check works both ways: the error must appear for any
            // other count and stay away at fourteen.
            Assert.Equal(text.Count(c => c == ';') != 14, counted);
            // Odd indices must neither grow nor replace the tables with ones of another size.
            Assert.Equal(5, PlayerProgress.OWNEDSKINS.Length);
            Assert.Equal(9, PlayerProgress.OWNEDBACKS.Length);
        }
    }

    /// <summary>
    /// The length stays below maxLength: 4 gives at most three characters.
    /// </summary>
    static string RandomText(Random random, string alphabet, int maxLength)
    {
        var chars = new char[random.Next(0, maxLength)];
        // About one character in twenty comes from outside the alphabet, kept below 0xD800 so that
        // no lone surrogate half appears.
        for (int i = 0; i < chars.Length; i++)
            chars[i] = random.Next(20) == 0 ? (char)random.Next(0, 0xD800) : alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }

    /// <summary>
    /// A third each of small values, values from nearly the whole range, and the two extremes,
    /// which the range draw would hardly ever hit.
    /// </summary>
    static long Long(Random random) => random.Next(3) switch
    {
        0 => random.NextInt64(0, 100000),
        1 => random.NextInt64(long.MinValue, long.MaxValue),
        _ => random.Next(2) == 0 ? long.MinValue : long.MaxValue,
    };

    static bool[] Flags(Random random, int length) => Enumerable.Range(0, length).Select(_ => random.Next(2) == 0).ToArray();
}
