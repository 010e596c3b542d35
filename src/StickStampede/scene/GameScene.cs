namespace StickStampede.Scenes;

using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;

/// <summary>
/// The game scene, authored in code: every object, its links and its values.
/// </summary>
public static partial class GameScene
{
    /// <summary>Half the view's height in scene units; at 16:9 the view is ±11.38 wide, so the far
    /// left edge of the walk (-11.47) lies just off the screen.</summary>
    public const float CameraSize = 6.4f;

    public static Scene Build()
    {
        var content = GameContent.shared;
        var scene = new Scene("Game", GameScenes.GameIndex);

        var camera = scene.CreateObject("Game Camera").AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.transform.position = new Vector3(0f, 0f, -10f);

        var background = scene.CreateObject("Background");
        background.transform.position = new Vector3(0f, 0f, 100f);
        var backgroundRenderer = background.AddComponent<SpriteRenderer>();
        backgroundRenderer.sprite = content.backgrounds[0];
        background.AddComponent<CoverCameraView>().camera = camera;

        scene.CreateObject("Enemies");
        return scene;
    }
}

/// <summary>Stretches its sprite to cover the camera's whole view, whatever the window's shape.</summary>
public sealed class CoverCameraView : Component
{
    public Camera camera = null!;

    public override void Update()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer?.sprite == null) return;
        var size = renderer.sprite.worldSize;
        float viewHeight = camera.orthographicSize * 2f, viewWidth = camera.halfWidth * 2f;
        transform.localScale = new Vector3(viewWidth / size.X, viewHeight / size.Y, 1f);
    }
}
