namespace StickStampede;

/// <summary>
/// How hard the waves push: the chance in a hundred that a frame spawns someone, and whether a
/// campaign wave has used up its list. The controller's wave code moves them through the rules
/// here; the tests and the benchmark's crowd read them, and hold the spawns with <see cref="holdSpawns"/>.
/// </summary>
public static class WaveDirector
{
    public static float generationChance { get; private set; }
    /// <summary>The current wave's list is used up: a campaign waits for an empty screen, then the next wave.</summary>
    public static bool WAVEENDING { get; private set; }

    static WaveDirector() => ResetClassState();

    internal static void ResetClassState()
    {
        generationChance = 1.0f;
        WAVEENDING = false;
    }

    /// <summary>Every game starts, and the menu's stream goes on, at the first wave's chance.</summary>
    public static void startFresh() => generationChance = 1.0f;

    /// <summary>A campaign resumed at <paramref name="wave"/> (0-based) starts as hard as that wave.</summary>
    public static void startAtWave(long wave, float difficultyIncrement) => generationChance = wave * difficultyIncrement + 1.0f;

    /// <summary>A Relax theme spawns at its own chance, for good.</summary>
    public static void startTheme(float chance) => generationChance = chance;

    /// <summary>Each new wave spawns a little more often.</summary>
    public static void stepUp(float difficultyIncrement) => generationChance += difficultyIncrement;

    public static void listChanged(bool usedUp) => WAVEENDING = usedUp;

    /// <summary>Nothing spawns by itself any more: the benchmark's crowd and the tests place their own.</summary>
    public static void holdSpawns() => generationChance = 0f;

    /// <summary>The tests' way in: a chance set outright. The game itself never uses it.</summary>
    internal static class ForTests
    {
        public static float generationChance { get => WaveDirector.generationChance; set => WaveDirector.generationChance = value; }
        public static bool WAVEENDING { get => WaveDirector.WAVEENDING; set => WaveDirector.WAVEENDING = value; }
    }
}
