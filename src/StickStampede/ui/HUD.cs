using StickStampede.Platform;

namespace StickStampede;

/// <summary>The in-game overlay: score, wave, health and the pause button.</summary>
public sealed class HUD : Component
{
    public static HUD INSTANCE = null!;
    public GameObject pauseMenu = null!;
    public GameObject enemiesContainer = null!;

    public override void Start() => INSTANCE = this;

    /// <summary>Pauses, or resumes when already paused.</summary>
    public void pause()
    {
        if (GameManager.PAUSED)
        {
            pauseMenu.GetComponent<PauseMenu>()!.unpause();
            return;
        }
        GameManager.PAUSED = true;
        GameManager.addScore(1);
        enemiesContainer.SetActive(false);
        pauseMenu.SetActive(true);
    }
}

/// <summary>The overlay shown while paused.</summary>
public sealed class PauseMenu : Component
{
    public GameObject enemiesContainer = null!;

    public void unpause()
    {
        GameManager.PAUSED = false;
        enemiesContainer.SetActive(true);
        gameObject.SetActive(false);
    }
}
