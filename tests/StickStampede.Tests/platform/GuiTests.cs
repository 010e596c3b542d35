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
