using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// A short notice at the top of the screen, with a chime, for each achievement the game service
/// says the player has just unlocked, in play or in a menu. Several wait their turn. It keeps to a
/// strip along the top, clear of the play field's middle and of the HUD's corners, and takes no clicks.
/// </summary>
public sealed class UnlockNotices : Component
{
    public static UnlockNotices? INSTANCE { get; private set; }

    internal static void ResetClassState() => INSTANCE = null;

    public const string Heading = "Achievement unlocked";
    /// <summary>How long one notice shows; shorter while others wait, so a burst of them does not drag on.</summary>
    public const float ShowSeconds = 3f, HurriedSeconds = 1.5f;
    const float FadeSeconds = 0.25f;

    public AudioClip? chime;
    public Texture plateTexture = null!;
    public Color plateColour = new(0.05f, 0.06f, 0.10f, 0.92f);
    public Color edgeColour = new(1f, 0.84f, 0.35f);
    public GUIStyle headingStyle = new() { alignment = TextAnchor.UpperCenter, padding = 0f, wordWrap = false };
    public GUIStyle titleStyle = new() { alignment = TextAnchor.LowerCenter, padding = 0f, wordWrap = false };

    readonly Queue<string> waiting = new();
    readonly Overlay overlay;
    readonly StyleSizing sizing = new();
    string? current;
    float age;
    float life;

    public UnlockNotices() => overlay = new Overlay(this);

    /// <summary>The title on screen now, if any.</summary>
    public string? showing => current;
    public int queued => waiting.Count;

    public override void Start()
    {
        INSTANCE = this;
        Overlays.Add(overlay);
        GameServices.service.achievementUnlocked -= Unlocked;
        GameServices.service.achievementUnlocked += Unlocked;
    }

    void Unlocked(string id)
    {
        var title = GameServiceCatalogue.achievements.FirstOrDefault(a => a.id == id)?.title ?? id;
        Log.Info("Achievement unlocked: " + title);
        waiting.Enqueue(title);
    }

    void Draw()
    {
        if (current == null)
        {
            if (!waiting.TryDequeue(out current)) return;
            age = 0f;
            life = waiting.Count > 0 ? HurriedSeconds : ShowSeconds;
            if (chime != null) Audio.Play(chime);
        }
        else
        {
            age += Time.deltaTime;
            // One waiting cuts the notice on screen short, never below the hurried time.
            if (waiting.Count > 0) life = MathF.Min(life, MathF.Max(HurriedSeconds, age));
            if (age >= life)
            {
                current = null;
                Draw();
                return;
            }
        }
        if (sizing.Due())
        {
            headingStyle.fontSize = Math.Max(8, ScreenScale.fontSize * 3 / 4);
            titleStyle.fontSize = Math.Max(8, ScreenScale.fontSize);
        }
        float alpha = MathF.Min(1f, MathF.Min(age, life - age) / FadeSeconds);
        // Between the HUD's corners (105 units in from each side), along the top.
        var strip = Layout.TopLeft(150, 6, 500, 48);
        GUI.DrawTexture(strip.center, new Vector2(strip.width, strip.height), plateTexture, plateColour.WithAlpha(plateColour.a * alpha));
        GUI.DrawTexture(new Vector2(strip.center.X, strip.yMax - 1.5f), new Vector2(strip.width, 3f), plateTexture, edgeColour.WithAlpha(alpha));
        headingStyle.textColor = edgeColour.WithAlpha(alpha);
        titleStyle.textColor = Color.white.WithAlpha(alpha);
        var inside = new Rect(strip.x + 8f, strip.y + 4f, strip.width - 16f, strip.height - 8f);
        GUI.Label(inside, Heading, headingStyle);
        GUI.Label(inside, current, titleStyle);
    }

    /// <summary>Over every screen and the other overlays drawn before it; it covers nothing a click could want.</summary>
    sealed class Overlay(UnlockNotices notices) : IOverlay
    {
        public bool isShowing => (notices.current != null || notices.waiting.Count > 0) && notices.gameObject.activeInHierarchy;
        public bool isModal => false;
        public bool suspendsGame => false;
        public bool Covers(Vector2 screenPoint) => false;
        public void OnGUI() => notices.Draw();
    }
}
