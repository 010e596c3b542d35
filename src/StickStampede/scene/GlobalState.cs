using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Every class-wide field of the game and of its engine back to its start-up value, as a fresh
/// process has them. The game itself never calls it; tests and benchmarks begin each run with it.
/// </summary>
internal static class GlobalState
{
    internal static void Reset()
    {
        EngineState.Reset();
        GameEvents.ResetClassState();
        GameManager.ResetClassState();
        AdConfiguration.ResetClassState();
        SaveRoad.ResetClassState();
        GameTally.ResetClassState();
        GameRecording.ResetClassState();
        CurrentGame.ResetClassState();
        PlayerProgress.ResetClassState();
        WaveDirector.ResetClassState();
        HUD.ResetClassState();
        AssetLib.ResetClassState();
        Feedback.ResetClassState();
        ResultsCard.ResetClassState();
        DailyMenu.ResetClassState();
        UnlockNotices.ResetClassState();
        GameRecording.ForgetHost();
        AccessibilitySettings.ResetClassState();
        WavesLib.loadWaves();
    }
}
