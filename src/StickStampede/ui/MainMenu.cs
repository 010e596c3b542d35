using StickStampede.Platform;

namespace StickStampede;

/// <summary>The hub screen; it also puts the game state into shape around a game.</summary>
public sealed class MainMenu : Component
{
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
