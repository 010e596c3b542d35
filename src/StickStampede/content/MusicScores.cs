namespace StickStampede.Content;

/// <summary>
/// The game's music as written: the menu's theme, a loop for Endless and one for Campaign (in
/// layers, to build up with the waves), a loop in each Relax theme's own mood, and two stings.
/// </summary>
public static class MusicScores
{
    // ---- the instruments ---------------------------------------------------------------------

    static readonly Tone WarmPad = new([1f, 0.5f, 0.3f, 0.18f, 0.1f, 0.06f], 0.35f, 1.0f, 0.8f, 0.6f, detune: 0.004f, gain: 0.8f);
    static readonly Tone GlassPad = new([1f, 0.2f, 0.25f, 0.05f, 0.1f], 0.7f, 1.5f, 0.7f, 1.2f, detune: 0.006f, gain: 0.8f);
    static readonly Tone DarkPad = new([1f, 0.6f, 0.2f, 0.1f], 1.2f, 2f, 0.8f, 1.5f, detune: 0.008f, gain: 0.9f);
    static readonly Tone Flute = new([1f, 0.25f, 0.08f, 0.03f], 0.03f, 0.4f, 0.7f, 0.15f, vibrato: 0.004f);
    static readonly Tone Reed = new([1f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f], 0.01f, 0.2f, 0.55f, 0.1f, vibrato: 0.003f, gain: 0.8f);
    static readonly Tone Brass = new([1f, 0.6f, 0.4f, 0.25f, 0.12f], 0.04f, 0.3f, 0.75f, 0.12f, vibrato: 0.005f, gain: 0.8f);
    static readonly Tone Marimba = new([1f, 0f, 0.35f, 0f, 0.1f], 0.004f, 0.25f, 0f, 0.1f, gain: 1.1f);
    static readonly Tone Bell = new([1f, 0.5f, 0f, 0.25f, 0f, 0f, 0.1f], 0.002f, 0.6f, 0f, 0.3f, gain: 0.9f);

    const string NoDrums = "................";

    // ---- the pieces --------------------------------------------------------------------------

    /// <summary>The main menu's theme, "Little Feet, Long Walk": an easy stroll in C.</summary>
    public static readonly MusicScore Menu = new("menu", 100f,
        "C Am F G C Em F G",
        "E5 - - D5 C5 - D5 E5 | A4 - - - C5 - E5 - | F5 - E5 - D5 - C5 - | D5 - - - . . G4 - | " +
        "E5 - - G5 C6 - B5 - | G5 - - - E5 - D5 - | C5 - D5 - E5 - F5 - | D5 - - - - - . .",
        Repeat("1 - 5 - 1 - 5 -", 8),
        "x.......x.......", "....o.......o...", "o.o.o.o.o.o.o.o.", Flute, WarmPad, layered: false);

    /// <summary>Endless: a driving loop in A minor, four to the floor.</summary>
    public static readonly MusicScore Endless = new("endless", 128f,
        "Am F C G Am F G E",
        "A4 - C5 - E5 - A5 - | G5 - F5 - E5 - C5 - | E5 - - - G5 - E5 - | D5 - - - B4 - G4 - | " +
        "A4 - C5 - E5 - A5 - | C6 - B5 - A5 - F5 - | G5 - - - D5 - B4 - | G#4 - - - B4 - E5 -",
        Repeat("1 1 8 1 5 1 8 1", 8),
        "x...x...x...x...", "....x.......x...", "o.x.o.x.o.x.o.x.", Reed, WarmPad, layered: true);

    /// <summary>Campaign: a march in D, brass over a snare's roll.</summary>
    public static readonly MusicScore Campaign = new("campaign", 112f,
        "D Bm G A D Bm Em A",
        "F#5 - - E5 D5 - A4 - | B4 - D5 - F#5 - - - | G5 - F#5 - E5 - D5 - | E5 - - - - - A4 - | " +
        "F#5 - - G5 A5 - F#5 - | D5 - - - B4 - D5 - | E5 - F#5 - G5 - B5 - | A5 - - - G5 - E5 -",
        Repeat("1 . 5 . 1 . 5 .", 8),
        "x.......x.x.....", "....x.......x.xo", "x.x.x.x.x.x.x.x.", Brass, WarmPad, layered: true);

    /// <summary>"I'm not really paying attention": a daydream of bells over soft sevenths.</summary>
    public static readonly MusicScore Daydream = new("relax daydream", 84f,
        "Fmaj7 Em7 Dm7 Cmaj7 Fmaj7 Em7 Dm7 G7",
        "A5 - - - G5 - - - | E5 - - - . . D5 - | F5 - - - E5 - C5 - | E5 - - - - - . . | " +
        "A5 - - - C6 - - - | B5 - - - G5 - E5 - | F5 - - - D5 - A4 - | B4 - - - D5 - - -",
        Repeat("1 - - - 5 - - -", 8),
        "x..........x....", NoDrums, "....o.......o...", Bell, GlassPad, layered: false, echo: 0.35f);

    /// <summary>"Constant Enemies": a steady pulse, marimba arpeggios that never stop.</summary>
    public static readonly MusicScore Steady = new("relax steady", 92f,
        "Dm7 G Dm7 G Am7 G Dm7 C",
        "D5 F5 A5 F5 D5 F5 A5 C6 | B5 G5 D5 G5 B5 G5 D5 B4 | D5 F5 A5 F5 D5 F5 A5 C6 | D6 B5 G5 D5 B4 D5 G5 B5 | " +
        "C6 A5 E5 C5 A4 C5 E5 G5 | B5 G5 D5 B4 G4 B4 D5 G5 | F5 D5 A4 D5 F5 A5 D6 A5 | G5 E5 C5 E5 G5 - - -",
        Repeat("1 - 1 - 1 - 5 -", 8),
        "x.......x.......", "....o.......o...", "o.o.o.o.o.o.o.o.", Marimba, WarmPad, layered: false);

    /// <summary>"Twitching and Paranoia": E minor, clipped notes and a hat that ticks every sixteenth.</summary>
    public static readonly MusicScore Jittery = new("relax jittery", 104f,
        "Em Em C B7 Em Em Am B7",
        "E5 . E5 . G5 . F#5 . | E5 . B4 . . . B4 C5 | E5 . E5 . G5 . A5 . | F#5 - - . D#5 - B4 . | " +
        "E5 . E5 . G5 . F#5 . | B5 . A5 . G5 . F#5 . | E5 . C5 . A4 . C5 . | D#5 - F#5 - B5 - . .",
        Repeat("1 . 1 . 1 . 1 1", 8),
        "x..x....x..x....", "........o.......", "xoxoxoxoxoxoxoxo", Marimba, GlassPad, layered: false, echo: 0.2f);

    /// <summary>"Slow, Impending Doom": D minor, slow and low, a heartbeat for drums.</summary>
    public static readonly MusicScore Doom = new("relax doom", 66f,
        "Dm Bb Gm A",
        "A4 - - - - - - - | Bb4 - - - A4 - - - | G4 - - - - - F4 - | E4 - - - - - - -",
        Repeat("1 - - - - - - -", 4),
        "x..x............", NoDrums, NoDrums, Flute, DarkPad, layered: false, echo: 0.4f);

    /// <summary>"Release the salty waters…": a bouncy, splashy marimba in G.</summary>
    public static readonly MusicScore Splashy = new("relax splashy", 118f,
        "G Em C D G Em C D",
        "B4 D5 G5 D5 B5 - G5 - | G5 - E5 - B4 - E5 - | E5 G5 C6 - G5 - E5 - | F#5 - A5 - D6 - . . | " +
        "B5 - A5 G5 - D5 G5 - | E5 - G5 - B5 - G5 - | C6 - B5 - A5 - G5 - | A5 - F#5 - D5 - . .",
        Repeat("1 . 5 . 8 . 5 .", 8),
        "x.....x.x.......", "....x.......x...", "..x...x...x...x.", Marimba, WarmPad, layered: false);

    // ---- the stings --------------------------------------------------------------------------

    /// <summary>A game's end: a soft falling "aww", F to A minor.</summary>
    public static readonly MusicScore GameOver = new("game over", 132f,
        "F Am",
        "C5 - A4 - F4 - - - | E4 - - - - - - -",
        "1 - - - - - - - | 1 - - - - - - -",
        NoDrums, NoDrums, NoDrums, Flute, WarmPad, layered: false, echo: 0.2f);

    /// <summary>A new best: a bright climb, G to C, with a little fanfare on the hats.</summary>
    public static readonly MusicScore NewBest = new("new best", 150f,
        "G C",
        "G5 - B5 - D6 - - - | E6 - - - - - - -",
        "1 - - - 1 - - - | 1 - - - - - - -",
        "x...............", NoDrums, "x.x.x.x.x.x.x.x.", Brass, WarmPad, layered: false, echo: 0.2f);

    /// <summary>The Relax theme's own piece; a theme this music does not know has the daydream.</summary>
    public static MusicScore ForRelaxTheme(string theme) => theme switch
    {
        WavesLib.CONSTANTENEMIES => Steady,
        WavesLib.TWITCHINGPARANOIA => Jittery,
        WavesLib.SLOWIMPENDINGDOOM => Doom,
        WavesLib.SALTOFDEX => Splashy,
        _ => Daydream,
    };

    static string Repeat(string bar, int bars) => string.Join(" | ", Enumerable.Repeat(bar, bars));
}
