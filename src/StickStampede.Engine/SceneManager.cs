namespace StickStampede.Platform;

/// <summary>
/// Loads scenes by build index. A load requested during a frame takes place at the end of it;
/// <see cref="sceneLoaded"/> then reports the new scene.
/// </summary>
public static class SceneManager
{
    static IReadOnlyList<Func<Scene>> builders = [];
    static int? pending;

    public static Scene? activeScene { get; private set; }
    public static event Action<Scene>? sceneLoaded;

    public static void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)builders.Count)
        {
            Log.Error($"No scene with build index {buildIndex}.");
            return;
        }
        pending = buildIndex;
    }

    internal static void Configure(IReadOnlyList<Func<Scene>> sceneBuilders) => builders = sceneBuilders;

    internal static void Reset()
    {
        builders = [];
        activeScene = null;
        pending = null;
        sceneLoaded = null;
    }

    /// <summary>Performs a requested load, if any. Returns true when a new scene became active.</summary>
    internal static bool ApplyPendingLoad()
    {
        if (pending is not int index) return false;
        pending = null;
        activeScene = builders[index]();
        sceneLoaded?.Invoke(activeScene);
        return true;
    }
}
