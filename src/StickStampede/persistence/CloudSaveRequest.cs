using System.Text;
using StickStampede.Platform;
using static StickStampede.GameManager;

namespace StickStampede;

/// <summary>One save's trip to the cloud: the opened game lives from the open to the commit's answer.</summary>
sealed class CloudSaveRequest
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    ISavedGameMetadata? game;
    string saveString = "";
    bool resetInThisSave;

    public void Begin()
    {
        Log.Info("(Zindle) Saved Game: Reading");
        ReadSavedGame(CLOUDSAVENAME, Opened);
    }

    void Opened(SavedGameStatus status, ISavedGameMetadata? opened)
    {
        Log.Info("(Zindle) Saved Game Read: " + status);
        if (status != SavedGameStatus.Success || opened == null)
        {
            ContinueLocally();
            return;
        }
        game = opened;
        GameServices.service.savedGames.ReadBinaryData(opened, Read);
    }

    void Read(SavedGameStatus status, byte[]? data)
    {
        Log.Info("(Zindle) Saved Game Binary Read: " + status);
        if (status != SavedGameStatus.Success || game == null)
        {
            ContinueLocally();
            return;
        }
        if (TryDecode(data, out var text)) CLOUDSAVESTRING = text;
        else Log.Info("(Zindle) Saved Game Write: Could not convert Google data");
        var record = getNewestSaveString(CLOUDSAVESTRING);
        resetInThisSave = SaveRoad.CAMPAIGNRESET;
        SaveRoad.Fold(ref record, stored: true);
        SaveRoad.FoldedFromCloud();
        saveString = record.getSaveString();
        Log.Info("Writing new save string: " + saveString);
        // The local entry first: a kill before the commit lands must not lose this save.
        SaveRoad.StoreLocally(saveString);
        WriteSavedGame(game, Encoding.UTF8.GetBytes(saveString), Committed);
    }

    void Committed(SavedGameStatus status, ISavedGameMetadata? committed)
    {
        Log.Info("(Zindle) Saved Game Write: " + status);
        SaveRoad.CLOUDSAVEFAILED = status != SavedGameStatus.Success;
        if (status == SavedGameStatus.Success)
        {
            SaveRoad.ConfirmedInCloud(saveString);
            if (resetInThisSave) SaveRoad.CAMPAIGNRESET = false;
        }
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
    /// Without the cloud copy the save still has to end, or the loading screen would stay up and
    /// the first load would never finish: the device's own copy carries it.
    /// </summary>
    static void ContinueLocally()
    {
        Log.Info("(Zindle) Cloud save unavailable. Loading local saves.");
        SaveRoad.SaveLocally(cloudMissed: true);
    }
}
