using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>The template of a wave kind, by its type key.</summary>
    public GameObject? templateFor(string key) => key switch
    {
        ATTACKER => attackerPrefab,
        SPRINTER => sprinterPrefab,
        ATTACKER2HP => attacker2HPPrefab,
        ATTACKER3HP => attacker3HPPrefab,
        ATTACKER4HP => attacker4HPPrefab,
        SPRINTER2HP => sprinter2HPPrefab,
        BIGNSLOW => bigNSlowPrefab,
        BIGNSLOW2HP => bigNSlow2HPPrefab,
        BIGNSLOW3HP => bigNSlow3HPPrefab,
        BIGNSLOW4HP => bigNSlow4HPPrefab,
        BIGNSLOW5HP => bigNSlow5HPPrefab,
        BIGNSLOW6HP => bigNSlow6HPPrefab,
        BIGNSLOW7HP => bigNSlow7HPPrefab,
        BIGNSLOW8HP => bigNSlow8HPPrefab,
        ADMAN => adManPrefab,
        BIGMOMMA => bigMommaPrefab,
        _ => null,
    };

    public void setSpawnList(string[] newEnemies)
    {
        if (newEnemies.Length == 0)
        {
            currentSpawnList = Array.Empty<GameObject>();
            WaveDirector.listChanged(usedUp: true);
            return;
        }
        currentSpawnList = new GameObject[newEnemies.Length];
        for (int i = 0; i < newEnemies.Length; i++) currentSpawnList[i] = templateFor(newEnemies[i])!;
        WaveDirector.listChanged(usedUp: false);
    }

    /// <summary>A Relax theme: its table, spawned at its own chance, never used up.</summary>
    public void startTitledWave(string waveTitle, float newGenChance)
    {
        WaveDirector.startTheme(newGenChance);
        currentWave.importNums(WavesLib.getWave(waveTitle), 1);
        setSpawnList(currentWave.generateSpawnList());
    }

    /// <summary>A campaign from wave <paramref name="newWave"/> (0-based).</summary>
    public void startSpecificWave(long newWave)
    {
        WaveDirector.startAtWave(newWave, difficultyIncrement);
        CurrentGame.waveReached(newWave);
        // A resumed campaign never opens with an all-Ad-Man bonus table.
        long table = (newWave + 1) % 10 == 0 ? newWave - 1 : newWave;
        currentWave.importNums(WavesLib.getWave(table), WavesLib.getMultiplier(table));
        setSpawnList(currentWave.generateSpawnList());
        GameEvents.RaiseWaveStarted(new WaveStart(newWave, CurrentGame.INCAMPAIGN, firstOfGame: true));
    }

    /// <summary>Stick people still to come in this wave and still walking: what a campaign wave has left.</summary>
    public long stickPeopleLeftInWave()
    {
        long left = enemiesContainer.childCount;
        for (int kind = 0; kind < KindKeys.Length; kind++) left += Math.Max(0, currentWave.Count(kind));
        return left;
    }

    /// <summary>How much of a timed wave has gone, from 0 to 1.</summary>
    public float waveTimeDone => totWaveTime > 0f ? Math.Clamp(currentWaveTime / totWaveTime, 0f, 1f) : 0f;

    public void nextWave()
    {
        GameEvents.RaiseNextWaveDue();
        if (CurrentGame.RELAXMODE) return;
        WaveDirector.stepUp(difficultyIncrement);
        CurrentGame.advanceWave();
        long wave = CurrentGame.CURRENTWAVE;
        if (CurrentGame.STRUCTWAVES)
        {
            PlayerProgress.campaignWaveReached(wave);
            // The wave's own table, as a resumed campaign loads it: every wave number plays one table,
            // and the all-Ad-Man bonus comes every tenth wave.
            currentWave.importNums(WavesLib.getWave(wave), WavesLib.getMultiplier(wave));
            setSpawnList(currentWave.generateSpawnList());
        }
        GameEvents.RaiseWaveStarted(new WaveStart(wave, CurrentGame.STRUCTWAVES, firstOfGame: false));
    }

    /// <summary>Picks one kind of the list, each equally likely whatever its count, and spawns it.</summary>
    public void generateFromList()
    {
        int a = GameRandom.Range(0, 100);
        listGenerate(currentSpawnList[pickFromList(a, currentSpawnList.Length)]);
    }

    /// <summary>The entry a draw of 0..99 picks from a list of <paramref name="length"/>: the smallest i with a ≤ (100 / length)·(i + 1).</summary>
    public static int pickFromList(int a, int length)
    {
        float b = 100.0f / length;
        int i = 0;
        while (i < length - 1 && a > b * (i + 1)) i++;
        return i;
    }

    public void listGenerate(GameObject prefab)
    {
        var template = prefab.GetComponent<DeathScript>()!;
        generate(prefab, template.yOffset, 0f);
        // The kind counted off is the one the list chose, even if the spawn became a Shiny or an Ad Man.
        if (!CurrentGame.RELAXMODE) setSpawnList(currentWave.removeFromList(template.attackerType));
    }

    /// <summary>The random mix of Endless and of the stream behind the menu.</summary>
    public void generateRandom()
    {
        int a = GameRandom.Range(0, 100);
        randomNumber = a;
        const float bigOffset = -0.436966f;
        var (template, offsetY) = (a / 10) switch
        {
            0 => (attackerPrefab, 0f),
            1 => (attacker2HPPrefab, 0f),
            2 => (attacker3HPPrefab, 0f),
            3 => (attacker4HPPrefab, 0f),
            4 => (bigNSlow5HPPrefab, bigOffset),
            5 => (bigNSlow6HPPrefab, bigOffset),
            6 => (bigNSlow7HPPrefab, bigOffset),
            7 => (bigNSlow8HPPrefab, bigOffset),
            8 => (sprinterPrefab, 0f),
            _ => (sprinter2HPPrefab, 0f),
        };
        generate(template, offsetY, 0f);
    }

    /// <summary>Spawns a copy at the right edge; any spawn may turn into a Shiny or an Ad Man.</summary>
    public GameObject generate(GameObject prefab, float offsetY, float offsetX)
    {
        if (GameRandom.Range(0f, shinyChance) >= shinyChance - 1f)
        {
            prefab = shineyPrefab;
            Log.Info("SHINY!!!");
        }
        else if (GameRandom.Range(0f, adManChance) >= adManChance - 1f)
        {
            prefab = adManPrefab;
        }
        workingAttacker = GameObject.Instantiate(prefab, enemiesContainer);
        float y = GameRandom.Range(minY, maxY);
        workingPosition = new Vector3(startX + offsetX, y, y + offsetY);
        workingAttacker.transform.position = workingPosition;
        return workingAttacker;
    }
}
