/*
 * Gathers the achievement and leaderboard ids as compile-time strings, so that a misspelt id is a
 * build error at the place of use and not an unknown id at run time. There is no logic or state
 * here: nothing has to be initialised, and no call order matters. The number in an id is only
 * text, so whatever decides that a goal has been reached must hold the threshold itself. Because
 * these are const, the compiler copies each value into the code that uses it, and an assembly
 * built separately keeps the old text until it is rebuilt.
 */
namespace StickStampede;

/// <summary>
/// The ids of the game service's achievements and leaderboards. They are configuration: each id is
/// the one the service issued, and the offline service defines each achievement and board under the
/// same id. Game code names an achievement or a board only through these constants.
/// </summary>
public static class GPGSIds
{
    // Campaign waves
    public const string achievement_wave_1 = "achievement_wave_1";
    /// <summary>
    /// The wave goals up to 500 put the number last, as in wave_10, while those from 1000 on put it
    /// before the word waves. Sorting these strings does not give the order of the goals: compared
    /// character by character, achievement_wave_100 comes before achievement_wave_20, because 1
    /// sorts before 2.
    /// </summary>
    public const string achievement_wave_10 = "achievement_wave_10";
    public const string achievement_wave_20 = "achievement_wave_20";
    public const string achievement_wave_50 = "achievement_wave_50";
    public const string achievement_wave_100 = "achievement_wave_100";
    public const string achievement_wave_200 = "achievement_wave_200";
    public const string achievement_wave_500 = "achievement_wave_500";
    /// <summary>
    /// From here the number comes first, so one format string cannot produce the whole campaign
    /// group. For 500 the id is achievement_wave_500, and for 1000 it is achievement_1000_waves.
    /// </summary>
    public const string achievement_1000_waves = "achievement_1000_waves";
    public const string achievement_2000_waves = "achievement_2000_waves";
    public const string achievement_5000_waves = "achievement_5000_waves";
    public const string achievement_9000_waves = "achievement_9000_waves";
    /// <summary>
    /// Thousands are shortened to k from ten thousand on in this group, whereas 1000 to 9000 are
    /// written in full. Formatting the plain number would give achievement_10000_waves, which
    /// matches no constant here.
    /// </summary>
    public const string achievement_10k_waves = "achievement_10k_waves";
    public const string achievement_20k_waves = "achievement_20k_waves";
    public const string achievement_30k_waves = "achievement_30k_waves";
    public const string achievement_40k_waves = "achievement_40k_waves";
    public const string achievement_50k_waves = "achievement_50k_waves";
    public const string achievement_501k_waves = "achievement_501k_waves";
    public const string achievement_60k_waves = "achievement_60k_waves";
    public const string achievement_75k_waves = "achievement_75k_waves";
    public const string achievement_100k_waves = "achievement_100k_waves";

    // Play time
    public const string achievement_1_minute = "achievement_1_minute";
    /// <summary>
    /// The unit is part of the id and changes along the group, from minutes to hours, days, months
    /// and a year. Code that counts in one unit must convert before comparing: 5 minutes is 300
    /// seconds, and 20 minutes is 1,200.
    /// </summary>
    public const string achievement_5_minutes = "achievement_5_minutes";
    public const string achievement_20_minutes = "achievement_20_minutes";
    public const string achievement_1_hour = "achievement_1_hour";
    public const string achievement_3_hours = "achievement_3_hours";
    public const string achievement_12_hours = "achievement_12_hours";
    /// <summary>
    /// One day is expressed as 24 hours, or 86,400 seconds; there is no id that says 1 day. The
    /// next goal changes to days, and 3 days is 72 hours, or 259,200 seconds.
    /// </summary>
    public const string achievement_24_hours = "achievement_24_hours";
    public const string achievement_3_days = "achievement_3_days";
    public const string achievement_7_days = "achievement_7_days";
    public const string achievement_14_days = "achievement_14_days";
    public const string achievement_30_days = "achievement_30_days";
    /// <summary>
    /// Months begin at 2, straight after the 30 day goal, and 9 and 11 have no id, so a loop over
    /// month numbers would ask for ids that do not exist. A month has no fixed length in seconds,
    /// and the id does not settle one; the code that awards these has to choose a length and keep
    /// to it.
    /// </summary>
    public const string achievement_2_months = "achievement_2_months";
    public const string achievement_3_months = "achievement_3_months";
    public const string achievement_4_months = "achievement_4_months";
    public const string achievement_5_months = "achievement_5_months";
    public const string achievement_6_months = "achievement_6_months";
    public const string achievement_7_months = "achievement_7_months";
    public const string achievement_8_months = "achievement_8_months";
    public const string achievement_10_months = "achievement_10_months";
    public const string achievement_1_year = "achievement_1_year";

    // Stick people tapped
    public const string achievement_1_stick = "achievement_1_stick";
    /// <summary>
    /// The first id of this group uses the singular stick and the rest use sticks. A format string
    /// with the plural ending therefore works from 25 up but gives achievement_1_sticks for the
    /// first goal, which is not defined.
    /// </summary>
    public const string achievement_25_sticks = "achievement_25_sticks";
    public const string achievement_100_sticks = "achievement_100_sticks";
    public const string achievement_500_sticks = "achievement_500_sticks";
    /// <summary>
    /// Here the k form starts at one thousand, earlier than in the campaign wave group, where 1000
    /// is spelt out. The suffix rule belongs to each group and cannot be carried from one to
    /// another.
    /// </summary>
    public const string achievement_1k_sticks = "achievement_1k_sticks";
    public const string achievement_5k_sticks = "achievement_5k_sticks";
    public const string achievement_10k_sticks = "achievement_10k_sticks";
    public const string achievement_50k_sticks = "achievement_50k_sticks";
    public const string achievement_100k_sticks = "achievement_100k_sticks";
    public const string achievement_500k_sticks = "achievement_500k_sticks";
    /// <summary>
    /// In this group m stands for million, following 500k. A float counter is no longer exact at
    /// this size for long: above 16,777,216 it cannot hold every whole number, so adding 1 can
    /// leave it unchanged before the 50m goal is reached.
    /// </summary>
    public const string achievement_1m_sticks = "achievement_1m_sticks";
    public const string achievement_10m_sticks = "achievement_10m_sticks";
    public const string achievement_50m_sticks = "achievement_50m_sticks";
    public const string achievement_100m_sticks = "achievement_100m_sticks";
    public const string achievement_1b_sticks = "achievement_1b_sticks";
    /// <summary>
    /// From this goal on the count no longer fits a 32-bit int, whose largest value is
    /// 2,147,483,647; 1b still fits, but 10b does not. A counter compared with these goals needs a
    /// long or a double. The top goal, 100t, is 100,000,000,000,000, which is still below 2 to the
    /// power 53, so a double holds it exactly.
    /// </summary>
    public const string achievement_10b_sticks = "achievement_10b_sticks";
    public const string achievement_100b_sticks = "achievement_100b_sticks";
    public const string achievement_1t_sticks = "achievement_1t_sticks";
    public const string achievement_10t_sticks = "achievement_10t_sticks";
    public const string achievement_100t_sticks = "achievement_100t_sticks";

    // Shinys tapped
    public const string achievement_1st_shiny = "achievement_1st_shiny";
    /// <summary>
    /// The first goal of this group is written 1st_shiny, with an ordinal and the singular, so it
    /// follows neither the pattern of the ids after it nor that of the first stick id.
    /// </summary>
    public const string achievement_3_shinys = "achievement_3_shinys";
    public const string achievement_5_shinys = "achievement_5_shinys";
    public const string achievement_10_shinys = "achievement_10_shinys";
    public const string achievement_20_shinys = "achievement_20_shinys";
    public const string achievement_50_shinys = "achievement_50_shinys";
    public const string achievement_100_shinys = "achievement_100_shinys";
    public const string achievement_200_shinys = "achievement_200_shinys";
    public const string achievement_300_shinys = "achievement_300_shinys";
    public const string achievement_500_shinys = "achievement_500_shinys";
    public const string achievement_1k_shinys = "achievement_1k_shinys";
    public const string achievement_2k_shinys = "achievement_2k_shinys";
    public const string achievement_5k_shinys = "achievement_5k_shinys";
    public const string achievement_10k_shinys = "achievement_10k_shinys";
    public const string achievement_15k_shinys = "achievement_15k_shinys";
    public const string achievement_20k_shinys = "achievement_20k_shinys";
    public const string achievement_25k_shinys = "achievement_25k_shinys";
    public const string achievement_50k_shinys = "achievement_50k_shinys";
    public const string achievement_100k_shinys = "achievement_100k_shinys";
    /// <summary>
    /// One million is written 1_mil here, while the stick group writes 1m. The text must match
    /// exactly, so achievement_1m_shinys would not find this goal.
    /// </summary>
    public const string achievement_1_mil_shinys = "achievement_1_mil_shinys";

    // Endless waves
    public const string achievement_5_endless_waves = "achievement_5_endless_waves";
    /// <summary>
    /// The word endless is what keeps this group apart from the campaign waves. Both groups have a
    /// 1000 and a 2000 goal, and since all ids are plain strings, the compiler accepts either one
    /// where the other is meant.
    /// </summary>
    public const string achievement_10_endless_waves = "achievement_10_endless_waves";
    public const string achievement_25_endless_waves = "achievement_25_endless_waves";
    public const string achievement_50_endless_waves = "achievement_50_endless_waves";
    public const string achievement_75_endless_waves = "achievement_75_endless_waves";
    public const string achievement_100_endless_waves = "achievement_100_endless_waves";
    public const string achievement_125_endless_waves = "achievement_125_endless_waves";
    public const string achievement_150_endless_waves = "achievement_150_endless_waves";
    /// <summary>
    /// The gap between goals widens along the group: 25 from 25 to 150, 50 up to 400, 100 up to
    /// 500, then 250 up to 2000. A fixed step cannot list them; stepping by 25 from 150 would give
    /// 175, which has no id.
    /// </summary>
    public const string achievement_200_endless_waves = "achievement_200_endless_waves";
    public const string achievement_250_endless_waves = "achievement_250_endless_waves";
    public const string achievement_300_endless_waves = "achievement_300_endless_waves";
    public const string achievement_350_endless_waves = "achievement_350_endless_waves";
    public const string achievement_400_endless_waves = "achievement_400_endless_waves";
    public const string achievement_500_endless_waves = "achievement_500_endless_waves";
    public const string achievement_750_endless_waves = "achievement_750_endless_waves";
    /// <summary>
    /// Thousands stay in full digits throughout this group, so 1000 is not shortened to 1k as it is
    /// for sticks and shinys.
    /// </summary>
    public const string achievement_1000_endless_waves = "achievement_1000_endless_waves";
    public const string achievement_1250_endless_waves = "achievement_1250_endless_waves";
    public const string achievement_1500_endless_waves = "achievement_1500_endless_waves";
    public const string achievement_1750_endless_waves = "achievement_1750_endless_waves";
    public const string achievement_2000_endless_waves = "achievement_2000_endless_waves";

    // Skins bought
    public const string achievement_1_sprite = "achievement_1_sprite";
    /// <summary>
    /// These ids say sprite where the heading says skins; the id text is what has to match. Only
    /// the first is singular.
    /// </summary>
    public const string achievement_3_sprites = "achievement_3_sprites";
    public const string achievement_5_sprites = "achievement_5_sprites";
    public const string achievement_10_sprites = "achievement_10_sprites";
    /// <summary>
    /// From 10 to 450 the goals rise by 10 without a gap, so within that range the id can be worked
    /// out from the count: a count of 237 rounds down to 230.
    /// </summary>
    public const string achievement_20_sprites = "achievement_20_sprites";
    public const string achievement_30_sprites = "achievement_30_sprites";
    public const string achievement_40_sprites = "achievement_40_sprites";
    public const string achievement_50_sprites = "achievement_50_sprites";
    public const string achievement_60_sprites = "achievement_60_sprites";
    public const string achievement_70_sprites = "achievement_70_sprites";
    public const string achievement_80_sprites = "achievement_80_sprites";
    public const string achievement_90_sprites = "achievement_90_sprites";
    public const string achievement_100_sprites = "achievement_100_sprites";
    public const string achievement_110_sprites = "achievement_110_sprites";
    public const string achievement_120_sprites = "achievement_120_sprites";
    public const string achievement_130_sprites = "achievement_130_sprites";
    public const string achievement_140_sprites = "achievement_140_sprites";
    public const string achievement_150_sprites = "achievement_150_sprites";
    public const string achievement_160_sprites = "achievement_160_sprites";
    public const string achievement_170_sprites = "achievement_170_sprites";
    public const string achievement_180_sprites = "achievement_180_sprites";
    public const string achievement_190_sprites = "achievement_190_sprites";
    public const string achievement_200_sprites = "achievement_200_sprites";
    public const string achievement_210_sprites = "achievement_210_sprites";
    public const string achievement_220_sprites = "achievement_220_sprites";
    public const string achievement_230_sprites = "achievement_230_sprites";
    public const string achievement_240_sprites = "achievement_240_sprites";
    public const string achievement_250_sprites = "achievement_250_sprites";
    public const string achievement_260_sprites = "achievement_260_sprites";
    public const string achievement_270_sprites = "achievement_270_sprites";
    public const string achievement_280_sprites = "achievement_280_sprites";
    public const string achievement_290_sprites = "achievement_290_sprites";
    public const string achievement_300_sprites = "achievement_300_sprites";
    public const string achievement_310_sprites = "achievement_310_sprites";
    public const string achievement_320_sprites = "achievement_320_sprites";
    public const string achievement_330_sprites = "achievement_330_sprites";
    public const string achievement_340_sprites = "achievement_340_sprites";
    public const string achievement_350_sprites = "achievement_350_sprites";
    public const string achievement_360_sprites = "achievement_360_sprites";
    public const string achievement_370_sprites = "achievement_370_sprites";
    public const string achievement_380_sprites = "achievement_380_sprites";
    public const string achievement_390_sprites = "achievement_390_sprites";
    public const string achievement_400_sprites = "achievement_400_sprites";
    public const string achievement_410_sprites = "achievement_410_sprites";
    public const string achievement_420_sprites = "achievement_420_sprites";
    public const string achievement_430_sprites = "achievement_430_sprites";
    public const string achievement_440_sprites = "achievement_440_sprites";
    public const string achievement_450_sprites = "achievement_450_sprites";
    /// <summary>
    /// The step changes from 10 to 25 for the last two goals. Rounding a count of 460 down to a
    /// multiple of 10 gives 460, which has no id; the highest goal reached at that count is 450.
    /// </summary>
    public const string achievement_475_sprites = "achievement_475_sprites";
    public const string achievement_500_sprites = "achievement_500_sprites";

    // Backgrounds bought
    public const string achievement_1_background = "achievement_1_background";
    /// <summary>
    /// The goals in this group have the same numbers as the sprite group, from 1 to 500, but
    /// nothing links the two lists. A goal added to one has to be added to the other by hand if
    /// they are to stay alike.
    /// </summary>
    public const string achievement_3_backgrounds = "achievement_3_backgrounds";
    public const string achievement_5_backgrounds = "achievement_5_backgrounds";
    public const string achievement_10_backgrounds = "achievement_10_backgrounds";
    public const string achievement_20_backgrounds = "achievement_20_backgrounds";
    public const string achievement_30_backgrounds = "achievement_30_backgrounds";
    public const string achievement_40_backgrounds = "achievement_40_backgrounds";
    public const string achievement_50_backgrounds = "achievement_50_backgrounds";
    public const string achievement_60_backgrounds = "achievement_60_backgrounds";
    public const string achievement_70_backgrounds = "achievement_70_backgrounds";
    public const string achievement_80_backgrounds = "achievement_80_backgrounds";
    public const string achievement_90_backgrounds = "achievement_90_backgrounds";
    public const string achievement_100_backgrounds = "achievement_100_backgrounds";
    public const string achievement_110_backgrounds = "achievement_110_backgrounds";
    public const string achievement_120_backgrounds = "achievement_120_backgrounds";
    public const string achievement_130_backgrounds = "achievement_130_backgrounds";
    public const string achievement_140_backgrounds = "achievement_140_backgrounds";
    public const string achievement_150_backgrounds = "achievement_150_backgrounds";
    public const string achievement_160_backgrounds = "achievement_160_backgrounds";
    public const string achievement_170_backgrounds = "achievement_170_backgrounds";
    public const string achievement_180_backgrounds = "achievement_180_backgrounds";
    public const string achievement_190_backgrounds = "achievement_190_backgrounds";
    public const string achievement_200_backgrounds = "achievement_200_backgrounds";
    public const string achievement_210_backgrounds = "achievement_210_backgrounds";
    public const string achievement_220_backgrounds = "achievement_220_backgrounds";
    public const string achievement_230_backgrounds = "achievement_230_backgrounds";
    public const string achievement_240_backgrounds = "achievement_240_backgrounds";
    public const string achievement_250_backgrounds = "achievement_250_backgrounds";
    public const string achievement_260_backgrounds = "achievement_260_backgrounds";
    public const string achievement_270_backgrounds = "achievement_270_backgrounds";
    public const string achievement_280_backgrounds = "achievement_280_backgrounds";
    public const string achievement_290_backgrounds = "achievement_290_backgrounds";
    public const string achievement_300_backgrounds = "achievement_300_backgrounds";
    public const string achievement_310_backgrounds = "achievement_310_backgrounds";
    public const string achievement_320_backgrounds = "achievement_320_backgrounds";
    public const string achievement_330_backgrounds = "achievement_330_backgrounds";
    public const string achievement_340_backgrounds = "achievement_340_backgrounds";
    public const string achievement_350_backgrounds = "achievement_350_backgrounds";
    public const string achievement_360_backgrounds = "achievement_360_backgrounds";
    public const string achievement_370_backgrounds = "achievement_370_backgrounds";
    public const string achievement_380_backgrounds = "achievement_380_backgrounds";
    public const string achievement_390_backgrounds = "achievement_390_backgrounds";
    public const string achievement_400_backgrounds = "achievement_400_backgrounds";
    public const string achievement_410_backgrounds = "achievement_410_backgrounds";
    public const string achievement_420_backgrounds = "achievement_420_backgrounds";
    public const string achievement_430_backgrounds = "achievement_430_backgrounds";
    public const string achievement_440_backgrounds = "achievement_440_backgrounds";
    public const string achievement_450_backgrounds = "achievement_450_backgrounds";
    /// <summary>
    /// As with sprites, the last two steps are 25, so a count from 450 to 474 still belongs to the
    /// 450 goal.
    /// </summary>
    public const string achievement_475_backgrounds = "achievement_475_backgrounds";
    public const string achievement_500_backgrounds = "achievement_500_backgrounds";

    // Leaderboards
    public const string leaderboard_highest_campaign_wave_completed = "leaderboard_highest_campaign_wave_completed";
    /// <summary>
    /// Board ids and achievement ids share the type string, so passing one where the other is
    /// expected compiles. The leaderboard or achievement prefix is the only thing that tells them
    /// apart.
    /// </summary>
    public const string leaderboard_highest_endless_wave_reached = "leaderboard_highest_endless_wave_reached";
    public const string leaderboard_longest_play_time_not_menus = "leaderboard_longest_play_time_not_menus";
    public const string leaderboard_most_stickpeople_tapped = "leaderboard_most_stickpeople_tapped";
    public const string leaderboard_greatest_contributors_admen_missed = "leaderboard_greatest_contributors_admen_missed";
    /// <summary>
    /// This id spells shineys with an e, unlike the shinys of the achievement ids, so the word
    /// cannot be shared between the two when building or searching for ids.
    /// </summary>
    public const string leaderboard_shineys_collected = "leaderboard_shineys_collected";
}
