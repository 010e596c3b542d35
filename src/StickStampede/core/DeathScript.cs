using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// A stick person's kind, taps left, points, damage and look; decides what a tap and a crossing do.
/// </summary>
public sealed class DeathScript : Component
{
    public int HP;
    public int scoreValue;
    public int passDamage;
    public float yOffset;
    public string attackerType = "";
    public GameObject? totPrefab;
    public SpriteRenderer myRenderer = null!;
    public Color HP1, HP2, HP3, HP4, HP5, HP6, HP7, HP8;
    public AudioSource pain1 = null!, pain2 = null!, pain3 = null!, pain4 = null!,
        pain5 = null!, pain6 = null!, pain7 = null!, pain8 = null!;

    public override void Update()
    {
        if (transform.position.X <= GameManager.SCREENENDX) passedScreen();
    }

    public void passedScreen()
    {
        bool healthLost = CurrentGame.damageHealth(passDamage);
        GameEvents.RaiseGotAcross(new StickPersonAcross(this, healthLost));
        GameObject.Destroy(gameObject);
    }

    /// <summary>One tap, at <paramref name="tapPoint"/> on the screen.</summary>
    public void takeDamage(Vector2 tapPoint)
    {
        HP -= 1;
        Log.Info("Dieing, HP: " + HP);
        var tap = new StickPersonTap(this, tapPoint, HP, inPlay: !CurrentGame.MENUMODE);
        if (HP <= 0)
        {
            Log.Info("0HP");
            if (attackerType == GameManager.BIGMOMMA) generateKids();
            PlayerProgress.countKill();
            CurrentGame.addScore(scoreValue);
            GameEvents.RaiseKilled(tap);
            if (attackerType == GameManager.SHINY)
            {
                PlayerProgress.creditShiny();
                CurrentGame.countShiny();
                GameEvents.RaiseShinyTapped(tap);
            }
            Log.Info("Pleh");
            GameObject.Destroy(gameObject);
            return;
        }
        if (HP <= 8)
        {
            Log.Info(HP + "HP");
            myRenderer.color = TintFor(HP);
        }
        GameEvents.RaiseTapped(tap);
    }

    /// <summary>The tints by taps left of each palette (element 0 for one tap left, element 7 the untouched look), and the head's mark in the colour-blind one.</summary>
    public Color[] usualTints = [], clearTints = [];
    public KindMark mark;

    /// <summary>Takes the tints of the palette chosen: one not yet hurt takes the new look at once, one hurt the tint of its taps left.</summary>
    public void Repaint(bool colourBlind)
    {
        var tints = colourBlind ? clearTints : usualTints;
        if (tints.Length < 8) return;
        bool untouched = myRenderer.color == HP8;
        (HP1, HP2, HP3, HP4, HP5, HP6, HP7, HP8) = (tints[0], tints[1], tints[2], tints[3], tints[4], tints[5], tints[6], tints[7]);
        myRenderer.color = untouched ? HP8 : TintFor(HP);
    }

    /// <summary>The pain sound for <paramref name="tapsLeft"/>; none above eight.</summary>
    public AudioSource? painFor(int tapsLeft) => tapsLeft > 8 ? null : PainFor(tapsLeft);

#pragma warning disable format // one line a lookup, by taps left
    Color TintFor(int tapsLeft) => tapsLeft switch
    {
        1 => HP1, 2 => HP2, 3 => HP3, 4 => HP4, 5 => HP5, 6 => HP6, 7 => HP7, _ => HP8,
    };

    AudioSource PainFor(int tapsLeft) => tapsLeft switch
    {
        1 => pain1, 2 => pain2, 3 => pain3, 4 => pain4, 5 => pain5, 6 => pain6, 7 => pain7, _ => pain8,
    };
#pragma warning restore format

    /// <summary>Big Momma's three tots, placed around her.</summary>
    public void generateKids()
    {
        for (int tot = 0; tot < 3; tot++)
        {
            var (yFrom, yTo, xFrom, xTo) = TotOffsets[tot];
            float offsetY = GameRandom.Range(yFrom, yTo);
            float offsetX = GameRandom.Range(xFrom, xTo);
            generate(totPrefab!, offsetY, offsetX);
        }
    }

    static readonly (float yFrom, float yTo, float xFrom, float xTo)[] TotOffsets =
    {
        (0.1f, 0.5f, -0.1f, 0.1f),
        (-0.25f, -0.1f, -0.5f, 0.5f),
        (-0.35f, 0f, -0.5f, 0.5f),
    };

    public GameObject generate(GameObject prefab, float offsetY, float offsetX)
    {
        var copy = GameObject.Instantiate(prefab, transform.parent!);
        var here = transform.position;
        var position = new Vector3(here.X + offsetX, here.Y + offsetY, here.Y + offsetY);
        Log.Info("Creating new tot at: " + TextForm.Of(position) + ", Transform Position: " + TextForm.Of(here)
            + ", OffsetX: " + offsetX + ", OffsetY: " + offsetY);
        copy.transform.position = position;
        return copy;
    }
}
