using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Services;

/// <summary>The colour-blind palette, reduced flashing and the text size: what each changes, and that each is kept.</summary>
public class AccessibilityTests
{
    // ---- the palette, as people with each common colour-vision deficiency see it ---------------

    /// <summary>Full dichromacy (severity 1), on linear RGB: Machado, Oliveira and Fernandes (2009).</summary>
    static readonly Dictionary<string, float[,]> Deficiencies = new()
    {
        ["normal vision"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protanopia"] = new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>The least CIELAB distance (ΔE*ab) between two kinds the palette keeps apart, under every deficiency.</summary>
    const double MinimumDistance = 20.0;

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    static (double l, double a, double b) Lab(double r, double g, double b)
    {
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>A colour as a person with <paramref name="deficiency"/> sees it, in CIELAB.</summary>
    static (double l, double a, double b) Seen(Color c, float[,] deficiency)
    {
        double[] rgb = { Linear(c.r), Linear(c.g), Linear(c.b) };
        var seen = new double[3];
        for (int i = 0; i < 3; i++) seen[i] = Math.Clamp(deficiency[i, 0] * rgb[0] + deficiency[i, 1] * rgb[1] + deficiency[i, 2] * rgb[2], 0, 1);
        return Lab(seen[0], seen[1], seen[2]);
    }

    /// <summary>One kind of each look (the 2- to 8-tap kinds look as their first): the kinds a player must tell apart.</summary>
    static KindValues[] Looks() =>
        StickPeopleTemplates.AllKinds.Where(k => k.key != GameManager.SHINY).GroupBy(k => (k.colour, k.scale)).Select(g => g.First()).ToArray();

    static (double distance, string between) Closest(Func<KindValues, Color> colourOf, float[,] deficiency)
    {
        var looks = Looks();
        var closest = (distance: double.MaxValue, between: "");
        for (int i = 0; i < looks.Length; i++)
            for (int j = i + 1; j < looks.Length; j++)
            {
                var (a, b) = (Seen(colourOf(looks[i]), deficiency), Seen(colourOf(looks[j]), deficiency));
                double d = Math.Sqrt((a.l - b.l) * (a.l - b.l) + (a.a - b.a) * (a.a - b.a) + (a.b - b.b) * (a.b - b.b));
                if (d < closest.distance) closest = (d, looks[i].key + " and " + looks[j].key);
            }
        return closest;
    }

    [Theory]
    [InlineData("normal vision")]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void The_colour_blind_palette_keeps_every_two_kinds_apart(string deficiency)
    {
        Assert.Equal(6, Looks().Length);
        var (distance, between) = Closest(k => k.ColourFor(colourBlind: true), Deficiencies[deficiency]);
        Assert.True(distance >= MinimumDistance, $"under {deficiency} {between} are only {distance:F1} apart");
    }

    [Fact]
    public void The_usual_palette_is_what_needs_it_two_kinds_run_together_under_deuteranopia()
    {
        var (distance, _) = Closest(k => k.colour, Deficiencies["deuteranopia"]);
        Assert.True(distance < MinimumDistance, $"the usual colours are {distance:F1} apart at the closest");
    }

    [Fact]
    public void In_the_colour_blind_palette_no_two_kinds_share_both_mark_and_size()
    {
        var looks = Looks();
        Assert.Equal(looks.Length, looks.Select(k => (k.mark, k.scale)).Distinct().Count());
    }

    // ---- the settings screen, in the game ------------------------------------------------------

    static SystemScreens Settings(IPreferenceStore? preferences = null)
    {
        var screens = new SystemScreens(preferences: preferences);
        screens.Press("Settings");
        return screens;
    }

    [Fact]
    public void The_palette_repaints_the_stick_people_walking_and_those_to_come_marks_their_heads_and_is_kept()
    {
        var preferences = new MemoryPreferenceStore();
        var screens = Settings(preferences);
        var game = screens.game;
        var sprinter = game.Spawn(game.manager.sprinterPrefab, new Vector3(3f, -1f, -1f));
        var sprinterLook = StickPeopleTemplates.Of(GameManager.SPRINTER)!;
        Assert.Equal(sprinterLook.colour, sprinter.GetComponent<SpriteRenderer>()!.color);

        screens.Press("Colour-blind Palette: Off");
        Assert.Contains("Colour-blind Palette: On", SystemScreens.Buttons());
        Assert.Equal(sprinterLook.ColourFor(colourBlind: true), sprinter.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(sprinterLook.ColourFor(colourBlind: true), game.manager.sprinterPrefab.GetComponent<SpriteRenderer>()!.color);
        // Its head carries a diamond: a square turned by 45 degrees, dark in a white ring.
        var marks = game.host.renderer.spritesDrawn.Where(s => s.rotation == 45f).ToList();
        Assert.Equal(2, marks.Count);
        Assert.Contains("colour-blind palette=1", preferences.GetString(AccessibilitySettings.PreferenceKey));

        // The next start reads it before anything is drawn.
        var again = new TestGame(new HeadlessOptions { preferences = preferences, seed = 1 });
        Assert.True(AccessibilitySettings.colourBlindPalette);
        Assert.Equal(sprinterLook.ColourFor(colourBlind: true), again.manager.sprinterPrefab.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void A_tapped_stick_person_keeps_the_tint_of_its_taps_left_in_the_new_palette()
    {
        var screens = Settings();
        var game = screens.game;
        var big = game.Spawn(game.manager.bigNSlow3HPPrefab, new Vector3(3f, -1f, -1f));
        var death = big.GetComponent<DeathScript>()!;
        game.StartPlaying();
        game.Tap(big);
        Assert.Equal(2, death.HP);
        game.mainMenu.gameObject.SetActive(false);
        game.host.Step();
        AccessibilitySettings.ToggleColourBlindPalette();
        Assert.Equal(death.clearTints[1], big.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void Reduced_flashing_draws_no_hit_flash_and_no_edge_pulse_and_halves_the_health_plate()
    {
        var screens = Settings();
        screens.Press("Reduce Flashing: Off");
        Assert.Contains("Reduce Flashing: On", SystemScreens.Buttons());
        var game = screens.game;
        game.StartPlaying();
        var big = game.Spawn(game.manager.bigNSlow3HPPrefab, new Vector3(3f, -1f, -1f));
        var body = big.GetComponent<SpriteRenderer>()!.sprite!.texture;
        game.host.PointerDown(game.ScreenPointOf(big));
        game.host.PointerUp(game.ScreenPointOf(big));
        // The hit flash is the body drawn again, in white: none now, only its puffs.
        Assert.DoesNotContain(game.host.renderer.spritesDrawn, s => s.texture == body && s.tint.r == 1f && s.tint.g == 1f && s.tint.a < 1f);
        Assert.Contains(game.host.renderer.spritesDrawn, s => s.texture != body);

        game.Crossing();
        var feedback = game.manager.feedback!;
        Assert.InRange(feedback.healthFlash, 0.01f, 0.5f);
        // The edge pulse is four bands of the screen's width or height: none.
        Assert.DoesNotContain(game.host.renderer.spritesDrawn, s => s.size.X == Screen.width && s.tint.r > 0.8f && s.tint.g < 0.2f);
    }

    [Fact]
    public void Text_size_goes_100_125_150_and_round_every_screen_following_at_once_and_is_kept()
    {
        var preferences = new MemoryPreferenceStore();
        // 1280 × 720: the text is 12 canvas pixels grown by the mean stretch 1.4, 16.8 px, 16 in whole pixels.
        var screens = Settings(preferences);
        Assert.Equal(16, ScreenScale.fontSize);
        int DrawnSize(string text) => screens.host.renderer.textsPlaced.Single(t => t.text == text).fontSize;
        int volumeAt100 = DrawnSize("Effects Volume: 100%");
        screens.Press("Text Size: 100%");
        Assert.Equal(21, ScreenScale.fontSize); // 16.8 × 1.25
        Assert.Equal(21, GUI.skin.button.fontSize);
        screens.Press("Text Size: 125%");
        Assert.Equal(25, ScreenScale.fontSize); // 16.8 × 1.5
        Assert.Contains("Text Size: 150%", SystemScreens.Buttons());
        Assert.Contains("text size percent=150", preferences.GetString(AccessibilitySettings.PreferenceKey));
        // The screen's own styles follow at once (its title half as big again as the text), and
        // what it draws grows as far as the fit rule lets it in its rectangle.
        Assert.Equal(37, screens.host.scene.FindComponent<SettingsMenu>()!.titleStyle.fontSize);
        Assert.True(DrawnSize("Effects Volume: 100%") > volumeAt100);

        new TestGame(new HeadlessOptions { preferences = preferences, seed = 1 });
        Assert.Equal(25, ScreenScale.fontSize);
        screens = Settings(preferences);
        screens.Press("Text Size: 150%");
        Assert.Equal(16, ScreenScale.fontSize);
    }

    [Fact]
    public void An_accessibility_entry_it_cannot_read_keeps_the_usual_look_and_its_line()
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetString(AccessibilitySettings.PreferenceKey, "text size percent=137\ncolour-blind palette=yes\n");
        var screens = Settings(preferences);
        Assert.Equal(100, AccessibilitySettings.textSizePercent);
        Assert.False(AccessibilitySettings.colourBlindPalette);
        screens.Press("Reduce Flashing: Off");
        Assert.Contains("colour-blind palette=yes", preferences.GetString(AccessibilitySettings.PreferenceKey));
    }
}
