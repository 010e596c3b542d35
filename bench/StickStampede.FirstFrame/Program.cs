using System.Diagnostics;
using System.Globalization;

// The release's start-up against the floor: a bare C program on the same libraylib.so that opens
// the same window and audio device and draws one frame. Each is started cold (a new process, its
// files in the page cache) three times, taking turns, and timed from the start of its process to
// the line it prints after its first frame. The game is started twice a turn: as a player starts
// it (its first frame the logo; ended by a polite kill once it is drawn), and as a run of frames
// starts it, at the menu, as if the logo were clicked away at once: timed to its "Menu ready"
// line, its memory read a second later (resident, and of that what is not mapped from files),
// as the bare program's is a second after its first frame. The medians and their ratios are the result.
//
//   xvfb-run -a dotnet run -c Release --project bench/StickStampede.FirstFrame -- publish/linux-x64 [RUNS]
if (args.Length is < 1 or > 2 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: StickStampede.FirstFrame PUBLISHED_LINUX_FOLDER [RUNS]");
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run it under xvfb-run -a, as the window tests do.");
    return 2;
}
var published = Path.GetFullPath(args[0]);
int runs = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
var work = Directory.CreateTempSubdirectory("stick-stampede-first-frame-").FullName;
try
{
    var bare = FirstFrame.BuildBare(published, work);
    var data = Path.Combine(work, "data");
    // The first start, not counted, signs in, so that the others find the player remembered.
    var signIn = Path.Combine(work, "sign-in.txt");
    File.WriteAllText(signIn, "10 press \"Sign in\"\n");
    // --verbose: the start-up lines are ordinary ones, which the console shows only then.
    string[] asAPlayer = ["--verbose", "--width", "1280", "--height", "720", "--data-dir", data];
    // Frames enough for the memory to be read a second after the menu is up.
    string[] atTheMenu = [.. asAPlayer, "--frames", "150"];
    string[] bareArgs = [(2 * FirstFrame.MemoryAfterMilliseconds).ToString(CultureInfo.InvariantCulture)];
    var game = Path.Combine(published, "stick-stampede");

    // One start of each that is not counted: the game makes its data folder, and both are read into the page cache.
    FirstFrame.Start(bare, bareArgs, FirstFrame.Until.Memory);
    FirstFrame.Start(game, [.. atTheMenu, "--script", signIn], FirstFrame.Until.Memory);
    var bareStarts = new List<Started>();
    var gameStarts = new List<Started>();
    for (int i = 0; i < runs; i++)
    {
        bareStarts.Add(FirstFrame.Start(bare, bareArgs, FirstFrame.Until.Memory));
        var played = FirstFrame.Start(game, asAPlayer, FirstFrame.Until.FirstFrame);
        var menu = FirstFrame.Start(game, atTheMenu, FirstFrame.Until.Memory);
        gameStarts.Add(menu with { firstFrame = played.firstFrame, ownFirstFrame = played.ownFirstFrame });
    }

    Console.WriteLine("run  bare: first frame (own line), RSS (anonymous)   game: first frame (own line), menu ready (own line), RSS (anonymous)");
    for (int i = 0; i < runs; i++)
    {
        var (b, g) = (bareStarts[i], gameStarts[i]);
        Console.WriteLine($"{i + 1,3}  {b.firstFrame,6:F0} ms ({b.ownFirstFrame:F0} ms), {b.rssMB,5:F1} MB ({b.anonymousMB:F1} MB)   " +
            $"{g.firstFrame,6:F0} ms ({g.ownFirstFrame:F0} ms), {g.menuReady,6:F0} ms ({g.ownMenuReady:F0} ms), {g.rssMB,5:F1} MB ({g.anonymousMB:F1} MB)");
    }
    double Median(List<Started> starts, Func<Started, double> value) => FirstFrame.Median(starts.Select(value));
    void Row(string what, Func<Started, double> bareValue, Func<Started, double> gameValue, string unit)
    {
        double floor = Median(bareStarts, bareValue), measured = Median(gameStarts, gameValue);
        var spread = $"game {gameStarts.Min(gameValue):F1} to {gameStarts.Max(gameValue):F1}, bare {bareStarts.Min(bareValue):F1} to {bareStarts.Max(bareValue):F1}";
        Console.WriteLine($"{what,-38} bare {floor,7:F1} {unit}, game {measured,7:F1} {unit}: {measured / floor:F2}x   ({spread})");
    }
    Console.WriteLine("medians:");
    Row("first frame", b => b.firstFrame, g => g.firstFrame, "ms");
    Row("first frame by their own lines", b => b.ownFirstFrame, g => g.ownFirstFrame, "ms");
    Row("menu ready (at the menu) against it", b => b.firstFrame, g => g.menuReady, "ms");
    Row("memory at the menu (RSS)", b => b.rssMB, g => g.rssMB, "MB");
    Row("of it not mapped from files", b => b.anonymousMB, g => g.anonymousMB, "MB");
    Console.WriteLine($"release folder: {FirstFrame.ReleaseBytes(published) / 1e6:F1} MB (symbols and the .deb apart)");
    return 0;
}
finally
{
    Directory.Delete(work, recursive: true);
}

/// <summary>One start: by this clock and by the program's own lines, in milliseconds from its start; its memory, in MB.</summary>
record Started(double firstFrame, double ownFirstFrame, double menuReady, double ownMenuReady, double rssMB, double anonymousMB);

static class FirstFrame
{
    const string FirstFrameLine = "First frame after ", MenuLine = "Menu ready after ";
    const int SettleMilliseconds = 1000;
    public const int MemoryAfterMilliseconds = 1000;

    /// <summary>Compiles the bare program beside a copy of the release's libraylib.so, which it loads as the game does.</summary>
    public static string BuildBare(string published, string work)
    {
        File.Copy(Path.Combine(published, "libraylib.so"), Path.Combine(work, "libraylib.so"));
        var program = Path.Combine(work, "bare-raylib");
        var source = Path.Combine(AppContext.BaseDirectory, "bare-raylib.c");
        using var clang = Process.Start(new ProcessStartInfo("clang", new[] { "-O2", "-Wall", "-o", program, source, "-ldl" }))!;
        clang.WaitForExit();
        if (clang.ExitCode != 0) throw new InvalidOperationException("clang could not build the bare program (apt-get install clang)");
        return program;
    }

    /// <summary>How far a start is followed: to its first frame (then the program is asked to end), or to its memory (it ends by itself).</summary>
    public enum Until { FirstFrame, Memory }

    /// <summary>
    /// Starts the program and reads its start-up lines as they come: the times from the start to
    /// each by this clock and by the program's own, and its memory a second after its last one.
    /// </summary>
    public static Started Start(string program, IReadOnlyList<string> args, Until until)
    {
        // Each start finds the X server idle: Xvfb resets itself once its last client has gone, and a
        // start in that moment waits for the reset, which the one that follows a quick exit pays most.
        Thread.Sleep(SettleMilliseconds);
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? firstFrame = null, ownFirstFrame = null, menuReady = null, ownMenuReady = null;
        Task<(double rss, double anonymous)>? memory = null;
        bool game = Path.GetFileName(program) == "stick-stampede";
        for (var line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
        {
            if (firstFrame == null && Figure(line, FirstFrameLine) is double own)
            {
                (firstFrame, ownFirstFrame) = (clock.Elapsed.TotalMilliseconds, own);
                if (until == Until.FirstFrame) AskToEnd(process.Id);
                else if (!game) memory = MemoryLater(process.Id);
            }
            else if (menuReady == null && Figure(line, MenuLine) is double ownMenu)
            {
                (menuReady, ownMenuReady) = (clock.Elapsed.TotalMilliseconds, ownMenu);
                if (until == Until.Memory) memory = MemoryLater(process.Id);
            }
        }
        process.WaitForExit();
        if (firstFrame == null) throw new InvalidOperationException($"{program} ended (exit code {process.ExitCode}) without drawing a frame");
        if (until == Until.Memory && memory == null) throw new InvalidOperationException($"{program} ended (exit code {process.ExitCode}) without its menu ready");
        var (rss, anonymous) = memory?.GetAwaiter().GetResult() ?? (double.NaN, double.NaN);
        return new Started(firstFrame.Value, ownFirstFrame!.Value, menuReady ?? double.NaN, ownMenuReady ?? double.NaN, rss, anonymous);
    }

    /// <summary>A polite kill, as closing the window is: the game saves and ends.</summary>
    static void AskToEnd(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
    }

    static double? Figure(string line, string prefix)
    {
        int at = line.IndexOf(prefix, StringComparison.Ordinal);
        return at < 0 ? null : double.Parse(line[(at + prefix.Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    /// <summary>VmRSS and RssAnon of the process, in MB, <see cref="MemoryAfterMilliseconds"/> from now.</summary>
    static async Task<(double rss, double anonymous)> MemoryLater(int pid)
    {
        await Task.Delay(MemoryAfterMilliseconds);
        double rss = double.NaN, anonymous = double.NaN;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line) / 1024;
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anonymous = Kilobytes(line) / 1024;
            }
        }
        catch (IOException) { } // ended before: the row says NaN
        return (rss, anonymous);
    }

    static double Kilobytes(string statusLine) =>
        double.Parse(statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The release's folder as a player gets it: its debug symbols and the .deb apart.</summary>
    public static long ReleaseBytes(string published) => new DirectoryInfo(published).EnumerateFiles()
        .Where(f => f.Extension is not ".dbg" and not ".deb").Sum(f => f.Length);
}
