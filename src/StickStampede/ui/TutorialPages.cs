/*
 * Supplies the fixed content TutorialPage draws in its OnGUI, one immutable record per page. The
 * four numbers are boxTop, boxHeight, textTop and backTop, in that order. On every page the text
 * starts 20 units below the top of the box, and the box ends 60 units below the top of "Back", so
 * a longer text needs boxTop, boxHeight and textTop raised by the same amount. Points, CR and wave
 * counts are typed into the texts, so a change to the game's rules does not reach them.
 */
namespace StickStampede;

/// <summary>The fourteen tutorial pages: caption, layout and text.</summary>
public static class TutorialPages
{
    /// <summary>
    /// The box runs from 345 down to 345 - 155 = 190, and the text gets 325 - 250 = 75 units, less
    /// when a tall caption pushes its start down.
    /// </summary>
    public static readonly TutorialPageContent Objective = new("Objective", 345, 155, 325, 250,
        "A stampede of stick people is crossing the land in front of you. Tap them before they get across! " +
        "Some take several taps, some have hidden agendas, and none may reach the left side.");

    /// <summary>
    /// Where a page has a picture, its frame takes boxTop and boxHeight too, so resizing the box
    /// resizes the picture.
    /// </summary>
    public static readonly TutorialPageContent Attacker = new("Attacker", 345, 155, 325, 250,
        "The rank and file: white, a little gray and nothing special, except that there are a great many " +
        "of them. Each is worth 10 points at base health.");

    public static readonly TutorialPageContent Sprinter = new("Sprinter", 345, 155, 325, 250,
        "Orange, determined and late for something. A Sprinter runs twice as fast as the other attackers, " +
        "so stay sharp. Worth 12 points at base health.");

    public static readonly TutorialPageContent BigNSlow = new("Big 'N Slow", 345, 155, 325, 250,
        "The giant red tanks. Slower than the rest, most take 4 to 8 taps, and each one that gets past " +
        "does double damage. Worth 10 points at base health.");

    public static readonly TutorialPageContent BigMomma = new("Big Momma", 345, 155, 325, 250,
        "A big blue stick person with a secret: take her down and 3 tiny tots pop out and run away as fast " +
        "as their little legs go. She is worth 15 points, each tot 3.");

    /// <summary>
    /// The blank line between the paragraphs takes room as well: this text has 415 - 200 = 215
    /// units.
    /// </summary>
    public static readonly TutorialPageContent AdMan = new("Ad Man", 435, 295, 415, 200,
        "Yellow agents of marketing. An Ad Man does no harm when he gets past, but he does set up " +
        "advertising.\n\n" +
        "The first one you miss puts a banner at the bottom of the screen, the third a banner at the top, " +
        "the fifth a video at the end of the wave and the tenth a full-screen ad. Let no Ad Man past for " +
        "two minutes and the whole circus packs up and leaves. Tapping one is worth 15 points.");

    /// <summary>
    /// The 5000 CR is also quoted on the Store page; the two must change together.
    /// </summary>
    public static readonly TutorialPageContent Shiny = new("Shiny", 345, 175, 325, 230,
        "About once in 5000 stick people a Shiny turns up. Tap it and it goes with a fanfare, for a " +
        "whopping 5000 CR! Collect enough of them and the Store brings out its grandest items.");

    public static readonly TutorialPageContent Campaign = new("Campaign", 315, 175, 295, 200,
        "One wave at a time, and every tenth wave is a bonus wave of Ad Men only. You have one life: a " +
        "single stick person across ends the game (Ad Men aside). Start again at the wave you reached, " +
        "or skip ahead if you dare.");

    public static readonly TutorialPageContent Endless = new("Endless", 315, 175, 295, 200,
        "The stampede never ends. A new wave comes every few seconds, and every fourth wave brings a " +
        "thicker crowd. You have 5 health and not a second of rest. How long can you last?");

    /// <summary>
    /// The quoted titles are the ones RelaxMenu puts on its buttons, so a renamed theme is renamed
    /// here too. "The last theme" relies on the order of RelaxMenu.Themes, whose last entry has the
    /// highest chance, 2.5.
    /// </summary>
    public static readonly TutorialPageContent Relax = new("Relax", 315, 175, 295, 200,
        "Themed stampedes that never get any harder, from the sleepy \"" + WavesLib.NOATTENTION + "\" " +
        "through \"" + WavesLib.TWITCHINGPARANOIA + "\" to the last theme, which is aggressive from " +
        "start to finish.");

    /// <summary>
    /// Campaign's layout made 60 units taller: 315, 175 and 295 become 375, 235 and 355, while
    /// "Back" stays at 200.
    /// </summary>
    public static readonly TutorialPageContent AdWave = new("Ad Wave", 375, 235, 355, 200,
        "Every tenth wave of the Campaign is an Ad Wave: a crowd of nothing but Ad Men. They do no damage, " +
        "there are heaps of them, and at 15 points a head they pay nicely in CR.\n\n" +
        "Miss a few, though, and the advertising moves in (see the Ad Man page).");

    /// <summary>
    /// The caption is shared with the button in GameModesMenu, so the two always match.
    /// </summary>
    public static readonly TutorialPageContent Daily = new(DailyMenu.Caption, 435, 295, 415, 200,
        "One Endless game a day, and the same stampede for everybody: every player meets the same stick " +
        "people in the same order (days go by UTC). The first game you start each day is your attempt, " +
        "even if you give it up half-way; the rest are practice.\n\n" +
        "Your attempt goes on the day's board in the cloud folder. It ranks once its replay, played " +
        "back, scores what it claims; the others wait below it, marked.");

    /// <summary>
    /// The rate is a whole-number division by 10: a score of 4999 pays 499 CR.
    /// </summary>
    public static readonly TutorialPageContent Store = new("Store Tutorial", 375, 205, 355, 230,
        "Every point you score in a game turns into CR when it ends: 1 CR for every 10 points. Behind " +
        "the main menu only a Shiny pays: 5000 CR.\n\n" +
        "Spend your CR in the Store on skins and backgrounds. Collect Shinys and it shows you more.");

    /// <summary>
    /// The text names the "System" button by its caption, so renaming that button means editing
    /// this line.
    /// </summary>
    public static readonly TutorialPageContent Achievements = new("Achievements", 350, 180, 330, 230,
        "Achievements for tapping stick people, surviving Campaign and Endless waves, playing for ages and " +
        "buying everything, plus leaderboards to climb. Find them under \"System\" in the main menu.");
}
