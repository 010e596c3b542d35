/*
 * Measures the long texts of the tutorials, credits and policy against the space they get, and
 * checks the boxes behind them, the credits' scrolling and the way back. A test shows a screen
 * through ReadingScreens, then takes its rectangles from GUI.lastPass, which is static and
 * describes the last pass only, so Show has to come before any reading. TextBlock works out how
 * tall a text becomes once wrapped, while AssertDrawnLinesFit looks at the lines the renderer
 * really drew.
 */
using System.Numerics;
using StickStampede.Platform;

namespace StickStampede.Tests.UI;

/// <summary>Every text of the tutorials, credits and policy wraps inside its label and can be read whole.</summary>
public class ReadingLayoutTests
{
    /// <summary>
    /// Each row is width, height, the two scale factors and the font size. The constructor of
    /// ReadingScreens asserts the last three against the game, so a wrong row fails before any
    /// layout is measured.
    /// </summary>
    public static readonly TheoryData<int, int, float, float, int> ScreenSizes = new()
    {
        { 800, 600, 1f, 1f, 12 },
        { 1280, 720, 1.6f, 1.2f, 16 },
        { 1920, 1080, 2.4f, 1.8f, 25 },
    };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void Every_page_text_wraps_inside_its_label_between_the_caption_and_Back(int width, int height, float xr, float yr, int fontr)
    {
        var screens = new ReadingScreens(width, height, xr, yr, fontr);
        var pages = Enumerable.Range(0, screens.host.scene.rootCount).Select(i => screens.host.scene.GetRoot(i).gameObject)
            .Where(o => o.GetComponent<TutorialPage>() != null).Select(o => o.name).ToArray();
        // Pages are found by their component, so without this count a page that lost it would drop
        // out of the loop unnoticed. Adding or removing a page means changing the number.
        Assert.Equal(14, pages.Length);

        foreach (var page in pages)
        {
            screens.Show(page);
            var label = GUI.lastPass.Single(c => c.kind == GuiControlKind.Label && c.caption != null).screenRect;
            var box = GUI.lastPass.First(c => c.kind == GuiControlKind.Box).screenRect;
            var back = GUI.lastPass.Single(c => c.caption == "Back").screenRect;
            var text = screens.Screen(page).GetComponent<TutorialPage>()!.content.text;
            var block = TextBlock(screens, text, GUI.skin.label, label);

            Assert.True(block.bottom <= back.y, $"{page} at {width}x{height}: the text runs to {block.bottom}, behind Back at {back.y}");
            // y grows downwards: the caption takes one line below the box's top padding, and the
            // page's text may start no higher than the end of that line.
            float captionBottom = box.y + GUI.skin.box.padding + screens.host.renderer.LineHeight(GUI.skin.box.effectiveFontSize);
            Assert.True(block.top >= captionBottom, $"{page} at {width}x{height}: the text starts over the box's caption");
            AssertDrawnLinesFit(screens, text, GUI.skin.label, label.width - 2 * GUI.skin.label.padding, page);
        }
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void The_credits_follow_the_screen_scale_and_fit_their_content_and_the_policy_keeps_its_own_size_and_fits_its_label(
        int width, int height, float xr, float yr, int fontr)
    {
        var screens = new ReadingScreens(width, height, xr, yr, fontr);

        screens.Show("Credits");
        var credits = screens.Component<CreditsScript>();
        Assert.Equal(fontr, credits.centerStyle.fontSize);
        // The credits end with the game's version, the one the build stamps on the packages.
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Label && c.caption!.EndsWith($"\n\nStick Stampede {GameVersion.text}", StringComparison.Ordinal));
        // The credits scroll, so they are measured against their whole content, not the visible
        // window. At 1920 × 1080 that is 768 by 1476 pixels; placed at y = 0, the block's bottom
        // can be compared directly with the height.
        var content = new Rect(0, 0, 320 * xr, 820 * yr);
        Assert.True(TextBlock(screens, CreditsScript.CREDITS, credits.centerStyle, content).bottom <= content.height,
            $"The credits run past their content at {width}x{height}");
        AssertDrawnLinesFit(screens, CreditsScript.CREDITS, credits.centerStyle, content.width - 2 * credits.centerStyle.padding, "Credits");

        screens.Show("Privacy Policy");
        var policy = screens.Component<PrivacyPolicy>();
        // Unlike the credits, the policy has the same font size in every row, so only its label
        // changes with the screen.
        Assert.Equal(Scenes.GameScene.PolicyFontSize, policy.centerStyle.fontSize);
        var label = GUI.lastPass.Single(c => c.kind == GuiControlKind.Label).screenRect;
        Assert.True(TextBlock(screens, PrivacyPolicy.POLICY, policy.centerStyle, label).bottom <= label.yMax,
            $"The policy runs out of its label at {width}x{height}");
        AssertDrawnLinesFit(screens, PrivacyPolicy.POLICY, policy.centerStyle, label.width - 2 * policy.centerStyle.padding, "Privacy Policy");
    }

    [Fact]
    public void The_credits_scroll_over_820_units_in_a_270_unit_window_and_keep_their_place_across_a_visit()
    {
        var screens = new ReadingScreens(1920, 1080, 2.4f, 1.8f, 25);
        var credits = screens.Component<CreditsScript>();
        screens.Show("Credits");
        var view = new Vector2(960, 1080 - 200 * 1.8f);

        screens.host.Wheel(view, -3f);
        float kept = credits.scrollPos.Y;
        // Were the offset still 0, the comparisons with kept and 2 * kept below would hold without
        // any scrolling.
        Assert.True(kept > 0f);
        screens.Press("Back");
        Assert.Equal(new[] { "System Menu" }, screens.ShownScreens());

        screens.Show("Credits");
        Assert.Equal(kept, credits.scrollPos.Y);
        screens.host.Wheel(view, -3f); // goes on from where it was left
        Assert.Equal(2 * kept, credits.scrollPos.Y, 3);

        screens.host.Wheel(view, -100f);
        // The offset stops where the content's end meets the window's: 550 units × 1.8 = 990
        // pixels, however far the wheel turns.
        Assert.Equal((820 - 270) * 1.8f, credits.scrollPos.Y, 2);
    }

    [Fact]
    public void Pages_of_text_sit_on_opaque_boxes_and_the_menus_keep_their_see_through_ones()
    {
        var screens = ReadingScreens.At800x600();
        var pages = Enumerable.Range(0, screens.host.scene.rootCount).Select(i => screens.host.scene.GetRoot(i).gameObject)
            .Where(o => o.GetComponent<TutorialPage>() != null).Select(o => o.name)
            .Concat(new[] { "Credits", "Privacy Policy", "Stats Menu", "Settings Menu", "Daily Menu" });
        // Taken from the skin, so the menus may change their opacity freely as long as it stays
        // below 1; at 1 the two groups could not be told apart.
        float menuAlpha = GUI.skin.box.background.a;
        Assert.True(menuAlpha < 1f);
        foreach (var (screen, alpha) in pages.Select(p => (p, 1f))
            .Concat(new[] { "Main Menu", "Tutorial Menu", "Game Modes Menu", "System Menu" }.Select(m => (m, menuAlpha))))
        {
            screens.Show(screen);
            // The fill is found by exact equality, so this needs the rectangle as laid out;
            // screenRect is clipped to the screen and carries float noise.
            var box = GUI.lastPass.First(c => c.kind == GuiControlKind.Box).layoutRect;
            var fill = screens.host.renderer.rectsFilled.First(f => f.rect == box);
            Assert.True(fill.color.a == alpha, $"{screen}: its box is filled at opacity {fill.color.a}, not {alpha}");
            if (alpha == 1f)
                foreach (var button in GUI.lastPass.Where(c => c.kind == GuiControlKind.Button))
                    Assert.True(button.layoutRect.x >= box.x && button.layoutRect.xMax <= box.xMax && button.layoutRect.y >= box.y && button.layoutRect.yMax <= box.yMax,
                        $"{screen}: \"{button.caption}\" sticks out of its page's box");
        }
    }

    [Fact]
    public void The_policy_hands_back_to_the_system_menu()
    {
        var screens = ReadingScreens.At800x600();
        screens.Show("Privacy Policy");
        screens.Press("Back");
        Assert.Equal(new[] { "System Menu" }, screens.ShownScreens());
    }

    /// <summary>
    /// Wraps the text to the label's width less the padding on both sides and returns where the
    /// lines start and end. With y = 100, padding 4 and ten lines of 15, that is 104 and 254; the
    /// bottom padding is not counted.
    /// </summary>
    static (float top, float bottom) TextBlock(ReadingScreens screens, string text, GUIStyle style, Rect label)
    {
        var renderer = screens.host.renderer;
        int size = style.effectiveFontSize;
        var lines = TextLayout.Lines(text, size, label.width - 2 * style.padding, renderer);
        float top = label.y + style.padding;
        return (top, top + lines.Count * renderer.LineHeight(size));
    }

    /// <summary>What was drawn of <paramref name="text"/>, line by line: no line may be wider than its label.</summary>
    static void AssertDrawnLinesFit(ReadingScreens screens, string text, GUIStyle style, float innerWidth, string screen)
    {
        var renderer = screens.host.renderer;
        // The renderer lists the texts of the whole screen, so those that occur in this text are
        // picked out. Empty lines are dropped first, since every string contains the empty one.
        var drawn = renderer.textsDrawn.Where(line => line.Length > 0 && text.Contains(line)).ToList();
        // Also fails when nothing matched, so the loop below cannot pass without measuring a line.
        Assert.True(drawn.Count > 1, $"{screen} drew its text as one line");
        foreach (var line in drawn)
            Assert.True(renderer.MeasureText(line, style.effectiveFontSize) <= innerWidth,
                $"{screen}: \"{line}\" is wider than its label");
    }
}
