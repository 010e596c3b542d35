using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// --menu-entry: the menu entry and its icon, written beside the executable, for a player who wants
/// the game in a Linux desktop's menu. The entry names both by their full paths, so it is written
/// afresh wherever the game is put.
/// </summary>
public static class MenuEntryFiles
{
    /// <summary>Writes both files and says where; returns the process's exit code.</summary>
    public static int Write()
    {
        Log.AddSink(new ConsoleLogSink());
        if (Executable() is not string executable)
        {
            Log.Error($"No launcher beside {AppContext.BaseDirectory} for the menu entry to start; run the game's own executable.");
            return 1;
        }
        var folder = Path.GetDirectoryName(executable)!;
        var icon = Path.Combine(folder, MenuEntry.IconFileName);
        var entry = Path.Combine(folder, MenuEntry.FileName);
        if (!PngFile.Write(TitleArt.Icons()[0], icon)) return 1;
        try { File.WriteAllText(entry, MenuEntry.Text(executable, icon)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the menu entry {entry}: {e.Message}");
            return 1;
        }
        Log.Notice($"Wrote {entry} and its icon {icon}.");
        Log.Notice($"To put Stick Stampede in your menu: cp '{entry}' ~/.local/share/applications/");
        return 0;
    }

    /// <summary>The program that starts the game: this process's, or, run as `dotnet game.dll`, the launcher the build put beside it.</summary>
    static string? Executable()
    {
        var process = Environment.ProcessPath;
        if (process != null && !Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return process;
        var name = typeof(MenuEntryFiles).Assembly.GetName().Name + (OperatingSystem.IsWindows() ? ".exe" : "");
        var launcher = Path.Combine(AppContext.BaseDirectory, name);
        return File.Exists(launcher) ? launcher : null;
    }
}
