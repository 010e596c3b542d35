using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>Start-up, once per load of the game scene.</summary>
    public override void Start()
    {
        INSTANCE = this;
        WavesLib.loadWaves();
        mainMenu.storeMenu.subMenu.assetLib.loadLibs();
        workingPosition = Vector3.Zero;
        currentWave = new waveStruct();
        currentWave.importNums(WavesLib.getWave(1), 1);
        setSpawnList(currentWave.generateSpawnList());
        var serviceConfig = new GameServicesConfig(savedGamesEnabled: true);
        SetUpAdvertising();
        var services = GameServices.service;
        services.debugLogEnabled = true;
        services.Initialize(serviceConfig);
        // Before the sign-in's first save, which folds it.
        GameCheckpoint.FoldLeftOver();
        // Asked once: after "Not now" only a remembered player is signed in, and the system menu's "Sign In" asks.
        services.Authenticate(SignInCallback, silently: SignInChoice.declined);
        Application.OnQuit(quitGame, () => quitSaveDone);
    }

    /// <summary>The frame step: timers, the game-over hand-off, sounds, the spawn roll, then taps.</summary>
    public override void Update()
    {
        float frameTime = Time.deltaTime;
        if (!MENUMODE && !PAUSED)
        {
            AdvanceWaveTimer(frameTime);
            FLOATPLAYTIME += frameTime;
            if (runningAds) AdvanceBannerCountdown(frameTime);
        }
        if (GAMEOVER) HandOverToMenu();
        PlayRequestedSounds();
        if (!PAUSED) RollSpawn();
        HandleTaps();
    }

    void AdvanceWaveTimer(float frameTime)
    {
        if (!SERIALWAVES)
        {
            currentWaveTime += frameTime;
            if (currentWaveTime >= totWaveTime)
            {
                currentWaveTime -= totWaveTime;
                nextWave();
            }
        }
        else if (WAVEENDING && isScreenEmpty())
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

    void AdvanceBannerCountdown(float frameTime)
    {
        adManResetCurrent += frameTime;
        if (adManResetCurrent >= adManResetGoal)
        {
            adManResetCurrent = 0f;
            runningAds = false;
            adManTopCurrent = 0f;
            if (runningTopAd)
            {
                runningTopAd = false;
                topAd?.Destroy();
            }
            adManBottomCurrent = 0f;
            if (runningBottomAd)
            {
                runningBottomAd = false;
                bottomAd?.Destroy();
            }
            adManMultiplier = 0;
        }
        else if (runningTopAd)
        {
            // The bottom banner's own clock runs only while the top banner shows too.
            adManTopCurrent += frameTime;
            if (adManTopCurrent >= adManTopGoal)
            {
                adManTopCurrent = 0f;
                runningTopAd = false;
                topAd?.Destroy();
            }
            if (runningBottomAd)
            {
                adManBottomCurrent += frameTime;
                if (adManBottomCurrent >= adManBottomGoal)
                {
                    adManBottomCurrent = 0f;
                    runningBottomAd = false;
                    bottomAd?.Destroy();
                }
            }
        }
    }

    void HandOverToMenu()
    {
        INSTANCE.topAd?.Destroy();
        INSTANCE.bottomAd?.Destroy();
        INSTANCE.adManMultiplier = 0;
        INSTANCE.runningBottomAd = false;
        INSTANCE.runningTopAd = false;
        mainMenu.gameObject.SetActive(true);
        MENUMODE = true;
        GAMEOVER = false;
        mainMenu.resetForMenu();
        // The game's end saves what it earned, under the menu it hands over to.
        LOADSAVES(mainMenu.gameObject);
    }

    void PlayRequestedSounds()
    {
        if (PASSING)
        {
            if (!MENUMODE) passingSource.Play();
            PASSING = false;
        }
        if (DIEING)
        {
            dieingSource.Play();
            DIEING = false;
        }
        if (BIRTHING)
        {
            birthSource.Play();
            BIRTHING = false;
        }
    }

    void RollSpawn()
    {
        if ((float)GameRandom.Range(0, 100) >= generationChance) return;
        if (!STRUCTWAVES || MENUMODE) generateRandom();
        else if (!SERIALWAVES || !WAVEENDING) generateFromList();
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
            if (!MENUMODE && !PAUSED && !GameHost.OnAButton(touch.position)) GameTally.Tapped(found);
            if (found)
            {
                workingHitTransform = rayHit.transform;
                workingDeath = workingHitTransform.gameObject.GetComponent<DeathScript>();
                if (workingDeath != null)
                {
                    workingDeath.takeDamage();
                    ShowTap(touch.position, workingDeath);
                }
            }
            else
            {
                SCORE -= 1;
                ShowMiss(touch.position);
            }
        }
    }

    /// <summary>What a tap on a stick person looks like, once its damage is done.</summary>
    void ShowTap(Vector2 point, DeathScript hit)
    {
        if (feedback == null) return;
        if (hit.HP > 0)
        {
            feedback.Hit(point, hit);
            return;
        }
        // Behind the menu a death scores nothing, so it shows no points.
        feedback.Death(point, hit, pointsCounted: !MENUMODE);
        if (hit.attackerType == SHINY && !MENUMODE) GameTally.shinys++;
    }

    /// <summary>A miss shows only in play, and not on a button: a press there is no aim at anyone.</summary>
    void ShowMiss(Vector2 point)
    {
        if (feedback == null || MENUMODE || PAUSED || GameHost.OnAButton(point)) return;
        feedback.Miss(point);
    }

    // ---- small operations the rest of the game calls ------------------------------------------

    public static void addScore(int newScore)
    {
        if (!MENUMODE) SCORE += newScore;
    }

    public static void damageHealth(int damage)
    {
        if (MENUMODE) return;
        HEALTH -= damage;
        if (damage > 0) INSTANCE?.feedback?.HealthLost();
        if (HEALTH <= 0) endGame();
    }

    /// <summary>Credits a Shiny; behind the menu it is saved at once.</summary>
    public static void gotShiny()
    {
        LSHINYS += 1;
        LSTORESCORE += 5000;
        if (MENUMODE) INSTANCE.LOADSAVES(INSTANCE.gameObject);
    }

    public bool isScreenEmpty() => enemiesContainer.childCount == 0;

    public void clearScreen()
    {
        // Destruction waits for the end of the frame, so every child present now is walked.
        for (int i = 0; i < enemiesContainer.childCount; i++) GameObject.Destroy(enemiesContainer.GetChild(i).gameObject);
    }
}
