// The stick-person templates and each kind's values.
// Holds KindValues and StickPeopleTemplates.

namespace StickStampede.Scenes;

using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;

/// <summary>One kind's template values; <paramref name="clearColour"/> and <paramref name="mark"/> are its look in the colour-blind palette.</summary>
public sealed record KindValues(
    string key, int taps, int points, int passDamage, float speed, Color colour, float scale,
    float yOffset = 0f, float stepTime = 0.25f, float tilt = 8f, Color? clearColour = null, KindMark mark = KindMark.None)
{
    /// <summary>The colour it walks in under the palette chosen.</summary>
    public Color ColourFor(bool colourBlind) => colourBlind ? clearColour ?? colour : colour;
}

/// <summary>The eighteen stick-person templates: the sixteen wave kinds, the tot and the Shiny.</summary>
public static class StickPeopleTemplates
{
    public const float Deviation = 0.15f;
    /// <summary>The depth offset of the big kinds, so they stand in front of the ones beside them.</summary>
    public const float BigDepthOffset = -0.436966f;

    static readonly Color Attacker = new(0.90f, 0.91f, 0.94f);
    static readonly Color Sprinter = new(1.00f, 0.58f, 0.12f);
    static readonly Color BigNSlow = new(0.92f, 0.20f, 0.18f);
    static readonly Color AdMan = new(1.00f, 0.88f, 0.15f);
    static readonly Color BigMomma = new(0.28f, 0.50f, 1.00f);
    static readonly Color Tot = new(0.55f, 0.78f, 1.00f);

    // The colour-blind palette: every two kinds at least 20 apart (CIELAB ΔE) as people with
    // deuteranopia, protanopia or tritanopia see them, none darker than a lightness of 45 against
    // the floors; the marks and the sizes tell the kinds apart as well.
    static readonly Color ClearSprinter = new(0.91f, 0.49f, 0.19f);
    static readonly Color ClearBigNSlow = new(0.55f, 0.45f, 1.00f);
    static readonly Color ClearAdMan = new(0.94f, 0.87f, 0.00f);
    static readonly Color ClearBigMomma = new(1.00f, 0.67f, 0.59f);
    static readonly Color ClearTot = new(0.45f, 0.73f, 0.96f);

    /// <summary>The sixteen wave kinds in kind order. A kind that takes more taps is worth more.</summary>
    public static readonly KindValues[] WaveKinds =
    {
        new(GameManager.ATTACKER, 1, 10, 1, 0.040f, Attacker, 1f),
        new(GameManager.SPRINTER, 1, 12, 1, 0.080f, Sprinter, 0.95f, stepTime: 0.15f, clearColour: ClearSprinter, mark: KindMark.Diamond),
        new(GameManager.ATTACKER2HP, 2, 15, 1, 0.040f, Attacker, 1f),
        new(GameManager.ATTACKER3HP, 3, 20, 1, 0.040f, Attacker, 1f),
        new(GameManager.ATTACKER4HP, 4, 25, 1, 0.040f, Attacker, 1f),
        new(GameManager.SPRINTER2HP, 2, 18, 1, 0.080f, Sprinter, 0.95f, stepTime: 0.15f, clearColour: ClearSprinter, mark: KindMark.Diamond),
        BigOne(GameManager.BIGNSLOW, 1),
        BigOne(GameManager.BIGNSLOW2HP, 2),
        BigOne(GameManager.BIGNSLOW3HP, 3),
        BigOne(GameManager.BIGNSLOW4HP, 4),
        BigOne(GameManager.BIGNSLOW5HP, 5),
        BigOne(GameManager.BIGNSLOW6HP, 6),
        BigOne(GameManager.BIGNSLOW7HP, 7),
        BigOne(GameManager.BIGNSLOW8HP, 8),
        new(GameManager.ADMAN, 1, 15, 0, 0.044f, AdMan, 1f, clearColour: ClearAdMan, mark: KindMark.Star),
        new(GameManager.BIGMOMMA, 2, 15, 1, 0.032f, BigMomma, 1.3f, stepTime: 0.3f, tilt: 6f, clearColour: ClearBigMomma, mark: KindMark.Circle),
    };

    public const string TotKey = "Tiny Tot";
    // A tot wears its mother's mark, at its own small size.
    public static readonly KindValues TinyTot = new(TotKey, 1, 3, 1, 0.072f, Tot, 0.55f, stepTime: 0.12f, tilt: 10f, clearColour: ClearTot, mark: KindMark.Circle);
    public static readonly KindValues Shiny = new(GameManager.SHINY, 1, 50, 0, 0.056f, Color.white, 1.05f);

    static KindValues BigOne(string key, int taps) =>
        new(key, taps, 10 + 3 * (taps - 1), 2, 0.028f, BigNSlow, 1.5f, BigDepthOffset, stepTime: 0.4f, tilt: 5f, clearColour: ClearBigNSlow, mark: KindMark.Square);

    /// <summary>Every kind that walks: the sixteen wave kinds, the tot and the Shiny.</summary>
    public static IEnumerable<KindValues> AllKinds => WaveKinds.Append(TinyTot).Append(Shiny);

    /// <summary>A kind's values by its key; null for none of them.</summary>
    public static KindValues? Of(string key) => AllKinds.FirstOrDefault(k => k.key == key);

    /// <summary>
    /// Makes a template (kept outside the scene) for one kind. The pain sounds are the scene's shared
    /// sources: nothing changes them per stick person, so every copy may play the same eight.
    /// </summary>
    public static GameObject Make(KindValues kind, Sprite sprite, AudioSource[] painSources, GameObject? totPrefab = null)
    {
        var content = GameContent.shared;
        var template = new GameObject(kind.key);
        template.transform.localScale = new Vector3(kind.scale, kind.scale, 1f);

        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        var collider = template.AddComponent<BoxCollider>();
        collider.size = new Vector2(0.9f, 2.0f);

        // The walker comes before the crossing check, so each frame checks where it has just walked to.
        // Each walker has its own step source: its pitch follows the walker's own pace.
        var step = template.AddComponent<AudioSource>();
        step.clip = content.step;
        step.volume = 0.25f;
        var walk = template.AddComponent<AnimationScript>();
        walk.myTransform = template.transform;
        walk.deviation = Deviation;
        walk.totWalkTime = kind.stepTime;
        walk.minZ = -kind.tilt;
        walk.maxZ = kind.tilt;
        walk.stepSource = step;
        walk.normalSpeed = kind.speed;

        var death = template.AddComponent<DeathScript>();
        death.HP = kind.taps;
        death.scoreValue = kind.points;
        death.passDamage = kind.passDamage;
        death.yOffset = kind.yOffset;
        death.attackerType = kind.key;
        death.totPrefab = totPrefab;
        death.myRenderer = renderer;
        death.usualTints = HurtTints(kind.colour);
        death.clearTints = HurtTints(kind.ColourFor(colourBlind: true));
        death.mark = kind.mark;
        death.Repaint(AccessibilitySettings.colourBlindPalette);
        // Untouched it wears its last tint, the kind's own colour: a repaint knows it by that.
        renderer.color = death.HP8;
        var pains = painSources;
        (death.pain1, death.pain2, death.pain3, death.pain4, death.pain5, death.pain6, death.pain7, death.pain8) =
            (pains[0], pains[1], pains[2], pains[3], pains[4], pains[5], pains[6], pains[7]);
        return template;
    }

    /// <summary>The eight pain sounds, by taps left (element 0 for one tap left), as sources on <paramref name="owner"/>.</summary>
    public static AudioSource[] PainSources(GameObject owner)
    {
        var content = GameContent.shared;
        var sources = new AudioSource[8];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = owner.AddComponent<AudioSource>();
            sources[i].clip = content.pain[i];
            sources[i].volume = 0.6f;
        }
        return sources;
    }

    /// <summary>Tints by taps left, element 0 for one tap left: the fewer left, the more bruised.</summary>
    public static Color[] HurtTints(Color baseColour)
    {
        var bruised = Color.Lerp(baseColour, new Color(0.45f, 0.05f, 0.08f), 0.6f);
        var tints = new Color[8];
        for (int i = 0; i < 8; i++) tints[i] = Color.Lerp(bruised, baseColour, i / 7f);
        return tints;
    }
}
