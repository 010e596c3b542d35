/*
 * Checks that a text script of timed commands parses, plays against a target and refuses malformed
 * lines by number. A recorder takes the game's place and writes each call down as one line of
 * text, so a whole run compares as a list of strings. Run is called with rising frame numbers on
 * one script, and each call adds only the commands that came due since the one before.
 */
using System.Numerics;
using StickStampede.Platform;

namespace StickStampede.Tests.Platform;

public class ScriptTests
{
    sealed class Recorder : IScriptTarget
    {
        public readonly List<string> done = new();
        public void Click(Vector2 point) => done.Add($"click {point.X} {point.Y}");
        public bool Press(string caption) { done.Add($"press {caption}"); return true; }
        public void Type(string text) => done.Add($"type {text}");
        public void Backspace(int count) => done.Add($"erase {count}");
        public void PressKey(Key key) => done.Add($"key {key}");
        public void Screenshot(string path) => done.Add($"shot {path}");
        public void FocusChanged(bool hasFocus) => done.Add(hasFocus ? "focus back" : "focus lost");
        public void Quit() => done.Add("quit");
    }

    [Fact]
    public void Steps_run_at_their_frames_in_written_order()
    {
        // Frame 10 is written before frame 5 to show that commands are ordered by frame, while
        // those sharing a frame keep their written order. The comment and the blank line yield no
        // command.
        var script = Script.Parse("# demo\n10 press \"Endless\"\n\n5 click 100 200.5\n10 shot out/a.png\n11 erase 3\n11 type \"Zed 9\"\n11 key Escape\n11 focus lost\n11 focus back\n12 quit\n");
        var target = new Recorder();
        script.Run(4, target);
        Assert.Empty(target.done);
        script.Run(10, target);
        Assert.Equal(new[] { "click 100 200.5", "press Endless", "shot out/a.png" }, target.done);
        script.Run(12, target);
        // Skipping the three entries already checked leaves what frames 11 and 12 added; a command
        // run a second time would show up here.
        Assert.Equal(new[] { "erase 3", "type Zed 9", "key Escape", "focus lost", "focus back", "quit" }, target.done.Skip(3));
        Assert.Equal(12, script.lastFrame);
    }

    [Theory]
    [InlineData("click 1 2", "frame")]
    [InlineData("0 quit", "frame")]
    [InlineData("5 click 1", "two numbers")]
    [InlineData("5 click a b", "two numbers")]
    [InlineData("5 press Endless", "double quotes")]
    [InlineData("5 shot", "file name")]
    [InlineData("5 quit now", "quit takes nothing")]
    [InlineData("5 key", "key takes one of Escape, Enter, Tab, Up, Down, Left, Right, Space, P, M, F11")]
    [InlineData("5 key Q", "key takes one of")]
    [InlineData("5 key escape", "key takes one of")]
    [InlineData("5 key None", "key takes one of")]
    [InlineData("5 type Zed", "double quotes")]
    [InlineData("5 erase", "whole number")]
    [InlineData("5 erase 0", "whole number")]
    [InlineData("5 erase -2", "whole number")]
    [InlineData("5 jump", "unknown command")]
    [InlineData("5 focus", "focus takes lost or back")]
    [InlineData("5 focus away", "focus takes lost or back")]
    public void A_malformed_line_is_refused_with_its_number(string line, string why)
    {
        // The valid first line puts the bad one second, so the message has to count lines to name
        // the right one.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("1 quit\n" + line));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(why, e.Message);
    }
}
