using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>Start-up, once per load of the game scene.</summary>
    public override void Start()
    {
        INSTANCE = this;
        ListenToTheGame();
        WavesLib.loadWaves();
        workingPosition = Vector3.Zero;
        currentWave = new waveStruct();
        currentWave.importNums(WavesLib.getWave(1), 1);
        setSpawnList(currentWave.generateSpawnList());
        Scene.componentFailed -= GameRecording.FrameFailed;
        Scene.componentFailed += GameRecording.FrameFailed;
    }

    /// <summary>What the controller's own parts do when the game tells them something.</summary>
    void ListenToTheGame() => GameEvents.GameBeginning += resetForNewGame;

    /// <summary>The frame step: timers, the game-over hand-off, the spawn roll, then taps.</summary>
    public override void Update()
    {
        float frameTime = Time.deltaTime;
        if (!CurrentGame.MENUMODE && !CurrentGame.PAUSED)
        {
            AdvanceWaveTimer(frameTime);
            CurrentGame.addPlayTime(frameTime);
        }
        if (CurrentGame.GAMEOVER) HandOverToMenu();
        if (!CurrentGame.PAUSED) RollSpawn();
        HandleTaps();
    }

    void AdvanceWaveTimer(float frameTime)
    {
        if (!CurrentGame.SERIALWAVES)
        {
            currentWaveTime += frameTime;
            if (currentWaveTime >= totWaveTime)
            {
                currentWaveTime -= totWaveTime;
                nextWave();
            }
        }
        else if (WaveDirector.WAVEENDING && isScreenEmpty())
        {
            // Grows only while the screen is empty; nothing else resets it between waves.
            currentWaveTime += frameTime;
            if (currentWaveTime >= 2.0f)
            {
                currentWaveTime = 0f;
                nextWave();
            }
        }
    }

    static void HandOverToMenu()
    {
        CurrentGame.handedOverToMenu();
        GameEvents.RaiseHandedOverToMenu();
    }

    void RollSpawn()
    {
        if (GameRandom.Range(0, 100) >= WaveDirector.generationChance) return;
        if (!CurrentGame.STRUCTWAVES || CurrentGame.MENUMODE) generateRandom();
        else if (!CurrentGame.SERIALWAVES || !WaveDirector.WAVEENDING) generateFromList();
        // Otherwise a campaign wave has used up its list: nothing more until the next wave.
    }

    void HandleTaps()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            mouseRay = gameCamera.ScreenPointToRay(touch.position);
            bool found = Physics.Raycast(mouseRay, out rayHit);
            // In play, and not a press on a button: that is no aim at anyone.
            bool aimed = !CurrentGame.MENUMODE && !CurrentGame.PAUSED && !GameHost.OnAButton(touch.position);
            if (aimed) GameTally.Tapped(found);
            if (found)
            {
                workingHitTransform = rayHit.transform;
                workingDeath = workingHitTransform.gameObject.GetComponent<DeathScript>();
                workingDeath?.takeDamage(touch.position);
            }
            // The pause overlay's own questions and pages are no part of play: pressing them costs nothing.
            else if (!(CurrentGame.PAUSED && HUD.INSTANCE != null && HUD.INSTANCE.pauseOverlay.TapCostsNothing(touch.position)))
            {
                CurrentGame.missed();
                GameEvents.RaiseMissed(new TapMiss(touch.position, aimed));
            }
        }
    }

    /// <summary>What one game leaves in the controller, cleared as the next begins: the Endless wave clock.</summary>
    public void resetForNewGame() => currentWaveTime = 0f;

    public bool isScreenEmpty() => enemiesContainer.childCount == 0;

    public void clearScreen()
    {
        // Destruction waits for the end of the frame, so every child present now is walked.
        for (int i = 0; i < enemiesContainer.childCount; i++) GameObject.Destroy(enemiesContainer.GetChild(i).gameObject);
    }
}
