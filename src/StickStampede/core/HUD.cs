// What shows over play: the score, wave and health, and the pause menu.
// Holds HUD and PauseMenu.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>The in-game overlay: score, wave, health and the pause button.</summary>
public sealed class HUD : Component
{
    public static HUD INSTANCE = null!;
    public GUIStyle labelStyle = new();
    public Texture pauseTexture = null!;
    public GameObject pauseMenu = null!;
    public GameObject enemiesContainer = null!;

    public override void Start() => INSTANCE = this;

    public override void OnGUI()
    {
        // Set on every pass, not once: the scale follows a window that changes size.
        labelStyle.fontSize = MainMenu.FONTR;
        // Relax never changes wave, so it has no wave to show.
        var score = GameManager.RELAXMODE
            ? "Score: " + GameManager.SCORE
            : "Score: " + GameManager.SCORE + "\nWave: " + (GameManager.CURRENTWAVE + 1);
        GUI.Label(Layout.TopRight(105, 5, 100, 50), score, labelStyle);
        GUI.Label(Layout.TopLeft(5, 5, 100, 50), "Health: " + GameManager.HEALTH);
        if (GUI.Button(Layout.BottomRight(55, 55, 50, 50), pauseTexture)) pause();
    }

    /// <summary>Pauses, or resumes when already paused.</summary>
    public void pause()
    {
        if (GameManager.PAUSED)
        {
            pauseMenu.GetComponent<PauseMenu>()!.unpause();
            return;
        }
        GameManager.PAUSED = true;
        // The press on the pause button was counted as a miss; this gives the point back.
        GameManager.addScore(1);
        enemiesContainer.SetActive(false);
        pauseMenu.SetActive(true);
    }
}

/// <summary>The overlay shown while paused: give up to the main menu, or play on.</summary>
public sealed class PauseMenu : Component
{
    public GameObject enemiesContainer = null!;

    public override void OnGUI()
    {
        GUI.Box(Layout.Centre(-125, -65, 250, 130), "Paused");
        if (GUI.Button(Layout.Centre(-120, -45, 240, 50), "Main Menu"))
        {
            // The next frame step hands over to the main menu, which shows the stick people again.
            GameManager.PAUSED = false;
            GameManager.endGame();
        }
        if (GUI.Button(Layout.Centre(-120, 10, 240, 50), "Unpause")) unpause();
    }

    public void unpause()
    {
        GameManager.PAUSED = false;
        enemiesContainer.SetActive(true);
        gameObject.SetActive(false);
    }
}
