using System.Diagnostics;
using System.Globalization;

// The release's first frame against the floor: a bare C program on the same libraylib.so that
// opens the same window and audio device and draws one frame. Each is started cold (a new
// process, its files in the page cache) three times, taking turns, and timed from the start of
// its process to the line it prints after its first frame; the medians and their ratio are the result.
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
    // --verbose: the first-frame line is an ordinary one, which the console shows only then.
    string[] gameArgs = { "--verbose", "--frames", "1", "--width", "1280", "--height", "720", "--data-dir", data };
    var game = Path.Combine(published, "stick-stampede");

    // One start of each that is not counted: the game makes its data folder, and both are read into the page cache.
    FirstFrame.Time(bare, Array.Empty<string>());
    FirstFrame.Time(game, gameArgs);
    var bareTimes = new List<(double wall, double own)>();
    var gameTimes = new List<(double wall, double own)>();
    for (int i = 0; i < runs; i++)
    {
        bareTimes.Add(FirstFrame.Time(bare, Array.Empty<string>()));
        gameTimes.Add(FirstFrame.Time(game, gameArgs));
    }

    Console.WriteLine("run  bare Raylib: wall (own line)  game: wall (own line)");
    for (int i = 0; i < runs; i++)
        Console.WriteLine($"{i + 1,3}  {bareTimes[i].wall,12:F0} ms ({bareTimes[i].own:F0} ms)  {gameTimes[i].wall,9:F0} ms ({gameTimes[i].own:F0} ms)");
    double bareMedian = FirstFrame.Median(bareTimes.Select(t => t.wall)), gameMedian = FirstFrame.Median(gameTimes.Select(t => t.wall));
    double bareOwn = FirstFrame.Median(bareTimes.Select(t => t.own)), gameOwn = FirstFrame.Median(gameTimes.Select(t => t.own));
    Console.WriteLine($"median: bare {bareMedian:F0} ms, game {gameMedian:F0} ms: {gameMedian / bareMedian:F2}x " +
        $"(by their own lines: {bareOwn:F0} ms and {gameOwn:F0} ms, {gameOwn / bareOwn:F2}x)");
    Console.WriteLine($"release folder: {FirstFrame.ReleaseBytes(published) / 1e6:F1} MB (symbols and the .deb apart)");
    return 0;
}
finally
{
    Directory.Delete(work, recursive: true);
}

static class FirstFrame
{
    const string Line = "First frame after ";
    const int SettleMilliseconds = 1000;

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

    /// <summary>
    /// Starts the program and waits for its first-frame line: the time from the start to the line
    /// by this clock, and the time the program's own line gives.
    /// </summary>
    public static (double wall, double own) Time(string program, IReadOnlyList<string> args)
    {
        // Each start finds the X server idle: Xvfb resets itself once its last client has gone, and a
        // start in that moment waits for the reset, which the one that follows a quick exit pays most.
        Thread.Sleep(SettleMilliseconds);
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? wall = null, own = null;
        for (var line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
        {
            int at = line.IndexOf(Line, StringComparison.Ordinal);
            if (at < 0 || wall != null) continue;
            wall = clock.Elapsed.TotalMilliseconds;
            own = double.Parse(line[(at + Line.Length)..].Split(' ')[0], CultureInfo.InvariantCulture);
        }
        process.WaitForExit();
        if (wall == null) throw new InvalidOperationException($"{program} ended (exit code {process.ExitCode}) without drawing a frame");
        return (wall.Value, own!.Value);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The release's folder as a player gets it: its debug symbols and the .deb apart.</summary>
    public static long ReleaseBytes(string published) => new DirectoryInfo(published).EnumerateFiles()
        .Where(f => f.Extension is not ".dbg" and not ".deb").Sum(f => f.Length);
}
