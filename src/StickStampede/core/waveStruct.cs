/*
 * Keeps one count per wave kind and turns the counts into a list of the kinds still to spawn.
 * Filling, listing and removing all reach the fields through a kind number, which is also the
 * index into GameManager.KindKeys. This is a struct, so removing from a copy leaves the first
 * one's counts alone.
 */
namespace StickStampede;

/// <summary>The counts of each wave kind still to spawn in the current wave.</summary>
public struct waveStruct
{
    public long attackerNum, sprinterNum, attacker2HPNum, attacker3HPNum, attacker4HPNum, sprinter2HPNum,
        bigNSlowNum, bigNSlow2HPNum, bigNSlow3HPNum, bigNSlow4HPNum, bigNSlow5HPNum, bigNSlow6HPNum,
        bigNSlow7HPNum, bigNSlow8HPNum, adManNum, bigMommaNum;
    public GameManager? myManager;

    public void importNums(int[] newValues, long multiplier)
    {
        // Count returns a reference, so this overwrites the field itself: 3 in newValues[2] with
        // multiplier 4 makes attacker2HPNum 12. newValues needs an entry for every key.
        for (int kind = 0; kind < GameManager.KindKeys.Length; kind++) Count(kind) = multiplier * newValues[kind];
    }

    public int getSpawnListLength()
    {
        int length = 0;
        for (int kind = 0; kind < GameManager.KindKeys.Length; kind++)
            if (Count(kind) > 0) length++;
        return length;
    }

    public string[] generateSpawnList()
    {
        var list = new string[getSpawnListLength()];
        int next = 0;
        // Each kind is listed once however many remain: counts 5, 0, 1 give keys 0 and 2. The test
        // must match getSpawnListLength, which sized the array.
        for (int kind = 0; kind < GameManager.KindKeys.Length; kind++)
            if (Count(kind) > 0) list[next++] = GameManager.KindKeys[kind];
        return list;
    }

    public string[] removeFromList(string attackerType)
    {
        for (int kind = 0; kind < GameManager.KindKeys.Length; kind++)
            if (GameManager.KindKeys[kind] == attackerType)
            {
                // An unknown type reaches no count, and the list comes back unchanged.
                Count(kind) -= 1;
                break;
            }
        return generateSpawnList();
    }

    /// <summary>The count field of kind number <paramref name="kind"/>.</summary>
    [System.Diagnostics.CodeAnalysis.UnscopedRef]
    public ref long Count(int kind)
    {
        // These numbers must follow the order of KindKeys; a seventeenth key would throw here.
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
