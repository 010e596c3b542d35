using StickStampede.Platform;

namespace StickStampede;

/// <summary>The hub screen; it also puts the game state into shape around a game.</summary>
public sealed class MainMenu : Component
{
    /// <summary>The reference canvas every screen is laid out on, and the scale to the real screen.</summary>
    public static float SCREENXO = 800, SCREENYO = 600, SCREENXR, SCREENYR, FONTO = 12;
    public static int FONTR;

    public GameManager gameManager = null!;
    public StoreMenu storeMenu = null!;
    public GameObject storeContainer = null!;

    /// <summary>Back from a game: the stick people show again and the game's results are saved.</summary>
    public void resetForMenu()
    {
        gameManager.enemiesContainer.gameObject.SetActive(true);
        gameManager.LOADSAVES(gameObject);
    }
}
