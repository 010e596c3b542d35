using StickStampede.Platform;
using StickStampede.Scenes;

namespace StickStampede;

/// <summary>The logo scene's timer: after <see cref="maxTime"/> seconds the game scene takes over.</summary>
public sealed class LogoScreenScript : Component
{
    public float currentTime;
    public float maxTime = 10000f;

    public override void Update()
    {
        currentTime += Time.deltaTime;
        if (currentTime < maxTime) return;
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
