namespace StickStampede;

/// <summary>
/// The game a results card offers to play again: the same mode, the same Relax theme, or the
/// campaign from the wave the game ended on (0-based, as the game counts).
/// </summary>
public sealed record PlayAgain(PlayAgain.Mode mode, long campaignWave = 0, string relaxTheme = "")
{
    public enum Mode { Endless, Campaign, Relax }

    /// <summary>Starts it from the main menu, as that menu's own buttons would.</summary>
    public void StartFrom(MainMenu menu)
    {
        switch (mode)
        {
            case Mode.Endless:
                menu.startEndless();
                break;
            case Mode.Campaign:
                // The wave kept may have moved since (another computer's save): the offset is taken from it now.
                menu.startGame((int)Math.Clamp(campaignWave - PlayerProgress.CAMPAIGNWAVE, int.MinValue, int.MaxValue));
                break;
            case Mode.Relax:
                menu.startSpecific(relaxTheme, RelaxMenu.ChanceOf(relaxTheme));
                break;
        }
    }
}
