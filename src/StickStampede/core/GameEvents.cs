// The game's events and what each tells.
// Holds GameEvents, StickPersonTap, TapMiss, StickPersonAcross, WaveStart and GameResult.

using System.Numerics;

namespace StickStampede;

/// <summary>A tap that reached a stick person; <see cref="tapsLeft"/> is what it has left after it.</summary>
public readonly record struct StickPersonTap(DeathScript stickPerson, Vector2 point, int tapsLeft, bool inPlay);

/// <summary>A tap on nothing; <see cref="aimed"/> when it was one in play, not a press on a button or behind the menu or pause.</summary>
public readonly record struct TapMiss(Vector2 point, bool aimed);

/// <summary>A stick person got across; <see cref="healthLost"/> when it cost a game health.</summary>
public readonly record struct StickPersonAcross(DeathScript stickPerson, bool healthLost);

/// <summary>
/// A new wave, numbered from 0 as the game counts; <see cref="campaign"/> for a campaign's numbered
/// wave, <see cref="firstOfGame"/> when a game starts with it rather than a wave before it was completed.
/// </summary>
public readonly record struct WaveStart(long wave, bool campaign, bool firstOfGame);

/// <summary>
/// A game as it ended, lost, given up or quit: what the results card and the service reports tell.
/// <see cref="daily"/> names the day of a Daily Stampede; <see cref="quit"/> when quitting the game ended it.
/// </summary>
public readonly record struct GameResult(long score, long wave, bool structWaves, bool serialWaves, bool relaxMode,
    string relaxTheme, int shinys, long crEarned, long seconds, DateOnly? daily = null, bool quit = false)
{
    public bool campaign => structWaves && serialWaves && !relaxMode;
    public bool endless => !relaxMode && !structWaves;
}

/// <summary>
/// What happens in play, raised once by the rules as it happens, after they have changed the game's
/// state: the effects, the sounds, the results card, the service reports and the save road listen.
/// The payloads are structs and the listeners subscribe once, so raising allocates nothing.
/// </summary>
public static class GameEvents
{
    /// <summary>A tap that left the stick person standing.</summary>
    public static event Action<StickPersonTap>? StickPersonTapped;
    /// <summary>A tap that killed; in play its points have counted.</summary>
    public static event Action<StickPersonTap>? StickPersonKilled;
    /// <summary>A Shiny tapped to death (after its <see cref="StickPersonKilled"/>), in play or behind the menu.</summary>
    public static event Action<StickPersonTap>? ShinyTapped;
    public static event Action<TapMiss>? TapMissed;
    public static event Action<StickPersonAcross>? StickPersonGotAcross;
    public static event Action<WaveStart>? WaveStarted;
    /// <summary>After the game's CR and play time have become pending and its state has gone back to the menu's.</summary>
    public static event Action<GameResult>? GameEnded;
    /// <summary>A game begins, its seed set: what the last one left is cleared, so a game is the same from the same seed and input.</summary>
    public static event Action? GameBeginning;
    /// <summary>A wave's time is up, or a campaign wave's screen is empty: the next begins (in Relax the stream only goes on).</summary>
    public static event Action? NextWaveDue;
    /// <summary>The frame after a game's end, as the game is handed over to the menu.</summary>
    public static event Action? HandedOverToMenu;
    /// <summary>Something over the game (an advert) wants it paused, if it is not already.</summary>
    public static event Action? PauseAsked;

    /// <summary>No one listens: a fresh process. Tests begin from it, before their scene subscribes.</summary>
    internal static void ResetClassState()
    {
        StickPersonTapped = StickPersonKilled = ShinyTapped = null;
        TapMissed = null;
        StickPersonGotAcross = null;
        WaveStarted = null;
        GameEnded = null;
        GameBeginning = NextWaveDue = HandedOverToMenu = PauseAsked = null;
    }

    public static void RaiseTapped(in StickPersonTap tap) => StickPersonTapped?.Invoke(tap);
    public static void RaiseKilled(in StickPersonTap tap) => StickPersonKilled?.Invoke(tap);
    public static void RaiseShinyTapped(in StickPersonTap tap) => ShinyTapped?.Invoke(tap);
    public static void RaiseMissed(in TapMiss miss) => TapMissed?.Invoke(miss);
    public static void RaiseGotAcross(in StickPersonAcross across) => StickPersonGotAcross?.Invoke(across);
    public static void RaiseWaveStarted(in WaveStart start) => WaveStarted?.Invoke(start);
    public static void RaiseGameEnded(in GameResult result) => GameEnded?.Invoke(result);
    public static void RaiseGameBeginning() => GameBeginning?.Invoke();
    public static void RaiseNextWaveDue() => NextWaveDue?.Invoke();
    public static void RaiseHandedOverToMenu() => HandedOverToMenu?.Invoke();
    public static void RaisePauseAsked() => PauseAsked?.Invoke();
}
