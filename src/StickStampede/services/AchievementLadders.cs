namespace StickStampede;

/// <summary>The game's seven achievement ladders, 200 achievements in all.</summary>
public static class AchievementLadders
{
    /// <summary>
    /// On <c>CAMPAIGNWAVE</c>, just set by the wave advance. The first step comes with every completed
    /// wave; the others need one wave more than their names say.
    /// </summary>
    public static readonly AchievementLadder campaign = new(new LadderStep[]
    {
        new(LadderStep.Always, GPGSIds.achievement_wave_1, "My First Wave", "Finish your first campaign wave. They walk, you tap. That's the whole trick."),
        new(11, GPGSIds.achievement_wave_10, "Learn The Ropes", "Get past campaign wave 10. Ropes: learned.", revealTitle: "Learn the Ropes"),
        new(21, GPGSIds.achievement_wave_20, "This Isn't So Hard", "Get past campaign wave 20. Famous last words."),
        new(51, GPGSIds.achievement_wave_50, "Getting The Hang Of It", "Get past campaign wave 50. Your thumb has a plan now."),
        new(101, GPGSIds.achievement_wave_100, "Getting The Big 100", "Get past campaign wave 100. Triple digits, triple tapping."),
        new(201, GPGSIds.achievement_wave_200, "Whats Another Hundred?", "Get past campaign wave 200. It was, in fact, another hundred."),
        new(501, GPGSIds.achievement_wave_500, "My Fingers Hurt", "Get past campaign wave 500. Consider a tiny ice pack."),
        new(1_001, GPGSIds.achievement_1000_waves, "Machineguns For Fingers", "Get past campaign wave 1,000. Rat-a-tat-tap."),
        new(2_001, GPGSIds.achievement_2000_waves, "Maybe This Has Gone Too Far...", "Get past campaign wave 2,000. The stick people are filing complaints."),
        new(5_001, GPGSIds.achievement_5000_waves, "Pretty Good Stick-People Tapper", "Get past campaign wave 5,000. Put it on your CV."),
        new(9_001, GPGSIds.achievement_9000_waves, "King of No-One", "Get past campaign wave 9,000. Your subjects keep walking off."),
        new(10_001, GPGSIds.achievement_10k_waves, "You Can Stop Now", "Get past campaign wave 10,000. Honestly, the hallway is clear."),
        new(20_001, GPGSIds.achievement_20k_waves, "No, Really, You Should Stop Now", "Get past campaign wave 20,000. We did ask nicely."),
        new(30_001, GPGSIds.achievement_30k_waves, "I Thought We Talked About This...", "Get past campaign wave 30,000. Apparently we did not."),
        new(40_001, GPGSIds.achievement_40k_waves, "Excelsior?", "Get past campaign wave 40,000. Ever upward, ever tapping."),
        new(50_001, GPGSIds.achievement_50k_waves, "Emperor of Tappy Stick-People Games", "Get past campaign wave 50,000. Long may your finger reign."),
        new(50_101, GPGSIds.achievement_501k_waves, "WHY DO YOU PERSIST?!?!?!", "Get past campaign wave 50,100. A hundred more, just to make a point."),
        new(60_001, GPGSIds.achievement_60k_waves, "WHY?", "Get past campaign wave 60,000. We are out of words. Just why."),
        new(75_001, GPGSIds.achievement_75k_waves, "WHY???", "Get past campaign wave 75,000. Three question marks' worth of why."),
        new(100_001, GPGSIds.achievement_100k_waves, "True, Unbridled Power", "Get past campaign wave 100,000. The stampede bows to you."),
    });

    /// <summary>On lifetime play time in whole seconds (<c>TOTALPLAYTIME</c> + <c>LPLAYTIME</c>); a month is 30 days, a year 365.</summary>
    public static readonly AchievementLadder playTime = new(new LadderStep[]
    {
        new(60, GPGSIds.achievement_1_minute, "The First Of Many", "Play for a minute. Just the one. For now."),
        new(300, GPGSIds.achievement_5_minutes, "This Is Fun", "Play for 5 minutes. See? Told you."),
        new(1_200, GPGSIds.achievement_20_minutes, "I Play This To Pass The Time", "Play for 20 minutes. Time well passed."),
        new(3_600, GPGSIds.achievement_1_hour, "I Play This In My Free Time", "Play for an hour. Free time, wisely spent."),
        new(10_800, GPGSIds.achievement_3_hours, "A Few Hours Of Tapping", "Play for 3 hours. Stretch those fingers."),
        new(43_200, GPGSIds.achievement_12_hours, "Wait, What Time Is It?", "Play for 12 hours. Either very late or very early."),
        new(86_400, GPGSIds.achievement_24_hours, "A Day Of Tapping", "Play for a whole day. The sun came up and you didn't notice."),
        new(259_200, GPGSIds.achievement_3_days, "I Have An Addiction", "Play for 3 days. Admitting it is the first step."),
        new(604_800, GPGSIds.achievement_7_days, "A Week Of Tapping", "Play for a week. Seven days, no regrets."),
        new(1_209_600, GPGSIds.achievement_14_days, "Tapping Away My Problems", "Play for 14 days. Problems: tapped."),
        new(2_592_000, GPGSIds.achievement_30_days, "A Month of Tapping", "Play for a month. Thirty days of hallway duty."),
        new(5_184_000, GPGSIds.achievement_2_months, "Nothing Better To Do", "Play for 2 months. We're glad there wasn't."),
        new(7_776_000, GPGSIds.achievement_3_months, "Tap, tap, tap, tap tap, tap...", "Play for 3 months. ...tap, tap, tap."),
        new(10_368_000, GPGSIds.achievement_4_months, "I Have An Obsession", "Play for 4 months. A healthy one. Probably."),
        new(12_960_000, GPGSIds.achievement_5_months, "Must... Keep... Tapping...", "Play for 5 months. Don't stop now."),
        new(15_552_000, GPGSIds.achievement_6_months, "My Old Standby", "Play for 6 months. Half a year of faithful tapping."),
        new(18_144_000, GPGSIds.achievement_7_months, "I'm A Completionist", "Play for 7 months. Every minute counted. Literally."),
        new(20_736_000, GPGSIds.achievement_8_months, "Dedicated Stick Eradication", "Play for 8 months. A career in hallway safety."),
        new(25_920_000, GPGSIds.achievement_10_months, "I Play This In My Sleep", "Play for 10 months. Your thumb twitches at night."),
        new(31_536_000, GPGSIds.achievement_1_year, "A Year Of Service", "Play for a year. Happy tap-iversary."),
    });

    /// <summary>On lifetime stick people tapped (<c>TOTALKILLS</c> + <c>LKILLS</c>); each step at the count its name says.</summary>
    public static readonly AchievementLadder stickPeople = new(new LadderStep[]
    {
        new(1, GPGSIds.achievement_1_stick, "I Got One!", "Tap your first stick person. Gotcha."),
        new(25, GPGSIds.achievement_25_sticks, "Just Sort Of Tapping Things", "Tap 25 stick people. Aimlessly, but effectively."),
        new(100, GPGSIds.achievement_100_sticks, "Tapping With Purpose", "Tap 100 stick people. Now there's intent."),
        new(500, GPGSIds.achievement_500_sticks, "Tapping With Style", "Tap 500 stick people. With a little flourish."),
        new(1_000, GPGSIds.achievement_1k_sticks, "These Fingers Were Made For Tapping", "Tap 1,000 stick people. And that's just what they'll do."),
        new(5_000, GPGSIds.achievement_5k_sticks, "They Should Have Picked A Different Hallway", "Tap 5,000 stick people. Word hasn't got around yet."),
        new(10_000, GPGSIds.achievement_10k_sticks, "Second Nature", "Tap 10,000 stick people. You do it without looking."),
        new(50_000, GPGSIds.achievement_50k_sticks, "Tap Dancer", "Tap 50,000 stick people. Light on your fingertips."),
        new(100_000, GPGSIds.achievement_100k_sticks, "You'd Think They'd Learn By Now", "Tap 100,000 stick people. They never do."),
        new(500_000, GPGSIds.achievement_500k_sticks, "Tapper of Sticks", "Tap 500,000 stick people. It's a job title now."),
        new(1_000_000, GPGSIds.achievement_1m_sticks, "One Million Stick-People", "Tap 1,000,000 stick people. A nice round million."),
        new(10_000_000, GPGSIds.achievement_10m_sticks, "10 Million Stick-People", "Tap 10,000,000 stick people. Ten nice round millions."),
        new(50_000_000, GPGSIds.achievement_50m_sticks, "You're Getting Pretty Good At This", "Tap 50,000,000 stick people. A slight understatement."),
        new(100_000_000, GPGSIds.achievement_100m_sticks, "Genocide is a Sticky Subject", "Tap 100,000,000 stick people. Best not to dwell on it."),
        new(1_000_000_000, GPGSIds.achievement_1b_sticks, "You Haunt Stick Nightmares", "Tap 1,000,000,000 stick people. They tell stories about you."),
        new(10_000_000_000, GPGSIds.achievement_10b_sticks, "You've Tapped A Lot Of Sticks", "Tap 10,000,000,000 stick people. \"A lot\" is putting it mildly."),
        new(100_000_000_000, GPGSIds.achievement_100b_sticks, "They See Me Tapping, They Hating", "Tap 100,000,000,000 stick people. Haters gonna walk."),
        new(1_000_000_000_000, GPGSIds.achievement_1t_sticks, "1 Trillion Stick-People", "Tap 1,000,000,000,000 stick people. Where do they all come from?"),
        new(10_000_000_000_000, GPGSIds.achievement_10t_sticks, "You Have some Issues, Don't You?", "Tap 10,000,000,000,000 stick people. We're not judging. Much."),
        new(100_000_000_000_000, GPGSIds.achievement_100t_sticks, "Supreme Overlord of Stick Tapping", "Tap 100,000,000,000,000 stick people. Bow before the finger."),
    });

    /// <summary>On lifetime Shinys tapped (<c>SHINYSCOLLECTED</c> + <c>LSHINYS</c>).</summary>
    public static readonly AchievementLadder shinys = new(new LadderStep[]
    {
        new(1, GPGSIds.achievement_1st_shiny, "My First Shiny", "Tap your first Shiny. Ooh, sparkly."),
        new(3, GPGSIds.achievement_3_shinys, "Got A Third!", "Tap 3 Shinys. Three makes a collection."),
        new(5, GPGSIds.achievement_5_shinys, "That Makes 5", "Tap 5 Shinys. Count them on one hand."),
        new(10, GPGSIds.achievement_10_shinys, "Shiny Collector", "Tap 10 Shinys. Time for a display cabinet."),
        new(20, GPGSIds.achievement_20_shinys, "Shiny Accumulator", "Tap 20 Shinys. The cabinet is filling up."),
        new(50, GPGSIds.achievement_50_shinys, "Pile 'o Shines", "Tap 50 Shinys. Mind your eyes."),
        new(100, GPGSIds.achievement_100_shinys, "Make My Hallway SHINE (without touching the medicine cabinet)", "Tap 100 Shinys. The hallway positively gleams."),
        new(200, GPGSIds.achievement_200_shinys, "Shiny Hunter", "Tap 200 Shinys. Nothing glitters past you."),
        new(300, GPGSIds.achievement_300_shinys, "Shiny Gear Solid. Shinys? SHINYS?!?", "Tap 300 Shinys. Sneakily."),
        new(500, GPGSIds.achievement_500_shinys, "I'm a simple man. I see shinys, I tap 500 of them.", "Tap 500 Shinys. Simple as that."),
        new(1_000, GPGSIds.achievement_1k_shinys, "Magpie Syndrome", "Tap 1,000 Shinys. You can't resist a sparkle."),
        new(2_000, GPGSIds.achievement_2k_shinys, "Manufacturing a Star", "Tap 2,000 Shinys. Enough glow for a small sun."),
        new(5_000, GPGSIds.achievement_5k_shinys, "Manufacturing a Galaxy", "Tap 5,000 Shinys. Light-years of shine."),
        new(10_000, GPGSIds.achievement_10k_shinys, "Tap, tap, tap, tap -SHINY- tap, tap, tap…", "Tap 10,000 Shinys, in between everything else."),
        new(15_000, GPGSIds.achievement_15k_shinys, "A Fistful of Shinys", "Tap 15,000 Shinys. The tapper with no name rides again."),
        new(20_000, GPGSIds.achievement_20k_shinys, "A Few Shinys More", "Tap 20,000 Shinys. Just a few more."),
        new(25_000, GPGSIds.achievement_25k_shinys, "Every Star in the Sky", "Tap 25,000 Shinys. Astronomers are baffled."),
        new(50_000, GPGSIds.achievement_50k_shinys, "Bro, do you even SHINE?!?", "Tap 50,000 Shinys. Yes. Yes you do."),
        new(100_000, GPGSIds.achievement_100k_shinys, "This isn't even my shiniest form.", "Tap 100,000 Shinys. There's more shine where that came from."),
        new(1_000_000, GPGSIds.achievement_1_mil_shinys, "The Big Bang Was Shiny (Everything is unlocked for purchase now!)", "Tap 1,000,000 Shinys. Let there be shine."),
    });

    /// <summary>On the wave an Endless game ended at (<c>CURRENTWAVE</c>, counted from 0); each step at the count its name says.</summary>
    public static readonly AchievementLadder endless = new(new LadderStep[]
    {
        new(5, GPGSIds.achievement_5_endless_waves, "A Taste Of Endlessness", "Survive 5 waves in one Endless game. Just a nibble."),
        new(10, GPGSIds.achievement_10_endless_waves, "You Know You're Supposted To Stop Them, Right?", "Survive 10 waves in one Endless game. Stopping them helps."),
        new(25, GPGSIds.achievement_25_endless_waves, "I Can Fight Back", "Survive 25 waves in one Endless game. Finger up, shoulders back."),
        new(50, GPGSIds.achievement_50_endless_waves, "No Entry Sign", "Survive 50 waves in one Endless game. This hallway is closed."),
        new(75, GPGSIds.achievement_75_endless_waves, "Medicore Hall Monitor", "Survive 75 waves in one Endless game. Adequate. Perfectly adequate."),
        new(100, GPGSIds.achievement_100_endless_waves, "Thumbs Alone Won't Cut It", "Survive 100 waves in one Endless game. Bring every finger you've got."),
        new(125, GPGSIds.achievement_125_endless_waves, "It's Always The Fast Ones", "Survive 125 waves in one Endless game. Watch the Sprinters."),
        new(150, GPGSIds.achievement_150_endless_waves, "The Horde Is Angry", "Survive 150 waves in one Endless game. They've noticed you."),
        new(200, GPGSIds.achievement_200_endless_waves, "Club Bouncer", "Survive 200 waves in one Endless game. Nobody's name is on the list."),
        new(250, GPGSIds.achievement_250_endless_waves, "WHY WON'T IT END?!?", "Survive 250 waves in one Endless game. The clue is in the name."),
        new(300, GPGSIds.achievement_300_endless_waves, "Can't Miss", "Survive 300 waves in one Endless game. Every tap a bullseye."),
        new(350, GPGSIds.achievement_350_endless_waves, "Limits Are For Breaking", "Survive 350 waves in one Endless game. What limits?"),
        new(400, GPGSIds.achievement_400_endless_waves, "Getting Better", "Survive 400 waves in one Endless game. Practice makes the stampede stop."),
        new(500, GPGSIds.achievement_500_endless_waves, "Reflexes Are Key", "Survive 500 waves in one Endless game. Blink and you'd miss it. You didn't."),
        new(750, GPGSIds.achievement_750_endless_waves, "Sentry Turret", "Survive 750 waves in one Endless game. Tap-tap-tap-tap."),
        new(1_000, GPGSIds.achievement_1000_endless_waves, "Brick Wall", "Survive 1,000 waves in one Endless game. Nothing gets through."),
        new(1_250, GPGSIds.achievement_1250_endless_waves, "Fiber Mesh", "Survive 1,250 waves in one Endless game. Finer than a brick wall."),
        new(1_500, GPGSIds.achievement_1500_endless_waves, "Secret Service Detail", "Survive 1,500 waves in one Endless game. Nobody gets near the left edge."),
        new(1_750, GPGSIds.achievement_1750_endless_waves, "Impenetrable Fortress", "Survive 1,750 waves in one Endless game. Moat optional."),
        new(2_000, GPGSIds.achievement_2000_endless_waves, "I Could Do This All Day", "Survive 2,000 waves in one Endless game. And apparently you did."),
    });

    /// <summary>On skins bought (<c>getSpriteCount</c>).</summary>
    public static readonly AchievementLadder skins = storeLadder("Sprite", "Sprites",
        n => n == 1 ? "Buy your first sprite. The stick people finally have something to wear."
                    : $"Buy {n} sprites. Your stick people change outfits more often than you do.",
        new (int count, string id)[]
        {
            (1, GPGSIds.achievement_1_sprite), (3, GPGSIds.achievement_3_sprites), (5, GPGSIds.achievement_5_sprites),
            (10, GPGSIds.achievement_10_sprites), (20, GPGSIds.achievement_20_sprites),
            (30, GPGSIds.achievement_30_sprites), (40, GPGSIds.achievement_40_sprites),
            (50, GPGSIds.achievement_50_sprites), (60, GPGSIds.achievement_60_sprites),
            (70, GPGSIds.achievement_70_sprites), (80, GPGSIds.achievement_80_sprites),
            (90, GPGSIds.achievement_90_sprites), (100, GPGSIds.achievement_100_sprites),
            (110, GPGSIds.achievement_110_sprites), (120, GPGSIds.achievement_120_sprites),
            (130, GPGSIds.achievement_130_sprites), (140, GPGSIds.achievement_140_sprites),
            (150, GPGSIds.achievement_150_sprites), (160, GPGSIds.achievement_160_sprites),
            (170, GPGSIds.achievement_170_sprites), (180, GPGSIds.achievement_180_sprites),
            (190, GPGSIds.achievement_190_sprites), (200, GPGSIds.achievement_200_sprites),
            (210, GPGSIds.achievement_210_sprites), (220, GPGSIds.achievement_220_sprites),
            (230, GPGSIds.achievement_230_sprites), (240, GPGSIds.achievement_240_sprites),
            (250, GPGSIds.achievement_250_sprites), (260, GPGSIds.achievement_260_sprites),
            (270, GPGSIds.achievement_270_sprites), (280, GPGSIds.achievement_280_sprites),
            (290, GPGSIds.achievement_290_sprites), (300, GPGSIds.achievement_300_sprites),
            (310, GPGSIds.achievement_310_sprites), (320, GPGSIds.achievement_320_sprites),
            (330, GPGSIds.achievement_330_sprites), (340, GPGSIds.achievement_340_sprites),
            (350, GPGSIds.achievement_350_sprites), (360, GPGSIds.achievement_360_sprites),
            (370, GPGSIds.achievement_370_sprites), (380, GPGSIds.achievement_380_sprites),
            (390, GPGSIds.achievement_390_sprites), (400, GPGSIds.achievement_400_sprites),
            (410, GPGSIds.achievement_410_sprites), (420, GPGSIds.achievement_420_sprites),
            (430, GPGSIds.achievement_430_sprites), (440, GPGSIds.achievement_440_sprites),
            (450, GPGSIds.achievement_450_sprites), (475, GPGSIds.achievement_475_sprites),
            (500, GPGSIds.achievement_500_sprites),
        });

    /// <summary>On backgrounds bought (<c>getBackCount</c>).</summary>
    public static readonly AchievementLadder backgrounds = storeLadder("Background", "Backgrounds",
        n => n == 1 ? "Buy your first background. New scenery, same stampede."
                    : $"Buy {n} backgrounds. The stick people are running out of places to walk.",
        new (int count, string id)[]
        {
            (1, GPGSIds.achievement_1_background), (3, GPGSIds.achievement_3_backgrounds),
            (5, GPGSIds.achievement_5_backgrounds), (10, GPGSIds.achievement_10_backgrounds),
            (20, GPGSIds.achievement_20_backgrounds), (30, GPGSIds.achievement_30_backgrounds),
            (40, GPGSIds.achievement_40_backgrounds), (50, GPGSIds.achievement_50_backgrounds),
            (60, GPGSIds.achievement_60_backgrounds), (70, GPGSIds.achievement_70_backgrounds),
            (80, GPGSIds.achievement_80_backgrounds), (90, GPGSIds.achievement_90_backgrounds),
            (100, GPGSIds.achievement_100_backgrounds), (110, GPGSIds.achievement_110_backgrounds),
            (120, GPGSIds.achievement_120_backgrounds), (130, GPGSIds.achievement_130_backgrounds),
            (140, GPGSIds.achievement_140_backgrounds), (150, GPGSIds.achievement_150_backgrounds),
            (160, GPGSIds.achievement_160_backgrounds), (170, GPGSIds.achievement_170_backgrounds),
            (180, GPGSIds.achievement_180_backgrounds), (190, GPGSIds.achievement_190_backgrounds),
            (200, GPGSIds.achievement_200_backgrounds), (210, GPGSIds.achievement_210_backgrounds),
            (220, GPGSIds.achievement_220_backgrounds), (230, GPGSIds.achievement_230_backgrounds),
            (240, GPGSIds.achievement_240_backgrounds), (250, GPGSIds.achievement_250_backgrounds),
            (260, GPGSIds.achievement_260_backgrounds), (270, GPGSIds.achievement_270_backgrounds),
            (280, GPGSIds.achievement_280_backgrounds), (290, GPGSIds.achievement_290_backgrounds),
            (300, GPGSIds.achievement_300_backgrounds), (310, GPGSIds.achievement_310_backgrounds),
            (320, GPGSIds.achievement_320_backgrounds), (330, GPGSIds.achievement_330_backgrounds),
            (340, GPGSIds.achievement_340_backgrounds), (350, GPGSIds.achievement_350_backgrounds),
            (360, GPGSIds.achievement_360_backgrounds), (370, GPGSIds.achievement_370_backgrounds),
            (380, GPGSIds.achievement_380_backgrounds), (390, GPGSIds.achievement_390_backgrounds),
            (400, GPGSIds.achievement_400_backgrounds), (410, GPGSIds.achievement_410_backgrounds),
            (420, GPGSIds.achievement_420_backgrounds), (430, GPGSIds.achievement_430_backgrounds),
            (440, GPGSIds.achievement_440_backgrounds), (450, GPGSIds.achievement_450_backgrounds),
            (475, GPGSIds.achievement_475_backgrounds), (500, GPGSIds.achievement_500_backgrounds),
        });

    /// <summary>Every ladder, in the order the service lists their achievements.</summary>
    public static readonly IReadOnlyList<AchievementLadder> all = new[] { campaign, playTime, stickPeople, shinys, endless, skins, backgrounds };

    /// <summary>A ladder with a step at each count N, titled "N Sprites" ("1 Sprite" for one).</summary>
    static AchievementLadder storeLadder(string one, string many, Func<int, string> describe, (int count, string id)[] steps) =>
        new(steps.Select(step => new LadderStep(step.count, step.id, $"{step.count} {(step.count == 1 ? one : many)}", describe(step.count))).ToArray());
}
