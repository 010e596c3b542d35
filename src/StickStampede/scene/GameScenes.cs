namespace StickStampede.Scenes;

using StickStampede.Platform;

/// <summary>The game's scenes by build index: 0 the logo, 1 the game.</summary>
public static class GameScenes
{
    public const int LogoIndex = 0;
    public const int GameIndex = 1;

    public static readonly IReadOnlyList<Func<Scene>> All = new Func<Scene>[] { LogoScene.Build, GameScene.Build };
}
