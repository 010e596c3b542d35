using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// How far the wave has gone, on a small plate under the score: in Campaign how many stick people
/// are left in it (still to come and still walking), in Endless a thin bar filling up to the next
/// wave. Relax never changes wave and shows none. It only reads the game.
/// </summary>
public sealed class WaveProgress : Component
{
    public HUD hud = null!;
    public GUIStyle textStyle = new() { alignment = TextAnchor.MiddleLeft, padding = 0f, wordWrap = false };
    public Color barColour = new(1f, 0.84f, 0.35f);
    public Color trackColour = new(1f, 1f, 1f, 0.18f);

    public const string NextWaveCaption = "Next wave";

    readonly StyleSizing sizing = new();
    string leftCaption = "";
    long leftCaptionCount = -1;

    public override void OnGUI()
    {
        if (CurrentGame.MENUMODE || CurrentGame.RELAXMODE) return;
        if (sizing.Due()) textStyle.fontSize = ScreenScale.fontSize * 3 / 4;
        // As wide as the score's plate above it, and tall enough for its line at any text size.
        var plate = Layout.TopRight(135, 58, 130, 20);
        plate = plate with { height = MathF.Max(plate.height, GUI.CaptionHeight(textStyle) + 4f) };
        hud.Plate(plate, 0f);
        var inside = new Rect(plate.x + 4f, plate.y, plate.width - 8f, plate.height);
        if (CurrentGame.INCAMPAIGN)
        {
            GUI.Label(inside, LeftCaption(GameManager.INSTANCE.stickPeopleLeftInWave()), textStyle);
            return;
        }
        GUI.Label(inside, NextWaveCaption, textStyle);
        // The bar takes what the caption leaves of the plate: in a narrow window the caption's
        // readable size takes more than its usual share.
        float captionEnd = inside.x + GUI.TextWidth(inside, NextWaveCaption, textStyle) + 4f;
        float start = MathF.Max(inside.x + inside.width * 0.55f, captionEnd), length = inside.xMax - start;
        if (length < 1f) return;
        float thickness = MathF.Max(3f, plate.height * 0.3f);
        float centreY = plate.center.Y;
        float done = GameManager.INSTANCE.waveTimeDone;
        GUI.DrawTexture(new Vector2(start + length * 0.5f, centreY), new Vector2(length, thickness), hud.plateTexture, trackColour);
        if (done > 0f)
            GUI.DrawTexture(new Vector2(start + length * done * 0.5f, centreY), new Vector2(length * done, thickness), hud.plateTexture, barColour);
    }

    /// <summary>Made again only when the count changes: the HUD draws it every frame.</summary>
    string LeftCaption(long left)
    {
        if (left != leftCaptionCount)
        {
            leftCaptionCount = left;
            leftCaption = "Left in wave: " + left;
        }
        return leftCaption;
    }
}
