// Scripts of timed steps for tests and demos, and what they make a host do.
// Holds IScriptTarget, ScriptException and Script.

using System.Globalization;
using System.Numerics;

namespace StickStampede.Platform;

/// <summary>What a script can make a host do.</summary>
public interface IScriptTarget
{
    void Click(Vector2 point);
    /// <summary>Clicks the button with this caption from the last GUI pass; false when none is shown.</summary>
    bool Press(string caption);
    /// <summary>Types <paramref name="text"/> on the keyboard in the coming frame.</summary>
    void Type(string text);
    /// <summary>Presses the erase key <paramref name="count"/> times in the coming frame.</summary>
    void Backspace(int count);
    /// <summary>Presses <paramref name="key"/> in the coming frame.</summary>
    void PressKey(Key key);
    /// <summary>The window loses the focus (<paramref name="hasFocus"/> false), as a click on another window would, or gets it back.</summary>
    void FocusChanged(bool hasFocus);
    void Screenshot(string path);
    void Quit();
}

public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// A list of timed steps for tests and demos, one a line: a frame number, then one of the
/// <see cref="commands"/>. Blank lines and lines starting with # are ignored. Frames count from 1.
/// </summary>
public sealed class Script
{
    /// <summary>What a parsed step does to the host when its frame comes; <paramref name="line"/> is its line in the script.</summary>
    delegate void StepAction(IScriptTarget target, long frame, int line);

    /// <summary>
    /// One kind of step: its word, what follows the word (for the help), what it does, the message
    /// for a line that gets the rest wrong, and how the rest is read (null when it is malformed).
    /// </summary>
    sealed record Command(string verb, string arguments, string help, string malformed, Func<string, StepAction?> parse);

    /// <summary>The keys a script can press, by name (before the table, which names them).</summary>
    static readonly string[] KeyNames = [.. Enum.GetNames<Key>().Where(name => name != nameof(Key.None))];

    /// <summary>Every kind of step; the parser and the help both read this table.</summary>
    static readonly Command[] commands =
    [
        new("click", "X Y", "click at pixel X, Y", "click takes two numbers, X and Y", ClickAt),
        new("press", "\"CAPTION\"", "click the button with this caption", "press takes a caption in double quotes",
            args => Quoted(args) is string caption ? (target, frame, line) => PressButton(target, caption, frame, line) : null),
        new("type", "\"TEXT\"", "type the text", "type takes a text in double quotes",
            args => Quoted(args, escapes: false) is string text ? (target, _, _) => target.Type(text) : null),
        new("erase", "N", "press Backspace N times", "erase takes a whole number from 1",
            args => WholeNumbers.TryParse(args, NumberStyles.None, out int count) && count >= 1
                ? (target, _, _) => target.Backspace(count) : null),
        new("key", "NAME", $"press a key: {string.Join(", ", KeyNames)}", $"key takes one of {string.Join(", ", KeyNames)}",
            args => Array.IndexOf(KeyNames, args) >= 0 ? (target, _, _) => target.PressKey(Enum.Parse<Key>(args)) : null),
        new("focus", "lost|back", "the window loses the focus, as a click on another window does, or gets it back", "focus takes lost or back",
            args => args is "lost" or "back" ? (target, _, _) => target.FocusChanged(args == "back") : null),
        new("shot", "FILE", "save the frame as a PNG image in FILE", "shot takes a file name",
            args => args.Length > 0 ? (target, _, _) => target.Screenshot(args) : null),
        new("quit", "", "end the game", "quit takes nothing",
            args => args.Length == 0 ? (target, _, _) => target.Quit() : null),
    ];

    /// <summary>The steps a script can take, one a line, for a command line's help.</summary>
    public static IEnumerable<(string step, string help)> usage =>
        commands.Select(c => ($"FRAME {c.verb}{(c.arguments.Length > 0 ? " " + c.arguments : "")}", c.help));

    /// <summary>A step at its frame; <paramref name="file"/> is the file a <c>shot</c> writes.</summary>
    sealed record Step(long frame, int line, StepAction action, string? file = null);

    readonly List<Step> steps;
    int next;

    Script(List<Step> steps) => this.steps = steps;

    public long lastFrame => steps.Count == 0 ? 0 : steps[^1].frame;

    /// <summary>The files the script's shots write, with their lines: a host checks them before it starts.</summary>
    public IEnumerable<(int line, string file)> shotFiles =>
        steps.Where(s => s.file != null).Select(s => (s.line, s.file!));

    public static Script Parse(string text)
    {
        var steps = new List<Step>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.Add(ParseLine(line, i + 1));
        }
        // Stable: steps of one frame keep the order they were written in.
        return new Script([.. steps.OrderBy(s => s.frame)]);
    }

    static Step ParseLine(string line, int number)
    {
        int space = line.IndexOf(' ');
        if (space < 0) throw Bad(number, line, "expected a frame number and a command");
        if (!WholeNumbers.TryParse(line.AsSpan(0, space), NumberStyles.None, out long frame) || frame < 1)
            throw Bad(number, line, "the frame must be a whole number from 1");
        var rest = line[(space + 1)..].Trim();
        int verbEnd = rest.IndexOf(' ');
        var verb = verbEnd < 0 ? rest : rest[..verbEnd];
        var args = verbEnd < 0 ? "" : rest[(verbEnd + 1)..].Trim();
        var command = Array.Find(commands, c => c.verb == verb)
            ?? throw Bad(number, line, $"unknown command '{verb}' ({string.Join(", ", commands.Select(c => c.verb))})");
        var action = command.parse(args) ?? throw Bad(number, line, command.malformed);
        return new Step(frame, number, action, command.verb == "shot" ? args : null);
    }

    static StepAction? ClickAt(string args)
    {
        var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            return null;
        var point = new Vector2(x, y);
        return (target, _, _) => target.Click(point);
    }

    static void PressButton(IScriptTarget target, string caption, long frame, int line)
    {
        if (!target.Press(caption)) Log.Error($"Script line {line}: no button \"{caption}\" on screen at frame {frame}.");
    }

    /// <summary>The text between double quotes, with \n read as a line break where <paramref name="escapes"/>; null when not quoted.</summary>
    static string? Quoted(string args, bool escapes = true)
    {
        if (args.Length < 2 || args[0] != '"' || args[^1] != '"') return null;
        var text = args[1..^1];
        return escapes ? text.Replace("\\n", "\n") : text;
    }

    static ScriptException Bad(int number, string line, string why) => new($"script line {number}: {why}: {line}");

    /// <summary>Whether a shot not yet taken falls on <paramref name="frame"/> or before it.</summary>
    public bool ShotDueBy(long frame)
    {
        for (int i = next; i < steps.Count && steps[i].frame <= frame; i++)
            if (steps[i].file != null) return true;
        return false;
    }

    /// <summary>Runs the steps of <paramref name="frame"/> (and any earlier ones not yet run).</summary>
    public void Run(long frame, IScriptTarget target)
    {
        while (next < steps.Count && steps[next].frame <= frame)
        {
            var step = steps[next++];
            step.action(target, frame, step.line);
        }
    }
}
