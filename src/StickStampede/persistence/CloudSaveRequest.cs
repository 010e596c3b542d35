using System.Text;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// One save's trip to the cloud: the saved game and every computer's ledgers are opened at once,
/// folded together once both are in, and committed back at once; the request lives until both
/// commits have answered. If either cannot be had, the save goes on with this computer's own.
/// </summary>
sealed class CloudSaveRequest
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    ISavedGameMetadata? game, ledgerGame;
    IReadOnlyList<byte[]>? ledgerVersions;
    bool cloudRead, gaveUp;
    string saveString = "";
    int commitsAnswered;
    bool allCommitted = true;

    public void Begin()
    {
        Log.Info("(Zindle) Saved Game: Reading");
        SaveRoad.ReadSavedGame(SaveRoad.CLOUDSAVENAME, Opened);
        GameServices.service.savedGames.OpenEveryVersion(LedgerBook.SavedGameName, LedgersOpened);
    }

    void Opened(SavedGameStatus status, ISavedGameMetadata? opened)
    {
        Log.Info("(Zindle) Saved Game Read: " + status);
        if (status != SavedGameStatus.Success || opened == null)
        {
            GiveUp();
            return;
        }
        game = opened;
        GameServices.service.savedGames.ReadBinaryData(opened, Read);
    }

    void Read(SavedGameStatus status, byte[]? data)
    {
        Log.Info("(Zindle) Saved Game Binary Read: " + status);
        if (status != SavedGameStatus.Success)
        {
            GiveUp();
            return;
        }
        if (TryDecode(data, out var text)) SaveRoad.CLOUDSAVESTRING = text;
        else Log.Info("(Zindle) Saved Game Write: Could not convert Google data");
        cloudRead = true;
        FoldWhenAllIn();
    }

    void LedgersOpened(SavedGameStatus status, ISavedGameMetadata? opened, IReadOnlyList<byte[]> versions)
    {
        Log.Info("(Zindle) Ledgers Read: " + status + ", " + versions.Count + " computer(s)");
        if (status != SavedGameStatus.Success || opened == null)
        {
            GiveUp();
            return;
        }
        (ledgerGame, ledgerVersions) = (opened, versions);
        FoldWhenAllIn();
    }

    void FoldWhenAllIn()
    {
        if (gaveUp || !cloudRead || ledgerVersions == null) return;
        saveString = SaveRoad.Fold(ledgerVersions, SaveRoad.CLOUDSAVESTRING);
        SaveRoad.FoldedFromCloud();
        Log.Info("Writing new save string: " + saveString);
        // The local entry first: a kill before the commits land must not lose this save.
        SaveRoad.StoreLocally(saveString);
        SaveRoad.WriteSavedGame(ledgerGame!, SaveRoad.ledgers.ToBytes(), (status, _) => Committed("(Zindle) Ledgers Write: ", status));
        SaveRoad.WriteSavedGame(game!, Encoding.UTF8.GetBytes(saveString), (status, _) => Committed("(Zindle) Saved Game Write: ", status));
    }

    void Committed(string line, SavedGameStatus status)
    {
        Log.Info(line + status);
        allCommitted &= status == SavedGameStatus.Success;
        if (++commitsAnswered < 2) return;
        SaveRoad.CLOUDSAVEFAILED = !allCommitted;
        if (allCommitted) SaveRoad.ConfirmedInCloud(saveString);
        SaveRoad.Ended();
    }

    static bool TryDecode(byte[]? data, out string text)
    {
        text = "";
        if (data == null) return false;
        try
        {
            text = StrictUtf8.GetString(data);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>
    /// Without the cloud's copies the save still has to end, or the loading screen would stay up
    /// and the first load would never finish: this computer's own carry it. An answer that comes
    /// after is not waited for.
    /// </summary>
    void GiveUp()
    {
        if (gaveUp) return;
        gaveUp = true;
        Log.Info("(Zindle) Cloud save unavailable. Loading local saves.");
        SaveRoad.SaveLocally(cloudMissed: true);
    }
}
