namespace StickStampede.Scenes;

using StickStampede.Content;
using StickStampede.Platform;

/// <summary>The opening scene: our logo on black, then the game scene.</summary>
public static class LogoScene
{
    /// <summary>How long the logo shows, in seconds.</summary>
    public const float ShowSeconds = 2.5f;
    /// <summary>The logo's height in scene units, about half the view's.</summary>
    const float LogoHeight = 6f;

    public static Scene Build()
    {
        var scene = new Scene("Logo", GameScenes.LogoIndex);
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.halfWidth = GameScene.ViewHalfWidth;
        camera.transform.position = new(0f, 0f, -10f);

        var logo = GameContent.logoAlone;
        var picture = scene.CreateObject("Logo").AddComponent<SpriteRenderer>();
        picture.sprite = new Sprite(logo, logo.height / LogoHeight);

        scene.CreateObject("Logo timer").AddComponent<LogoScreenScript>().maxTime = ShowSeconds;
        return scene;
    }
}
