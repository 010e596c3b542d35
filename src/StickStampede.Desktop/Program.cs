using StickStampede;
using StickStampede.Desktop;
using StickStampede.Platform;

StartClock.Begin();
// Exit codes: 0 a normal end, 1 the game could not start (or failed for good), 2 a command line it cannot run.
DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (OptionsException e)
{
    Console.Error.WriteLine($"stick-stampede: {e.Message}. See --help.");
    return 2;
}

if (options.help) return PrintOut(DesktopOptions.Usage);
if (options.version) return PrintOut($"{MenuEntry.Name} {GameVersion.text}");
if (options.menuEntry) return MenuEntryFiles.Write();
if (options.verifyReplay) return ReplayProcesses.VerifyHere(options.replay!, options.replayPath!);

try
{
    using var game = new DesktopGame(options);
    return game.Run();
}
catch (Exception e)
{
    // The last line of defence: whatever went wrong is told plainly, without a crash dialog or dump.
    Console.Error.WriteLine($"stick-stampede: stopped by an unexpected error: {e}");
    return 1;
}

// What was asked for goes to the standard output; one that cannot take it (a full disk, a closed pipe) is said plainly.
static int PrintOut(string text)
{
    try
    {
        Console.Out.WriteLine(text);
        Console.Out.Flush();
        return 0;
    }
    catch (IOException e)
    {
        Console.Error.WriteLine($"stick-stampede: cannot write to the standard output: {e.Message}");
        return 1;
    }
}
