namespace StickStampede.Scenes;

using StickStampede.Platform;

/// <summary>The one scene of a game that cannot start: its reason on a screen of its own, and "Quit".</summary>
public static class StartProblemScene
{
    public static IReadOnlyList<Func<Scene>> For(string problem) => [() => Build(problem)];

    static Scene Build(string problem)
    {
        var scene = new Scene("Start problem", 0);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.halfWidth = GameScene.ViewHalfWidth;
        camera.transform.position = new(0f, 0f, -10f);
        scene.CreateObject("Start problem").AddComponent<StartProblemScreen>().problem = problem;
        return scene;
    }
}
