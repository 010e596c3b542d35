using System.Numerics;
using static StickStampede.Platform.Offline.OverlayPaint;

namespace StickStampede.Platform.Offline;

/// <summary>
/// How the house ads look, drawn with the GUI over the game. Lengths are in units of the 800 × 600
/// canvas fitted whole into the window (<see cref="ScreenScale.fitted"/>), so the ads read the same
/// from a small window to full HD. The
/// clickable advert is a see-through button over the drawing, captioned with the headline so a
/// script can press it.
/// </summary>
static class HouseAdArt
{
    public enum Choice { None, Advert, Close }

    static readonly Color backdrop = new(0.03f, 0.03f, 0.05f);
    static readonly Color dimText = new(0.70f, 0.72f, 0.78f);
    static readonly Color tagYellow = new(1.00f, 0.85f, 0.20f);

    static readonly GUIStyle hitArea = new()
    {
        textColor = Color.clear,
        hoverBackground = new Color(1f, 1f, 1f, 0.06f),
        activeBackground = new Color(1f, 1f, 1f, 0.12f),
    };
    static readonly GUIStyle closeButton = new()
    {
        alignment = TextAnchor.MiddleCenter,
        background = new Color(0.20f, 0.21f, 0.25f, 1f),
        hoverBackground = new Color(0.32f, 0.33f, 0.38f, 1f),
        activeBackground = new Color(0.12f, 0.12f, 0.15f, 1f),
        border = new Color(0.85f, 0.87f, 0.92f, 1f),
    };

    static readonly StyleSizing closeSizing = new();

    /// <summary>The banner in <paramref name="r"/>; true when the player clicked it.</summary>
    public static bool Banner(Rect r, HouseAdCreative ad)
    {
        float h = r.height;
        Panel(r, Color.Lerp(Color.black, ad.accent, 0.35f), ad.accent);
        // The slot is narrow: a walker reads there better than a wide picture.
        var icon = ad.walker ?? ad.picture;
        if (icon != null) GUI.Label(new Rect(r.x + h * 0.45f, r.y + h * 0.08f, h * 0.5f, h * 0.84f), icon);
        Tag(new Rect(r.x + 3f, r.y + 3f, h * 0.36f, h * 0.26f));

        float chipWidth = h * 2.0f;
        var chip = new Rect(r.xMax - chipWidth - h * 0.15f, r.y + h * 0.25f, chipWidth, h * 0.5f);
        Chip(chip, ad, h * 0.2f);
        float left = r.x + h * 1.05f;
        Text(new Rect(left, r.y, chip.x - h * 0.1f - left, h), ad.headline, h * 0.26f, TextAnchor.MiddleLeft, Color.white);

        return GUI.Button(r, ad.headline, hitArea);
    }

    /// <summary>The full-screen advert; the close button shows once <paramref name="closeWait"/> is over.</summary>
    public static Choice FullScreen(HouseAdCreative ad, double closeWait)
    {
        float u = ScreenScale.fitted, m = 16f * u, bar = 56f * u;
        var choice = TopBar("Advertisement", closeWait, u, bar, m);

        var card = new Rect(m, bar, Screen.width - 2f * m, Screen.height - bar - m);
        Panel(card, Color.Lerp(Color.black, ad.accent, 0.3f), ad.accent);
        var inner = new Rect(card.x + 2f * m, card.y + 2f * m, card.width - 4f * m, card.height - 4f * m);
        Text(new Rect(inner.x, inner.y, inner.width, inner.height * 0.22f), ad.headline, 38f * u, TextAnchor.UpperCenter, Color.white);
        if (ad.picture != null)
            GUI.Label(new Rect(inner.x + inner.width * 0.25f, inner.y + inner.height * 0.24f, inner.width * 0.5f, inner.height * 0.42f), ad.picture);
        Text(new Rect(inner.x, inner.y + inner.height * 0.70f, inner.width, inner.height * 0.14f), ad.pitch, 22f * u, TextAnchor.UpperCenter, Color.white);
        Chip(new Rect(card.center.X - 130f * u, inner.yMax - 50f * u, 260f * u, 50f * u), ad, 22f * u);

        if (GUI.Button(card, ad.headline, hitArea)) choice = Choice.Advert;
        return choice;
    }

    /// <summary>The rewarded video at <paramref name="progress"/> (0 to 1); true when the player closed it.</summary>
    public static bool Video(HouseAdCreative ad, float progress, bool earned, double secondsLeft, double closeWait)
    {
        float u = ScreenScale.fitted, m = 16f * u, bar = 56f * u, track = 24f * u;
        string status = earned ? "Video complete" : $"Watch to the end to earn CR: {Math.Ceiling(secondsLeft):0} s";
        var choice = TopBar(status, closeWait, u, bar, m);

        var screen = new Rect(m, bar, Screen.width - 2f * m, Screen.height - bar - 2f * m - track);
        Film(screen, ad, progress, u, m);
        if (earned)
        {
            Panel(screen, new Color(0f, 0f, 0f, 0.72f));
            Text(new Rect(screen.x, screen.center.Y - 60f * u, screen.width, 60f * u), "Reward earned!", 44f * u, TextAnchor.MiddleCenter, tagYellow);
            Text(new Rect(screen.x, screen.center.Y + 10f * u, screen.width, 40f * u), "Your reward is on its way. Close the video to go back.", 22f * u, TextAnchor.UpperCenter, Color.white);
        }

        var trackRect = new Rect(m, Screen.height - m - track, Screen.width - 2f * m, track);
        Panel(trackRect, new Color(0.15f, 0.15f, 0.18f), dimText);
        Panel(new Rect(trackRect.x, trackRect.y, trackRect.width * progress, trackRect.height), ad.accent);
        return choice == Choice.Close;
    }

    /// <summary>The "video": the advert's picture on a landscape that its walkers cross as it plays.</summary>
    static void Film(Rect screen, HouseAdCreative ad, float progress, float u, float m)
    {
        float horizon = screen.height * 0.62f;
        Panel(new Rect(screen.x, screen.y, screen.width, horizon), Color.Lerp(ad.accent, Color.white, 0.6f));
        Panel(new Rect(screen.x, screen.y + horizon, screen.width, screen.height - horizon), Color.Lerp(ad.accent, Color.black, 0.45f));
        var ink = Color.Lerp(ad.accent, Color.black, 0.75f);
        Text(new Rect(screen.x + m, screen.y + m, screen.width - 2f * m, 50f * u), ad.headline, 34f * u, TextAnchor.UpperCenter, ink);
        Text(new Rect(screen.x + m, screen.y + m + 56f * u, screen.width - 2f * m, 30f * u), ad.pitch, 20f * u, TextAnchor.UpperCenter, ink);
        if (ad.picture != null)
        {
            float top = screen.y + m + 100f * u;
            GUI.Label(new Rect(screen.x + screen.width * 0.3f, top, screen.width * 0.4f, screen.y + horizon - top), ad.picture);
        }

        if (ad.walker == null) return;
        // A scroll view that cannot scroll: it clips the walkers at the edges of the picture.
        GUI.BeginScrollView(screen, Vector2.Zero, new Rect(0f, 0f, screen.width, screen.height));
        const int walkers = 4;
        float height = screen.height * 0.36f, width = height * 0.5f, spacing = screen.width / walkers;
        float walked = progress * (screen.width + walkers * spacing);
        for (int i = 0; i < walkers; i++)
        {
            float x = screen.width - walked + i * spacing;
            if (x < -width || x > screen.width) continue;
            GUI.Label(new Rect(x, horizon + screen.height * 0.25f - height, width, height), ad.walker);
        }
        GUI.EndScrollView();
    }

    /// <summary>The strip above a full-screen ad: what it is on the left, the close button (or its countdown) on the right.</summary>
    static Choice TopBar(string caption, double closeWait, float u, float bar, float m)
    {
        Panel(new Rect(0f, 0f, Screen.width, Screen.height), backdrop);
        Text(new Rect(m, 0f, Screen.width * 0.7f, bar), caption, 18f * u, TextAnchor.MiddleLeft, dimText);
        var close = new Rect(Screen.width - m - 120f * u, (bar - 40f * u) * 0.5f, 120f * u, 40f * u);
        if (closeWait > 0)
        {
            Text(close, $"Close in {Math.Ceiling(closeWait):0}", 18f * u, TextAnchor.MiddleCenter, dimText);
            return Choice.None;
        }
        if (closeSizing.Due()) closeButton.fontSize = Px(20f * u);
        closeButton.textColor = Color.white;
        return GUI.Button(close, HouseAds.CloseCaption, closeButton) ? Choice.Close : Choice.None;
    }

    static void Tag(Rect r)
    {
        Panel(r, tagYellow);
        Text(r, "Ad", r.height * 0.7f, TextAnchor.MiddleCenter, Color.black);
    }

    static void Chip(Rect r, HouseAdCreative ad, float size)
    {
        Panel(r, Color.Lerp(ad.accent, Color.white, 0.25f));
        Text(r, ad.callToAction, size, TextAnchor.MiddleCenter, Color.Lerp(ad.accent, Color.black, 0.8f));
    }
}
