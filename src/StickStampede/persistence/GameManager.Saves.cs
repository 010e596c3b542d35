using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>The player's persisted progress.</summary>
    public struct SAVESTRUCT
    {
        public long sTime, sScore, sKills, sShinys, sAdMen, sCampWave;
        public int sEquipSkin, sEquipBack, sEquipSFX;
        public bool[]? sOwnedSkins, sOwnedBacks, sOwnedSFX, sOwnedThemes;
        public int sEquipTheme;
    }

    /// <summary>The one road of every save and load. Until the save record is stored, it only
    /// finishes the first load and shows the saver again.</summary>
    public void LOADSAVES(GameObject saver)
    {
        INITIALLOAD = false;
        saver.SetActive(true);
    }

    /// <summary>The start-up sign-in has finished, well or not: the first load follows either way.</summary>
    public void SignInCallback(bool success) => LOADSAVES(mainMenu.gameObject);
}
