using StickStampede.Platform;
using StickStampede.Scenes;

namespace StickStampede;

/// <summary>
/// The logo scene's timer: after <see cref="maxTime"/> seconds the game scene takes over, or at
/// once when the player clicks or presses a key (but M and F11, which mute and go full screen).
/// </summary>
public sealed class LogoScreenScript : Component
{
    public float currentTime;
    public float maxTime = 10000f;

    const Key KeysOfTheirOwn = Key.M | Key.F11;

    static bool skipAsked =>
        (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) || (Input.keys.pressed & ~KeysOfTheirOwn) != 0;

    public override void Update()
    {
        currentTime += Time.deltaTime;
        if (currentTime < maxTime && !skipAsked) return;
        SceneManager.LoadScene(GameScenes.GameIndex);
        SceneManager.sceneLoaded -= swapScenes;
        SceneManager.sceneLoaded += swapScenes;
    }

    /// <summary>
    /// The engine makes a loaded scene the active one by itself, so what is left is to stop
    /// listening: the logo scene, and this timer with it, is gone.
    /// </summary>
    public void swapScenes(Scene loaded) => SceneManager.sceneLoaded -= swapScenes;
}
