// The signs on the kinds' heads in the colour-blind palette, and what draws them.
// Holds KindMark and KindMarks.

using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>The sign on a kind's head in the colour-blind palette, so that kinds differ by more than colour.</summary>
public enum KindMark { None, Diamond, Square, Star, Circle }

/// <summary>
/// With the colour-blind palette on, a dark sign ringed in white on the head of every stick person
/// whose kind has one: a diamond for the Sprinters, a square for the Big 'n Slows, a star for the
/// Ad Men, a circle for Big Mommas and their tots. Drawn early in the GUI pass, under every screen,
/// like the effects; it changes nothing of the game.
/// </summary>
public sealed class KindMarks : Component
{
    public Camera camera = null!;
    public Transform enemies = null!;
    public EffectPictures pictures = null!;
    public Color markColour = new(0.08f, 0.08f, 0.12f);
    public Color ringColour = new(1f, 1f, 1f, 0.95f);

    /// <summary>Where the head is, above the body's middle, in the body's own units.</summary>
    const float HeadHeight = 0.72f, MarkSize = 0.34f;

    public override void OnGUI()
    {
        if (!AccessibilitySettings.colourBlindPalette || !enemies.gameObject.activeInHierarchy) return;
        float ppu = camera.pixelsPerUnit;
        for (int i = 0; i < enemies.childCount; i++)
        {
            var body = enemies.GetChild(i);
            var death = body.gameObject.GetComponent<DeathScript>();
            if (death == null || death.mark == KindMark.None) continue;
            float scale = body.localScale.Y;
            float tilt = body.eulerAngles.Z * MathF.PI / 180f;
            var head = body.position + new Vector3(-MathF.Sin(tilt), MathF.Cos(tilt), 0f) * (HeadHeight * scale);
            var at = camera.WorldToScreenPoint(head);
            float size = MarkSize * MathF.Max(scale, 0.8f) * ppu;
            Draw(death.mark, at, size * 1.35f, ringColour);
            Draw(death.mark, at, size, markColour);
        }
    }

    void Draw(KindMark mark, Vector2 at, float size, Color colour)
    {
        switch (mark)
        {
            case KindMark.Diamond: GUI.DrawTexture(at, new Vector2(size, size) * 0.8f, pictures.block, colour, 45f); break;
            case KindMark.Square: GUI.DrawTexture(at, new Vector2(size, size) * 0.85f, pictures.block, colour); break;
            case KindMark.Star:
                // The sparkle's thin rays, drawn twice a quarter turn apart: a star that reads at a glance.
                GUI.DrawTexture(at, new Vector2(size, size) * 2f, pictures.sparkle, colour);
                GUI.DrawTexture(at, new Vector2(size, size) * 1.6f, pictures.sparkle, colour, 45f);
                break;
            case KindMark.Circle: GUI.DrawTexture(at, new Vector2(size, size), pictures.pip, colour); break;
        }
    }
}
