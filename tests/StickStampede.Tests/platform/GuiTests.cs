using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.Platform;

public class GuiTests
{
    sealed class ButtonScreen : Component
    {
        public int presses;
        public Vector2 scroll;
        public int listPresses;
        public override void OnGUI()
        {
            if (GUI.Button(new Rect(100, 100, 200, 50), "Go")) presses++;
            scroll = GUI.BeginScrollView(new Rect(400, 100, 200, 100), scroll, new Rect(0, 0, 180, 400));
            if (GUI.Button(new Rect(0, 300, 180, 50), "Deep")) listPresses++;
            GUI.EndScrollView();
        }
    }

    static (HeadlessHost host, ButtonScreen screen) Host()
    {
        TestGame.ResetGlobalState();
        ButtonScreen? screen = null;
        var host = new HeadlessHost(new Func<Scene>[] { () => { var s = new Scene("Gui", 0); screen = s.CreateObject("screen").AddComponent<ButtonScreen>(); return s; } });
        host.Step(2);
        return (host, screen!);
    }

    sealed class NameField : Component
    {
        public override void OnGUI() => GUI.TextField(new Rect(100, 100, 300, 40), "Tester", 20, GUI.skin.label);
    }

    /// <summary>Whether the field showed its caret, frame by frame, on a host just started.</summary>
    static string CaretByFrame(int frames)
    {
        var host = new HeadlessHost(new Func<Scene>[] { () => { var s = new Scene("Field", 0); s.CreateObject("field").AddComponent<NameField>(); return s; } });
        var shown = new System.Text.StringBuilder();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            shown.Append(host.renderer.textsDrawn.Contains("Tester|") ? '|' : host.renderer.textsDrawn.Contains("Tester") ? '.' : '?');
        }
        return shown.ToString();
    }

    /// <summary>One text drawn in one rectangle, in a style of 20 px with the padding of 4 and wrapping as asked.</summary>
    sealed class OneText : Component
    {
        public Rect rect;
        public string text = "";
        public bool wrap, field;
        public override void OnGUI()
        {
            var style = new GUIStyle { fontSize = 20, wordWrap = wrap };
            if (field) GUI.TextField(rect, text, 40, style);
            else GUI.Label(rect, text, style);
        }
    }

    // The recording backend measures 0.55 of the size a character and 1.25 of it a line; the
    // window is 1280 × 720, where no text goes under the readable 12 px.
    [Theory]
    [InlineData(300, 40, "Fits as it is", false, false, new[] { 20 })] // 13 characters: 143 px by 25
    [InlineData(100, 40, "Fits as it is", false, false, new[] { 12 })] // too wide: 92 px wide at most
    [InlineData(300, 30, "Fits as it is", false, false, new[] { 17 })] // too tall: 22 px high at most
    [InlineData(300, 40, "One line\nand another", false, false, new[] { 12, 12 })] // two lines in 32 px
    [InlineData(120, 100, "Words that wrap in a narrow box", true, false, new[] { 20, 20, 20 })]
    [InlineData(120, 60, "Words that wrap in a narrow box", true, false, new[] { 13, 13 })] // two lines at 13; three at 14 are 52.5 px
    [InlineData(120, 100, "Unbreakablewordtoolong", true, false, new[] { 12 })] // cut short at 12, not shrunk to 9
    [InlineData(100, 40, "Too long for one line", false, false, new[] { 12, 12 })] // wrapped at 12, not shrunk to 7 on one line
    [InlineData(100, 40, "Fits as it is", false, true, new[] { 12 })] // a field stays at 12 and shows its end
    public void A_text_too_big_for_its_rectangle_is_drawn_at_the_largest_size_that_fits(
        float width, float height, string text, bool wrap, bool field, int[] sizes)
    {
        OneText? screen = null;
        var host = new HeadlessHost(new Func<Scene>[] { () =>
        {
            var s = new Scene("Text", 0);
            screen = s.CreateObject("text").AddComponent<OneText>();
            (screen.rect, screen.text, screen.wrap, screen.field) = (new Rect(10, 10, width, height), text, wrap, field);
            return s;
        } });
        // Both halves of the caret's blink: a field's size holds through them.
        for (int frame = 0; frame < 40; frame += 30)
        {
            host.Step(30);
            var drawn = host.renderer.textsPlaced;
            Assert.Equal(sizes, drawn.Select(d => d.fontSize));
            foreach (var line in drawn)
            {
                Assert.InRange(line.topLeft.X, 10f, 10f + width);
                Assert.True(line.topLeft.Y + host.renderer.LineHeight(line.fontSize) <= 10f + height);
                Assert.True(field || line.topLeft.X + host.renderer.MeasureText(line.text, line.fontSize) <= 10f + width);
            }
        }
    }

    [Fact]
    public void A_text_that_fits_nowhere_at_the_readable_size_is_cut_short_with_an_ellipsis()
    {
        OneText? screen = null;
        var host = new HeadlessHost(new Func<Scene>[] { () =>
        {
            var s = new Scene("Text", 0);
            screen = s.CreateObject("text").AddComponent<OneText>();
            (screen.rect, screen.text, screen.wrap) = (new Rect(10, 10, 120, 40), "Far too many words for so small a box to hold", true);
            return s;
        } });
        host.Step();
        var drawn = host.renderer.textsPlaced;
        Assert.Equal(2, drawn.Count); // the two lines 32 px hold
        Assert.All(drawn, d => Assert.Equal(12, d.fontSize));
        Assert.EndsWith("\u2026", drawn[^1].text);
        Assert.All(drawn, d => Assert.True(host.renderer.MeasureText(d.text, 12) <= 112f, $"\"{d.text}\" is too wide"));
    }

    [Fact]
    public void The_caret_blinks_every_half_second_from_the_start_of_a_host_whatever_ran_before()
    {
        // Half a second on from the host's first frame, half a second off; the first 29 frames (1 to 29) show it.
        string expected = new string('|', 29) + new string('.', 30) + new string('|', 30) + new string('.', 1);
        Assert.Equal(expected, CaretByFrame(90));
        // A second host, after 90 frames of the first: the same blink, not one carried on.
        Assert.Equal(expected, CaretByFrame(90));
    }

    [Fact]
    public void A_button_answers_on_release_inside_after_a_press_inside()
    {
        var (host, screen) = Host();
        host.Click(new Vector2(150, 120));
        Assert.Equal(1, screen.presses);

        host.Hold(new Vector2(150, 120), 5); // a long press still counts once, on release
        Assert.Equal(2, screen.presses);

        host.Click(new Vector2(20, 20)); // outside
        Assert.Equal(2, screen.presses);
        Assert.True(host.Press("Go"));
        Assert.Equal(3, screen.presses);
        Assert.False(host.Press("Nothing"));
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_the_wheel_brings_it_into_reach()
    {
        var (host, screen) = Host();
        // The deep button lies below the visible part: clipped away, so it cannot be pressed.
        Assert.False(host.Press("Deep"));
        host.Wheel(new Vector2(450, 150), -10f);
        host.Step();
        Assert.Equal(300f, screen.scroll.Y); // clamped at content height minus the visible height
        Assert.True(host.Press("Deep"));
        Assert.Equal(1, screen.listPresses);
    }

    [Fact]
    public void Dragging_the_content_scrolls_and_does_not_press_what_it_started_on()
    {
        var (host, screen) = Host();
        host.Wheel(new Vector2(450, 150), -10f);
        host.Step();
        var deep = GUI.lastPass.Single(c => c.caption == "Deep").screenRect.center;
        // Press on the button, drag upwards by 30 px, release: a scroll, not a press.
        host.Drag(deep, deep + new Vector2(0, 30), frames: 6);
        Assert.Equal(270f, screen.scroll.Y, 1);
        Assert.Equal(0, screen.listPresses);
    }
}
