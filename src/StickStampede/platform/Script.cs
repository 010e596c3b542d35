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
    void Erase(int count);
    void Screenshot(string path);
    void Quit();
}

public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// A list of timed steps for tests and demos, one a line: <c>FRAME click X Y</c>,
/// <c>FRAME press "CAPTION"</c>, <c>FRAME type "TEXT"</c>, <c>FRAME erase N</c>, <c>FRAME shot FILE</c>,
/// <c>FRAME quit</c>. Blank lines and lines starting with # are ignored. Frames count from 1.
/// </summary>
public sealed class Script
{
    abstract record Step(long frame, int line);
    sealed record ClickStep(long frame, int line, Vector2 point) : Step(frame, line);
    sealed record PressStep(long frame, int line, string caption) : Step(frame, line);
    sealed record TypeStep(long frame, int line, string text) : Step(frame, line);
    sealed record EraseStep(long frame, int line, int count) : Step(frame, line);
    sealed record ShotStep(long frame, int line, string path) : Step(frame, line);
    sealed record QuitStep(long frame, int line) : Step(frame, line);

    readonly List<Step> steps;
    int next;

    Script(List<Step> steps) => this.steps = steps;

    public long lastFrame => steps.Count == 0 ? 0 : steps[^1].frame;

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
        return new Script(steps.OrderBy(s => s.frame).ToList());
    }

    static Step ParseLine(string line, int number)
    {
        int space = line.IndexOf(' ');
        if (space < 0) throw Bad(number, line, "expected a frame number and a command");
        if (!long.TryParse(line[..space], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw Bad(number, line, "the frame must be a whole number from 1");
        var rest = line[(space + 1)..].Trim();
        int verbEnd = rest.IndexOf(' ');
        var verb = verbEnd < 0 ? rest : rest[..verbEnd];
        var args = verbEnd < 0 ? "" : rest[(verbEnd + 1)..].Trim();
        switch (verb)
        {
            case "click":
                var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2
                    || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                    throw Bad(number, line, "click takes two numbers, X and Y");
                return new ClickStep(frame, number, new Vector2(x, y));
            case "press":
                if (args.Length < 2 || args[0] != '"' || args[^1] != '"')
                    throw Bad(number, line, "press takes a caption in double quotes");
                return new PressStep(frame, number, args[1..^1].Replace("\\n", "\n"));
            case "type":
                if (args.Length < 2 || args[0] != '"' || args[^1] != '"')
                    throw Bad(number, line, "type takes a text in double quotes");
                return new TypeStep(frame, number, args[1..^1]);
            case "erase":
                if (!int.TryParse(args, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                    throw Bad(number, line, "erase takes a whole number from 1");
                return new EraseStep(frame, number, count);
            case "shot":
                if (args.Length == 0) throw Bad(number, line, "shot takes a file name");
                return new ShotStep(frame, number, args);
            case "quit":
                if (args.Length != 0) throw Bad(number, line, "quit takes nothing");
                return new QuitStep(frame, number);
            default:
                throw Bad(number, line, $"unknown command '{verb}' (click, press, type, erase, shot, quit)");
        }
    }

    static ScriptException Bad(int number, string line, string why) => new($"script line {number}: {why}: {line}");

    /// <summary>Runs the steps of <paramref name="frame"/> (and any earlier ones not yet run).</summary>
    public void Run(long frame, IScriptTarget target)
    {
        while (next < steps.Count && steps[next].frame <= frame)
        {
            var step = steps[next++];
            switch (step)
            {
                case ClickStep c: target.Click(c.point); break;
                case PressStep p:
                    if (!target.Press(p.caption))
                        Log.Error($"Script line {p.line}: no button \"{p.caption}\" on screen at frame {frame}.");
                    break;
                case TypeStep t: target.Type(t.text); break;
                case EraseStep e: target.Erase(e.count); break;
                case ShotStep s: target.Screenshot(s.path); break;
                case QuitStep: target.Quit(); break;
            }
        }
    }
}
