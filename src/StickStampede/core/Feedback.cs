using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What a tap, a death, a miss, a crossing, a Shiny and a new campaign wave look like, as the game's
/// events tell them: short effects over the play field that change nothing of the game. They live in a pool made
/// with the object, so a frame with effects in flight allocates nothing; when the pool is full the
/// oldest effect gives way. Drawn first in the GUI pass, under every screen.
/// </summary>
public sealed class Feedback : Component
{
    public static Feedback? INSTANCE { get; private set; }

    internal static void ResetClassState() => INSTANCE = null;

    public Camera camera = null!;
    public EffectPictures pictures = null!;
    public GUIStyle pointsStyle = new() { alignment = TextAnchor.MiddleCenter, padding = 0f, shadow = TextShadow };
    public GUIStyle bannerStyle = new() { alignment = TextAnchor.MiddleCenter, padding = 0f, shadow = TextShadow };

    public const int PoolSize = 96;
    public const float FlashSeconds = 0.14f, BurstSeconds = 0.35f, PoofSeconds = 0.45f, PointsSeconds = 0.9f;
    public const float MissSeconds = 0.6f, SparkleSeconds = 1.1f, CrossingSeconds = 0.55f, BannerSeconds = 1.0f;

    enum Kind : byte { None, Flash, Burst, Poof, Points, Miss, Sparkle }

    struct Effect
    {
        public Kind kind;
        public Vector2 at;
        public float age, life;
        public string text;
        public SpriteRenderer? follow;
        public Color colour;
        public int seed;
    }

    readonly Effect[] pool = new Effect[PoolSize];
    int nextSeed;
    float crossingAge = float.PositiveInfinity;
    float bannerAge = float.PositiveInfinity;
    string bannerText = "";
    long bannerTextWave = -1;

    /// <summary>"+0" … "+200" and "−1", made once: points are drawn every frame of their flight.</summary>
    static readonly string[] pointsTexts = MakePointsTexts(200);
    public const string MissText = "\u22121";

    static readonly Color PointsGold = new(1f, 0.86f, 0.3f);
    static readonly Color MissRed = new(1f, 0.42f, 0.38f);
    /// <summary>Under the "−1": red on the light walls would hardly read, so it stands on a dark plate as the HUD's readouts do.</summary>
    static readonly Color MissPlate = new(0.03f, 0.04f, 0.07f, 0.85f);
    static readonly Color PoofWhite = new(0.95f, 0.95f, 0.93f);
    static readonly Color PoofShade = new(0.1f, 0.1f, 0.14f, 0.35f);
    static readonly Color BurstWarm = new(1f, 0.95f, 0.7f);
    static readonly Color SparkleGold = new(1f, 0.92f, 0.45f);
    static readonly Color CrossingRed = new(0.9f, 0.08f, 0.06f);
    static readonly Color TextShadow = new(0f, 0f, 0f, 0.85f);

    static string[] MakePointsTexts(int most)
    {
        var texts = new string[most + 1];
        for (int n = 0; n <= most; n++) texts[n] = "+" + n;
        return texts;
    }

    public static string PointsText(int points) => (uint)points < (uint)pointsTexts.Length ? pointsTexts[points] : "+" + points;

    public override void Start()
    {
        INSTANCE = this;
        GameEvents.StickPersonTapped += Tapped;
        GameEvents.StickPersonKilled += Killed;
        GameEvents.ShinyTapped += ShinyTapped;
        GameEvents.TapMissed += Missed;
        GameEvents.StickPersonGotAcross += GotAcross;
        GameEvents.WaveStarted += WaveStarted;
        GameEvents.GameEnded += GameEnded;
    }

    // ---- what the game tells it ------------------------------------------------------------

    void Tapped(StickPersonTap tap) => Hit(tap.point, tap.stickPerson);

    /// <summary>Behind the menu a death scores nothing, so it shows no points.</summary>
    void Killed(StickPersonTap tap) => Death(tap.point, tap.stickPerson, pointsCounted: tap.inPlay);

    void ShinyTapped(StickPersonTap tap) => Sparkle(tap.stickPerson);

    /// <summary>A miss shows only in play, and not on a button: a press there is no aim at anyone.</summary>
    void Missed(TapMiss miss)
    {
        if (miss.aimed) Miss(miss.point);
    }

    void GotAcross(StickPersonAcross across)
    {
        if (across.healthLost) HealthLost();
    }

    /// <summary>A Campaign or Endless game's first wave and every new one get their banner; Relax has no waves.</summary>
    void WaveStarted(WaveStart start)
    {
        if (!CurrentGame.MENUMODE && !CurrentGame.RELAXMODE) WaveBanner(start.wave);
    }

    /// <summary>A game that ended takes its banner with it: the menu comes clear.</summary>
    void GameEnded(GameResult ended) => bannerAge = float.PositiveInfinity;

    /// <summary>A tap that left the stick person standing: it flashes, and a burst leaves the tap.</summary>
    public void Hit(Vector2 tapPoint, DeathScript stickPerson)
    {
        Add(Kind.Flash, tapPoint, FlashSeconds, "", Color.white, stickPerson.myRenderer);
        Add(Kind.Burst, tapPoint, BurstSeconds, "", BurstWarm, null);
    }

    /// <summary>A tap that killed: a poof where it stood and, when the points counted, a rising "+N".</summary>
    public void Death(Vector2 tapPoint, DeathScript stickPerson, bool pointsCounted)
    {
        var at = camera.WorldToScreenPoint(stickPerson.transform.position);
        Add(Kind.Burst, tapPoint, BurstSeconds, "", BurstWarm, null);
        Add(Kind.Poof, at, PoofSeconds, "", PoofWhite, null);
        if (pointsCounted) Add(Kind.Points, at, PointsSeconds, PointsText(stickPerson.scoreValue), PointsGold, null);
    }

    /// <summary>A Shiny tapped to death sparkles where it stood.</summary>
    public void Sparkle(DeathScript shiny) =>
        Add(Kind.Sparkle, camera.WorldToScreenPoint(shiny.transform.position), SparkleSeconds, "", SparkleGold, null);

    /// <summary>A tap on nothing during play: "−1" at the pointer.</summary>
    public void Miss(Vector2 point) => Add(Kind.Miss, point, MissSeconds, MissText, MissRed, null);

    /// <summary>Health lost: the HUD's health flashes and the screen's edge pulses red.</summary>
    public void HealthLost() => crossingAge = 0f;

    /// <summary>"Wave N" across the middle for a second; N as the HUD counts (from 1).</summary>
    public void WaveBanner(long wave)
    {
        // Made once per wave: the banner draws it every frame of its second.
        if (wave != bannerTextWave) bannerText = "Wave " + (wave + 1);
        bannerTextWave = wave;
        bannerAge = 0f;
    }

    /// <summary>How strongly the health readout flashes now: 1 at a loss, 0 once it has passed.</summary>
    /// <summary>Reduced flashing halves it: the plate warms and cools again rather than flashing.</summary>
    public float healthFlash => crossingAge < CrossingSeconds
        ? (1f - crossingAge / CrossingSeconds) * (AccessibilitySettings.reduceFlashing ? 0.5f : 1f) : 0f;

    public bool bannerShowing => bannerAge < BannerSeconds;

    /// <summary>Effects now in flight (the HUD's flash and the banner not counted).</summary>
    public int inFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pool.Length; i++) if (pool[i].kind != Kind.None) n++;
            return n;
        }
    }

    void Add(Kind kind, Vector2 at, float life, string text, Color colour, SpriteRenderer? follow)
    {
        int slot = 0;
        float oldest = -1f;
        for (int i = 0; i < pool.Length; i++)
        {
            if (pool[i].kind == Kind.None) { slot = i; break; }
            float used = pool[i].age / pool[i].life;
            if (used > oldest) { oldest = used; slot = i; }
        }
        pool[slot] = new Effect { kind = kind, at = at, life = life, text = text, colour = colour, follow = follow, seed = nextSeed++ };
    }

    // ---- time ------------------------------------------------------------------------------

    public override void Update()
    {
        // A paused game stands still, and so do its effects.
        if (CurrentGame.PAUSED) return;
        float dt = Time.deltaTime;
        for (int i = 0; i < pool.Length; i++)
        {
            ref var e = ref pool[i];
            if (e.kind == Kind.None) continue;
            e.age += dt;
            if (e.age >= e.life)
            {
                e.kind = Kind.None;
                e.follow = null;
            }
        }
        crossingAge += dt;
        bannerAge += dt;
    }

    // ---- drawing ---------------------------------------------------------------------------

    public override void OnGUI()
    {
        float unit = Layout.YR;
        // Reduced flashing keeps the calm part of each effect: the puffs, the points, a steady Shiny.
        bool calm = AccessibilitySettings.reduceFlashing;
        for (int i = 0; i < pool.Length; i++)
        {
            ref var e = ref pool[i];
            if (e.kind == Kind.None) continue;
            float t = e.age / e.life;
            switch (e.kind)
            {
                case Kind.Flash: if (!calm) DrawFlash(e, t); break;
                case Kind.Burst: DrawRing(e, t, pictures.puff, 7, 34f * unit, 9f * unit, 3f * unit); break;
                case Kind.Poof: DrawPoof(e, t, unit); break;
                case Kind.Sparkle: DrawSparkle(e, t, unit, calm); break;
                case Kind.Points: DrawRisingText(e, t, 55f * unit, 1.6f); break;
                case Kind.Miss: DrawRisingText(e, t, 22f * unit, 1.2f, plated: true); break;
            }
        }
        if (crossingAge < CrossingSeconds && !calm) DrawEdgePulse(1f - crossingAge / CrossingSeconds, unit);
        // Held while paused, under the pause overlay: it would show through it.
        if (bannerShowing && !CurrentGame.PAUSED) DrawBanner(bannerAge / BannerSeconds, unit);
    }

    /// <summary>The stick person drawn again in white over itself, fading: it flashes where it walks.</summary>
    void DrawFlash(in Effect e, float t)
    {
        var renderer = e.follow;
        if (renderer == null || !renderer.gameObject.activeInHierarchy || renderer.sprite is not Sprite sprite) return;
        var body = renderer.transform;
        var map = camera.mapping;
        var size = map.ToScreenSize(sprite.worldSize * new Vector2(body.localScale.X, body.localScale.Y));
        GUI.DrawTexture(map.ToScreen(body.position.X, body.position.Y), size, sprite.texture, Color.white.WithAlpha(0.85f * (1f - t)), -body.eulerAngles.Z);
    }

    /// <summary>Puffs flying out from a point, slowing and shrinking as they fade.</summary>
    static void DrawRing(in Effect e, float t, Texture picture, int count, float reach, float startSize, float endSize)
    {
        float travel = 1f - (1f - t) * (1f - t);
        float size = startSize + (endSize - startSize) * t;
        var colour = e.colour.WithAlpha(e.colour.a * (1f - t));
        float turn = e.seed * 0.7f;
        for (int k = 0; k < count; k++)
        {
            float angle = turn + k * (MathF.Tau / count);
            var at = e.at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * travel;
            GUI.DrawTexture(at, new Vector2(size, size), picture, colour);
        }
    }

    void DrawPoof(in Effect e, float t, float unit)
    {
        // A cloud that swells in the middle, and smaller puffs rolling out of it.
        float fade = 1f - t;
        float middle = (26f + 30f * t) * unit;
        // A faint dark base keeps the white cloud visible on the light floors.
        GUI.DrawTexture(e.at, new Vector2(middle * 1.35f, middle * 1.35f), pictures.puff, PoofShade.WithAlpha(PoofShade.a * fade));
        GUI.DrawTexture(e.at, new Vector2(middle, middle), pictures.puff, e.colour.WithAlpha(0.8f * fade * fade));
        DrawRing(e, t, pictures.puff, 9, 44f * unit, 22f * unit, 12f * unit);
    }

    /// <summary>Stars round the Shiny, twinkling; <paramref name="calm"/>, they shine steadily.</summary>
    void DrawSparkle(in Effect e, float t, float unit, bool calm)
    {
        float fade = t < 0.7f ? 1f : (1f - t) / 0.3f;
        for (int k = 0; k < 12; k++)
        {
            float angle = e.seed + k * (MathF.Tau / 12f);
            float reach = (20f + 55f * t) * unit * (k % 2 == 0 ? 1f : 0.6f);
            float twinkle = calm ? 0.8f : 0.6f + 0.4f * MathF.Sin(t * 30f + k * 1.7f);
            float size = 20f * unit * twinkle;
            var at = e.at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            GUI.DrawTexture(at, new Vector2(size, size), pictures.sparkle, e.colour.WithAlpha(fade));
        }
    }

    /// <summary>Text that rises from its point, easing out, and fades in its last part; on a plate of its own if <paramref name="plated"/>.</summary>
    void DrawRisingText(in Effect e, float t, float rise, float scale, bool plated = false)
    {
        float alpha = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
        float y = e.at.Y - rise * (1f - (1f - t) * (1f - t));
        int size = Math.Max(8, (int)(ScreenScale.fontSize * scale));
        pointsStyle.fontSize = size;
        var rect = new Rect(e.at.X - 4f * size, y - size, 8f * size, 2f * size);
        if (plated) GUI.DrawTexture(new Vector2(e.at.X, y), new Vector2(2.4f * size, 1.3f * size), pictures.block, MissPlate.WithAlpha(MissPlate.a * alpha));
        pointsStyle.textColor = e.colour.WithAlpha(alpha);
        pointsStyle.shadowOffset = MathF.Max(1f, size / 12f);
        GUI.Label(rect, e.text, pointsStyle);
    }

    /// <summary>A frame of red around the screen, deeper at the edge.</summary>
    void DrawEdgePulse(float strength, float unit)
    {
        float w = Screen.width, h = Screen.height;
        for (int band = 0; band < 3; band++)
        {
            float thick = (6f + 7f * band) * unit;
            var colour = CrossingRed.WithAlpha(0.32f * strength);
            GUI.DrawTexture(new Vector2(w * 0.5f, thick * 0.5f), new Vector2(w, thick), pictures.block, colour);
            GUI.DrawTexture(new Vector2(w * 0.5f, h - thick * 0.5f), new Vector2(w, thick), pictures.block, colour);
            GUI.DrawTexture(new Vector2(thick * 0.5f, h * 0.5f), new Vector2(thick, h), pictures.block, colour);
            GUI.DrawTexture(new Vector2(w - thick * 0.5f, h * 0.5f), new Vector2(thick, h), pictures.block, colour);
        }
    }

    readonly StyleSizing bannerSizing = new();

    void DrawBanner(float t, float unit)
    {
        float alpha = t < 0.15f ? t / 0.15f : t > 0.75f ? (1f - t) / 0.25f : 1f;
        float w = Screen.width, h = Screen.height;
        float band = 80f * unit;
        GUI.DrawTexture(new Vector2(w * 0.5f, h * 0.5f), new Vector2(w, band), pictures.block, new Color(0.03f, 0.04f, 0.08f, 0.55f * alpha));
        if (bannerSizing.Due())
        {
            // Three times the text, but never more than its band holds (a large text size would overflow it).
            int size = Math.Max(12, Math.Min(ScreenScale.fontSize * 3, (int)(80f * unit * 0.68f)));
            bannerStyle.fontSize = size;
            bannerStyle.shadowOffset = MathF.Max(1f, size / 14f);
        }
        bannerStyle.textColor = Color.white.WithAlpha(alpha);
        GUI.Label(new Rect(0f, h * 0.5f - band * 0.5f, w, band), bannerText, bannerStyle);
    }

}
