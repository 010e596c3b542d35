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

if (options.help)
{
    Console.Out.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.version)
{
    Console.Out.WriteLine($"{MenuEntry.Name} {GameVersion.text}");
    return 0;
}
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
