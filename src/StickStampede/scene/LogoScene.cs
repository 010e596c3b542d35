namespace StickStampede.Scenes;

using StickStampede.Platform;

/// <summary>The opening scene: our logo on black, then the game scene.</summary>
public static class LogoScene
{
    public static Scene Build()
    {
        var scene = new Scene("Logo", GameScenes.LogoIndex);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = GameScene.CameraSize;
        camera.transform.position = new(0f, 0f, -10f);
        scene.CreateObject("Logo timer").AddComponent<LogoHandOver>();
        return scene;
    }
}

/// <summary>Hands over to the game scene at once; the logo's own timer replaces this.</summary>
public sealed class LogoHandOver : Component
{
    public override void Update() => SceneManager.LoadScene(GameScenes.GameIndex);
}
