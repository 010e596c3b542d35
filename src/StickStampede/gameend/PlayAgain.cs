namespace StickStampede;

/// <summary>
/// The game a results card offers to play again: the same mode, the same Relax theme, the
/// campaign from the wave the game ended on (0-based, as the game counts), or the Daily Stampede
/// of the same day (<see cref="daily"/>), as practice.
/// </summary>
public sealed record PlayAgain(PlayAgain.Mode mode, long campaignWave = 0, string relaxTheme = "", DateOnly? daily = null)
{
    public enum Mode { Endless, Campaign, Relax }

    /// <summary>The mode as a player reads it: "Endless", "Campaign", "Relax: Bunnies", "Daily Stampede".</summary>
    public string title => daily != null ? DailyStampede.Title : mode == Mode.Relax ? "Relax: " + relaxTheme : mode.ToString();

    /// <summary>Starts it from the main menu, as that menu's own buttons would.</summary>
    public void StartFrom(MainMenu menu)
    {
        switch (mode)
        {
            case Mode.Endless when daily is DateOnly day:
                DailyStampede.Practise(menu, day);
                break;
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
