using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace StickStampede.Tests.Desktop;

/// <summary>What a run of the desktop game left behind.</summary>
public sealed record ProcessResult(int exitCode, string stdout, string stderr, TimeSpan elapsed)
{
    public override string ToString() => $"exit code {exitCode} after {elapsed.TotalSeconds:F1} s\n--- stdout ---\n{stdout}\n--- stderr ---\n{stderr}";
}

/// <summary>
/// Runs the real desktop game, the assembly the build made next to this test's configuration, as
/// a process of its own: in a window when a display can be had (an Xvfb of the test run's own
/// preferred), or only up to its command-line checks.
/// </summary>
public static class DesktopProcess
{
    /// <summary>
    /// Half a second into the game scene, its menu up: a scripted run (or one with --frames) starts
    /// there, without the logo.
    /// </summary>
    public const int InGameFrame = 1 + 30;

    /// <summary>The desktop game's assembly, as recorded by the test project's build.</summary>
    public static string AssemblyPath => RecordedAssembly("DesktopAssembly", "RecordDesktopAssemblyPath");

    /// <summary>The desktop game's framework-dependent release build, as `dotnet run -c Release` runs it.</summary>
    public static string ReleaseAssemblyPath => RecordedAssembly("DesktopReleaseAssembly", "RecordDesktopReleasePath");

    static string RecordedAssembly(string key, string target)
    {
        var recorded = typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(recorded))
            throw new InvalidOperationException($"The test assembly does not record where the desktop game is built (see {target} in the test project).");
        if (!File.Exists(recorded))
            throw new FileNotFoundException($"The desktop game is not built at {recorded}; build the solution first.", recorded);
        return recorded;
    }

    /// <summary>The dotnet host that runs this test, to run the game with the same runtime.</summary>
    public static string DotnetHost
    {
        get
        {
            var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
            var self = Environment.ProcessPath;
            if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
            return "dotnet";
        }
    }

    /// <summary>Skips a test that needs a window manager to focus, minimise or close the game's window.</summary>
    public static void SkipWithoutWindowManager()
    {
        if (NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        Assert.SkipWhen(OnPath("openbox") == null || OnPath("xdotool") == null,
            "openbox and xdotool are needed (apt-get install openbox xdotool)");
    }

    /// <summary>
    /// Why a window cannot be opened here, or null when it can: on an X server of the test run's
    /// own where Xvfb and xauth are installed (a fixed screen, no window popping up on a
    /// developer's desktop), else on $DISPLAY.
    /// </summary>
    public static string? NoWindowReason()
    {
        if (TestDisplays.Tools != null) return null;
        if (OnPath("Xvfb") != null) return "Xvfb is installed but xauth, which it needs, is not (apt-get install xauth)";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return "no display: DISPLAY is not set and Xvfb is not on the PATH (apt-get install xvfb xauth)";
    }

    /// <summary>
    /// Runs the game in a window, on a display no other game is on. A shell script given as
    /// <paramref name="beside"/> runs on the same display and starts the game itself, as "$@"; the
    /// display it had is used by no run after it, since its tools may have changed it. Xvfb's
    /// <paramref name="server"/> options, when given, make a display for this run alone. The game
    /// is the <paramref name="assembly"/> given, else <see cref="AssemblyPath"/>.
    /// </summary>
    public static async Task<ProcessResult> RunInWindow(IEnumerable<string> gameArgs, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, string? beside = null, IReadOnlyList<string>? server = null,
        string? assembly = null)
    {
        using var display = await TakeDisplay(fresh: beside != null || server != null, server);
        var start = new ProcessStartInfo();
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        display?.Apply(start);
        var command = new List<string>();
        if (beside != null) command.AddRange(new[] { "sh", "-c", beside, "sh" });
        command.Add(DotnetHost);
        start.FileName = command[0];
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add(assembly ?? AssemblyPath);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        return await Run(start, timeout);
    }

    /// <summary>A display of the test run's own, or null where the desktop's ($DISPLAY) is used.</summary>
    static async Task<TestDisplays.Lease?> TakeDisplay(bool fresh, IReadOnlyList<string>? server = null)
    {
        if (TestDisplays.Tools == null) return null;
        return fresh ? await TestDisplays.TakeFresh(server) : await TestDisplays.Take();
    }

    /// <summary>Runs the game with no display at all: only what it does before opening a window can succeed.</summary>
    public static Task<ProcessResult> RunWithoutDisplay(IEnumerable<string> gameArgs, string dataHome, TimeSpan timeout) =>
        RunWithoutDisplay(gameArgs, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome }, null, timeout);

    /// <summary>The same, with the environment changed as given (a null value takes the variable away), in a working folder of the test's choosing.</summary>
    public static Task<ProcessResult> RunWithoutDisplay(IEnumerable<string> gameArgs, IReadOnlyDictionary<string, string?> environment,
        string? workingFolder, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(DotnetHost);
        start.ArgumentList.Add(AssemblyPath);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment)
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        if (workingFolder != null) start.WorkingDirectory = workingFolder;
        return Run(start, timeout);
    }

    /// <summary>
    /// Runs a tool to its end, or kills it at the timeout; <paramref name="onDisplay"/>: on a display
    /// of its own (with Xvfb's <paramref name="server"/> options when given), which no run uses after it, as for a script beside the game.
    /// </summary>
    public static async Task<ProcessResult> RunTool(string program, IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, bool onDisplay = false, IReadOnlyList<string>? server = null)
    {
        using var display = onDisplay ? await TakeDisplay(fresh: true, server) : null;
        var start = new ProcessStartInfo(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        display?.Apply(start);
        return await Run(start, timeout);
    }

    /// <summary>A folder of releases, one folder per runtime (linux-x64, win-x64), as .ci/run publishes them.</summary>
    public const string PublishedFolderVariable = "STICK_STAMPEDE_PUBLISHED";

    /// <summary>The release for <paramref name="runtime"/>; the test skips where none was published.</summary>
    public static string PublishedFolder(string runtime)
    {
        var folder = Environment.GetEnvironmentVariable(PublishedFolderVariable);
        if (string.IsNullOrEmpty(folder)) Assert.Skip($"{PublishedFolderVariable} names no published releases (.ci/run publishes them)");
        return Path.Combine(folder, runtime);
    }

    /// <summary>
    /// Runs a published build in a window as a player's machine would: no dotnet on the PATH, no
    /// .NET variables (DOTNET_ROOT among them), a home of its own under <paramref name="home"/>, and
    /// the .NET that runs these tests out of sight (a private mount over it), since a launcher that
    /// needs one would find it in its usual place even off the PATH. <paramref name="beside"/> is as
    /// for <see cref="RunInWindow"/>.
    /// </summary>
    public static async Task<ProcessResult> RunPublished(string executable, IEnumerable<string> gameArgs, string home, TimeSpan timeout, string? beside = null)
    {
        using var display = await TakeDisplay(fresh: beside != null);
        var dotnetRoot = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        if (!File.Exists(Path.Combine(dotnetRoot, "dotnet"))) throw new InvalidOperationException($"{dotnetRoot} is not the folder of the .NET that runs the tests");
        var start = new ProcessStartInfo(OnPath("unshare") ?? throw new InvalidOperationException("unshare (util-linux) is not on the PATH"));
        foreach (var a in new[] { "--mount", "--map-root-user", "sh", "-c", "mount -t tmpfs tmpfs \"$0\" && exec \"$@\"", dotnetRoot })
            start.ArgumentList.Add(a);
        display?.Apply(start);
        if (beside != null) foreach (var a in new[] { "sh", "-c", beside, "sh" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(executable);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)
                     || k.StartsWith("COREHOST_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        Directory.CreateDirectory(home);
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = PathWithoutDotnet(Path.Combine(home, "bin"));
        return await Run(start, timeout);
    }

    /// <summary>
    /// This PATH with dotnet taken out: a folder that holds it is replaced by a copy made of links
    /// to everything else in it (dotnet shares /usr/bin with the tools a window needs).
    /// </summary>
    public static string PathWithoutDotnet(string copies)
    {
        var folders = new List<string>();
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!File.Exists(Path.Combine(folder, "dotnet")))
            {
                folders.Add(folder);
                continue;
            }
            var copy = Directory.CreateDirectory(Path.Combine(copies, $"{folders.Count}")).FullName;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
                if (Path.GetFileName(entry) != "dotnet") File.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(entry)), entry);
            folders.Add(copy);
        }
        return string.Join(Path.PathSeparator, folders);
    }

    /// <summary>The desktop game's own process (not a shell's beside it) running on <paramref name="dataFolder"/>.</summary>
    public static int GameProcessUsing(string dataFolder)
    {
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out int pid)) continue;
            string[] args;
            try { args = File.ReadAllText(Path.Combine(folder, "cmdline")).Split('\0'); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            if (args.Length > 2 && args[1] == AssemblyPath && args.Contains(dataFolder)) return pid;
        }
        throw new InvalidOperationException($"no game process runs on {dataFolder}");
    }

    /// <summary>Where <paramref name="program"/> is found on a PATH; null where it is not.</summary>
    public static string? OnPath(string program, string? path = null)
    {
        foreach (var folder in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static async Task<ProcessResult> Run(ProcessStartInfo start, TimeSpan timeout)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            await process.WaitForExitAsync();
            throw new TimeoutException($"{Path.GetFileName(start.FileName)} did not end within {timeout.TotalSeconds:F0} s.\n--- stdout ---\n{await stdout}\n--- stderr ---\n{await stderr}");
        }
        return new ProcessResult(process.ExitCode, await stdout, await stderr, clock.Elapsed);
    }
}

/// <summary>
/// Window tests that must have the machine to themselves: they run one at a time, with no other
/// test beside them. The others run side by side, each game on a display of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
