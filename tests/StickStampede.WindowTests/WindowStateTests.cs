using StickStampede.Desktop;

namespace StickStampede.Tests.Desktop;

/// <summary>The remembered window, read and chosen; its source is compiled in here, since the tests run the desktop game only as a process.</summary>
public class WindowStateTests
{
    [Theory]
    [InlineData("1280x720", 1280, 720, false)]
    [InlineData("1000x700 fullscreen", 1000, 700, true)]
    [InlineData("200x16384", 200, 16384, false)]
    public void The_stored_window_reads_back(string text, int width, int height, bool fullscreen)
    {
        var state = WindowState.Parse(text);
        Assert.Equal(new WindowState(width, height, fullscreen), state);
        Assert.Equal(text, state!.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("1280x720x3")]
    [InlineData("1280x720 maximised")]
    [InlineData("1280x720 fullscreen extra")]
    [InlineData("199x720")]
    [InlineData("1280x16385")]
    [InlineData("-1280x720")]
    [InlineData("1280 x 720")]
    [InlineData("+1280x720")]
    [InlineData("1280x720\0")]
    public void A_stored_window_this_game_does_not_write_is_not_read(string text) => Assert.Null(WindowState.Parse(text));

    /// <summary>The command line wins, each option on its own; a size on it asks for a window.</summary>
    [Theory]
    // width, height, fullscreen on the command line; the remembered window; the window that opens
    [InlineData(null, null, false, null, "1280x720")]
    [InlineData(null, null, false, "1000x700", "1000x700")]
    [InlineData(null, null, false, "1000x700 fullscreen", "1000x700 fullscreen")]
    [InlineData(800, null, false, "1000x700", "800x700")]
    [InlineData(null, 600, false, "1000x700 fullscreen", "1000x600")]
    [InlineData(800, 600, false, "1000x700 fullscreen", "800x600")]
    [InlineData(null, null, true, "1000x700", "1000x700 fullscreen")]
    [InlineData(800, 600, true, null, "800x600 fullscreen")]
    public void The_command_line_wins_over_the_remembered_window(int? width, int? height, bool fullscreen, string? remembered, string opens)
    {
        var chosen = WindowState.Choose(width, height, fullscreen, remembered == null ? null : WindowState.Parse(remembered));
        Assert.Equal(opens, chosen.ToString());
    }
}
