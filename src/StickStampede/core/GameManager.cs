using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The game's rules in play: the frame step, the taps and the waves' spawning. Its per-object fields
/// are the scene's links and tunables of the one controller object; the game's class-wide state has
/// owners of its own (<see cref="CurrentGame"/>, <see cref="PlayerProgress"/>, <see cref="WaveDirector"/>).
/// What else happens (the ad ladder, the looks, the service reports, the saves) listens to
/// <see cref="GameEvents"/> in components of its own folder, which the scene builder puts beside it.
/// </summary>
public partial class GameManager : Component
{
    // ---- class-wide state ------------------------------------------------------------------

    public static GameManager INSTANCE { get; private set; } = null!;
    /// <summary>The play field's left edge: a stick person past it has got across.</summary>
    public static float SCREENENDX { get; private set; }

    public const string ATTACKER = "Attacker";
    public const string SPRINTER = "Sprinter";
    public const string ATTACKER2HP = "Attacker 2HP";
    public const string ATTACKER3HP = "Attacker 3HP";
    public const string ATTACKER4HP = "Attacker 4HP";
    public const string SPRINTER2HP = "Sprinter 2HP";
    public const string BIGNSLOW = "Big 'n Slow";
    public const string BIGNSLOW2HP = "Big 'n Slow 2HP";
    public const string BIGNSLOW3HP = "Big 'n Slow 3HP";
    public const string BIGNSLOW4HP = "Big 'n Slow 4HP";
    public const string BIGNSLOW5HP = "Big 'n Slow 5HP";
    public const string BIGNSLOW6HP = "Big 'n Slow 6HP";
    public const string BIGNSLOW7HP = "Big 'n Slow 7HP";
    public const string BIGNSLOW8HP = "Big 'n Slow 8HP";
    public const string ADMAN = "Ad Man";
    public const string BIGMOMMA = "Big Momma";
    public const string SHINY = "Shiny";

    /// <summary>The sixteen wave kinds' keys by kind number (the columns of a wave table).</summary>
    public static readonly string[] KindKeys =
    {
        ATTACKER, SPRINTER, ATTACKER2HP, ATTACKER3HP, ATTACKER4HP, SPRINTER2HP,
        BIGNSLOW, BIGNSLOW2HP, BIGNSLOW3HP, BIGNSLOW4HP, BIGNSLOW5HP, BIGNSLOW6HP, BIGNSLOW7HP, BIGNSLOW8HP,
        ADMAN, BIGMOMMA,
    };

    static GameManager() => ResetClassState();

    /// <summary>
    /// Puts every class-wide field back to its start-up value. The game sets them once per run;
    /// tests call this to begin each from a fresh start.
    /// </summary>
    internal static void ResetClassState()
    {
        INSTANCE = null!;
        SCREENENDX = -11.47f;
    }

    /// <summary>Nobody gets across any more: the benchmark's crowd walks on for good.</summary>
    public static void letNobodyAcross() => SCREENENDX = float.NegativeInfinity;

    // ---- the controller's scene links and tunables -----------------------------------------

    public Camera gameCamera = null!;
    public float totWaveTime;
    public float currentWaveTime;
    public float difficultyIncrement;
    public GameObject attackerPrefab = null!, sprinterPrefab = null!, attacker2HPPrefab = null!, attacker3HPPrefab = null!,
        attacker4HPPrefab = null!, sprinter2HPPrefab = null!, bigNSlowPrefab = null!, bigNSlow2HPPrefab = null!,
        bigNSlow3HPPrefab = null!, bigNSlow4HPPrefab = null!, bigNSlow5HPPrefab = null!, bigNSlow6HPPrefab = null!,
        bigNSlow7HPPrefab = null!, bigNSlow8HPPrefab = null!, adManPrefab = null!, bigMommaPrefab = null!;
    public GameObject tinyTotPrefab = null!;
    public GameObject shineyPrefab = null!;
    public float minY, maxY;
    public float startX;
    public GameObject? workingAttacker;
    public Vector3 workingPosition;
    public float randomNumber;
    public float adManChance = 35f;
    public float shinyChance = 5000f;
    public waveStruct currentWave;
    public GameObject[] currentSpawnList = Array.Empty<GameObject>();
    public Transform enemiesContainer = null!;
    public Ray mouseRay;
    public RaycastHit rayHit;
    public Transform? workingHitTransform;
    public DeathScript? workingDeath;
    /// <summary>The effects over the play field; they look, they change nothing.</summary>
    public Feedback? feedback;
}
