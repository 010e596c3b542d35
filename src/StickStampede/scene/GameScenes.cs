// The game's scenes by build index, and what a host may choose about them.
// Holds GameScenes and GameSceneOptions.

namespace StickStampede.Scenes;

using StickStampede.Platform;

/// <summary>The game's scenes by build index: 0 the logo, 1 the game.</summary>
public static class GameScenes
{
    public const int LogoIndex = 0;
    public const int GameIndex = 1;

    /// <summary>The scenes as the game ships them.</summary>
    public static readonly IReadOnlyList<Func<Scene>> All = For(new GameSceneOptions());

    /// <summary>The scenes with the game scene built to a host's choices.</summary>
    public static IReadOnlyList<Func<Scene>> For(GameSceneOptions options) =>
        new Func<Scene>[] { WithSettingsFirst(LogoScene.Build), WithSettingsFirst(() => GameScene.Build(options)) };

    /// <summary>
    /// The player's volume, mute and text size go on before the first frame, so no clip ever sounds
    /// at the wrong level: with the first scene of the run, the logo or, where a host skips it, the game's.
    /// </summary>
    static Func<Scene> WithSettingsFirst(Func<Scene> build) => () =>
    {
        if (SceneManager.activeScene == null)
        {
            SoundSettings.Apply();
            AccessibilitySettings.Apply();
        }
        return build();
    };
}

/// <summary>What a host may choose about the game scene before it is built.</summary>
public sealed record GameSceneOptions
{
    /// <summary>The stats screen offers "ERASE EVERYTHING".</summary>
    public bool allowErase { get; init; }
}
