/*
 * Puts the real game into a chosen mode over a recording service, so that tests can end it and
 * read what was sent. The constructor starts the game and clears the records; a Play method then
 * sets the mode flags and the wave, and CompletionLines delivers the pending answers. The mode
 * lives in the static CurrentGame, so only one such game can be in play at a time.
 */
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.Services;

/// <summary>The real game over a recording service, started, with the start-up traffic forgotten.</summary>
public sealed class ServicesGame
{
    public ServicesGame(bool signedIn = true, bool succeeds = true)
    {
        services = new RecordingGameServices { signedIn = signedIn, succeeds = succeeds };
        game = new TestGame(new HeadlessOptions { gameServices = services, seed = 1234 });
        services.Clear();
        game.host.log.Clear();
    }

    public readonly RecordingGameServices services;
    public readonly TestGame game;

    public void PlayCampaignFrom(long wave)
    {
        Play(structWaves: true, serialWaves: true, relax: false);
        game.manager.startSpecificWave(wave);
    }

    public void PlayEndlessAt(long wave)
    {
        // Only the flags and the wave counter are set; unlike the other two modes, no wave is
        // started through the manager.
        Play(structWaves: false, serialWaves: false, relax: false);
        CurrentGame.ForTests.CURRENTWAVE = wave;
    }

    public void PlayRelax()
    {
        Play(structWaves: true, serialWaves: false, relax: true);
        game.manager.startTitledWave(WavesLib.NOATTENTION, 0f);
    }

    public void Play(string mode)
    {
        switch (mode)
        {
            case "Campaign": PlayCampaignFrom(0); break;
            case "Endless": PlayEndlessAt(0); break;
            case "Relax": PlayRelax(); break;
            default: throw new ArgumentException(mode);
        }
    }

    static void Play(bool structWaves, bool serialWaves, bool relax)
    {
        CurrentGame.ForTests.MENUMODE = false;
        CurrentGame.ForTests.STRUCTWAVES = structWaves;
        CurrentGame.ForTests.SERIALWAVES = serialWaves;
        CurrentGame.ForTests.RELAXMODE = relax;
    }

    /// <summary>Lets the service's completions arrive, and returns the product's log lines since the start.</summary>
    public IReadOnlyList<string> CompletionLines()
    {
        // Completions are posted to the main thread and not run inside the call, so without this
        // advance their log lines would be missing.
        game.host.AdvanceServices(1);
        return game.host.log.Lines.Where(line => line.StartsWith("(Zindle) ")).ToList();
    }
}
