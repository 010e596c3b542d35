namespace StickStampede.Platform;

/// <summary>
/// A loaded scene: its root objects and the registries the engine walks each frame (components to
/// update, renderers, colliders, screens, components waiting for their first <see cref="Component.Start"/>).
/// </summary>
public sealed class Scene(string name, int buildIndex)
{
    readonly List<Transform> roots = [];
    readonly List<Component> awaitingStart = [];
    readonly List<GameObject> destroyQueue = [];
    internal readonly DrawList drawList = new();
    internal readonly UpdateRuns updateRuns = new();
    internal readonly List<BoxCollider> colliders = [];
    internal readonly List<Camera> cameras = [];
    /// <summary>Components that draw in the GUI pass, in the order they joined the scene.</summary>
    readonly List<Component> screens = [];

    /// <summary>
    /// Counts what can wake a waiting component or show or hide a screen: a component joining, an
    /// object's activity changing. A frame in which it stands still skips looking for either.
    /// </summary>
    internal int changes { get; private set; }

    internal void NoteChange() => changes++;

    /// <summary>The <see cref="changes"/> at which every component still waiting was found inactive.</summary>
    int startsCheckedAt = -1;

    public string name { get; } = name;
    public int buildIndex { get; } = buildIndex;
    public int rootCount => roots.Count;
    public Transform GetRoot(int index) => roots[index];

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> or at the root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        Adopt(obj, parent);
        return obj;
    }

    /// <summary>The first component of type <typeparamref name="T"/> anywhere in the scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in roots)
        {
            var found = FindIn<T>(root);
            if (found != null) return found;
        }
        return null;
    }

    static T? FindIn<T>(Transform t) where T : class
    {
        var own = t.gameObject.GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindIn<T>(t.GetChild(i));
            if (found != null) return found;
        }
        return null;
    }

    internal void Adopt(GameObject obj, Transform? parent)
    {
        if (parent != null)
        {
            if (parent.gameObject.scene != this) throw new InvalidOperationException("The parent belongs to another scene.");
            obj.transform.SetParent(parent);
        }
        else
        {
            roots.Add(obj.transform);
            obj.JoinScene(this);
        }
    }

    /// <summary>Keeps the root list right when an object of this scene moves in or out of the root.</summary>
    internal void OnReparented(Transform moved, Transform? oldParent)
    {
        if (oldParent == null) roots.Remove(moved);
        if (moved.parent == null) roots.Add(moved);
    }

    internal void Register(Component component)
    {
        changes++;
        awaitingStart.Add(component);
        if (component.callbacks.gui) screens.Add(component);
        switch (component)
        {
            case BoxCollider c: colliders.Add(c); break;
            case Camera cam: cameras.Add(cam); break;
        }
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (!obj.destroyed && !destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    /// <summary>Runs the pending first calls of every component whose object is now active.</summary>
    internal void RunPendingStarts()
    {
        if (startsCheckedAt == changes) return;
        // What a Start changes counts as a change after this look, so the next frame looks again.
        startsCheckedAt = changes;
        // A Start may create objects; those wait for the next frame's round.
        int count = awaitingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var component = awaitingStart[i];
            if (component.gameObject.activeInHierarchy) StartNow(component);
            else awaitingStart[kept++] = component;
        }
        // Keep the ones still waiting, then those added while starting.
        int added = awaitingStart.Count - count;
        for (int i = 0; i < added; i++) awaitingStart[kept + i] = awaitingStart[count + i];
        awaitingStart.RemoveRange(kept + added, awaitingStart.Count - kept - added);
    }

    /// <summary>
    /// Starts the screens shown since the frame's starts ran, for the frame drawn again: only
    /// those, the rest of what waits (a crowd a button made) starting with the next frame's round,
    /// as it always has.
    /// </summary>
    internal void StartShownScreens()
    {
        int kept = 0;
        for (int i = 0; i < awaitingStart.Count; i++)
        {
            var component = awaitingStart[i];
            if (component.callbacks.gui && component.gameObject.activeInHierarchy) StartNow(component);
            else awaitingStart[kept++] = component;
        }
        awaitingStart.RemoveRange(kept, awaitingStart.Count - kept);
    }

    void StartNow(Component component)
    {
        component.started = true;
        try { component.Start(); }
        catch (Exception e) { ReportFailure(component, "Start", e); }
        if (component.callbacks.update) updateRuns.Add(component);
        if (component.callbacks.gui) screensCollectedAt = -1;
        if (component is SpriteRenderer r) drawList.Add(r);
    }

    internal void RunUpdates() => updateRuns.RunAll();

    /// <summary>Draws the sprites through the first active camera; without one, nothing.</summary>
    internal void DrawWorld(IRenderBackend backend)
    {
        foreach (var camera in cameras)
            if (camera.gameObject.activeInHierarchy)
            {
                drawList.Draw(camera, backend);
                return;
            }
    }

    /// <summary>A failing component is logged and the frame goes on, as the rest of the game must.</summary>
    internal static void ReportFailure(Component component, string call, Exception e)
    {
        string what = $"{component.GetType().Name}.{call} on '{component.gameObject.name}' failed";
        Log.Error($"{what}: {e}");
        componentFailed?.Invoke($"{what}: {e.Message}");
    }

    /// <summary>A component's call threw (and the frame went on without it); the game may keep what shows how it came to that.</summary>
    public static event Action<string>? componentFailed;

    internal static void ResetFailureListeners() => componentFailed = null;

    readonly List<Component> shownScreens = [];
    /// <summary>The <see cref="changes"/> at which <see cref="shownScreens"/> was collected; -1 once a screen started or left.</summary>
    int screensCollectedAt = -1;

    /// <summary>
    /// The started screens shown now, in the order they joined the scene: collected again only
    /// after a change, as most frames show the same screens as the one before.
    /// </summary>
    internal List<Component> ShownScreens()
    {
        if (screensCollectedAt != changes)
        {
            shownScreens.Clear();
            CollectGuiComponents(shownScreens);
            screensCollectedAt = changes;
        }
        return shownScreens;
    }

    /// <summary>Collects the started screens that are shown now, in the order they joined the scene.</summary>
    internal void CollectGuiComponents(List<Component> into)
    {
        for (int i = 0; i < screens.Count; i++)
        {
            var component = screens[i];
            if (component.started && component.gameObject.activeInHierarchy) into.Add(component);
        }
    }

    /// <summary>How many screens are shown now, those that have not started yet among them.</summary>
    internal int CountGuiComponents()
    {
        int count = 0;
        for (int i = 0; i < screens.Count; i++)
            if (screens[i].gameObject.activeInHierarchy) count++;
        return count;
    }

    /// <summary>Removes the objects destroyed during this frame.</summary>
    internal void RemoveDestroyed()
    {
        if (destroyQueue.Count == 0) return;
        screensCollectedAt = -1;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            obj.MarkDestroyed();
            var parent = obj.transform.parent;
            if (parent != null) parent.DetachChildForDestroy(obj.transform);
            else roots.Remove(obj.transform);
        }
        destroyQueue.Clear();
        // One pass per registry, however many were destroyed (clearing the screen destroys a crowd).
        drawList.RemoveDestroyed();
        colliders.RemoveAll(IsDestroyed);
        cameras.RemoveAll(IsDestroyed);
        screens.RemoveAll(IsDestroyed);
        awaitingStart.RemoveAll(IsDestroyed);
        updateRuns.RemoveDestroyed();
    }

    static bool IsDestroyed(Component component) => component.gameObject.destroyed;
}
