using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>What --menu-entry leaves beside an executable: an entry that starts it and shows the icon beside it.</summary>
public static class MenuEntryCheck
{
    public static void AssertWritten(string folder, string executable)
    {
        var entry = Path.Combine(folder, MenuEntry.FileName);
        var icon = Path.Combine(folder, MenuEntry.IconFileName);
        Assert.True(File.Exists(entry), $"no menu entry at {entry}");
        Assert.Equal(MenuEntry.Text(executable, icon), File.ReadAllText(entry));
        var lines = File.ReadAllLines(entry);
        Assert.Contains($"Exec=\"{executable}\"", lines);
        Assert.Contains($"Icon={icon}", lines);

        var picture = DesktopWindowTests.LoadPng(icon);
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        // The badge's rounded corner is clear, its middle opaque: the icon, not a flat square.
        Assert.Equal(0, picture.Data[3]);
        Assert.Equal(255, picture.Data[(128 * 256 + 128) * 4 + 3]);
    }
}
