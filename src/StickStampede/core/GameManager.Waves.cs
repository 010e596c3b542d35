using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>The counts of each wave kind still to spawn in the current wave.</summary>
    public struct waveStruct
    {
        public long attackerNum, sprinterNum, attacker2HPNum, attacker3HPNum, attacker4HPNum, sprinter2HPNum,
            bigNSlowNum, bigNSlow2HPNum, bigNSlow3HPNum, bigNSlow4HPNum, bigNSlow5HPNum, bigNSlow6HPNum,
            bigNSlow7HPNum, bigNSlow8HPNum, adManNum, bigMommaNum;
        public GameManager? myManager;

        public void importNums(int[] newValues, long multiplier)
        {
            for (int kind = 0; kind < KindKeys.Length; kind++) Count(kind) = multiplier * newValues[kind];
        }

        public int getSpawnListLength()
        {
            int length = 0;
            for (int kind = 0; kind < KindKeys.Length; kind++)
                if (Count(kind) > 0) length++;
            return length;
        }

        public string[] generateSpawnList()
        {
            var list = new string[getSpawnListLength()];
            int next = 0;
            for (int kind = 0; kind < KindKeys.Length; kind++)
                if (Count(kind) > 0) list[next++] = KindKeys[kind];
            return list;
        }

        public string[] removeFromList(string attackerType)
        {
            for (int kind = 0; kind < KindKeys.Length; kind++)
                if (KindKeys[kind] == attackerType)
                {
                    Count(kind) -= 1;
                    break;
                }
            return generateSpawnList();
        }

        /// <summary>The count field of kind number <paramref name="kind"/>.</summary>
        [System.Diagnostics.CodeAnalysis.UnscopedRef]
        public ref long Count(int kind)
        {
            switch (kind)
            {
                case 0: return ref attackerNum;
                case 1: return ref sprinterNum;
                case 2: return ref attacker2HPNum;
                case 3: return ref attacker3HPNum;
                case 4: return ref attacker4HPNum;
                case 5: return ref sprinter2HPNum;
                case 6: return ref bigNSlowNum;
                case 7: return ref bigNSlow2HPNum;
                case 8: return ref bigNSlow3HPNum;
                case 9: return ref bigNSlow4HPNum;
                case 10: return ref bigNSlow5HPNum;
                case 11: return ref bigNSlow6HPNum;
                case 12: return ref bigNSlow7HPNum;
                case 13: return ref bigNSlow8HPNum;
                case 14: return ref adManNum;
                case 15: return ref bigMommaNum;
                default: throw new ArgumentOutOfRangeException(nameof(kind));
            }
        }
    }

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
