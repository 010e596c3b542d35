namespace StickStampede.Platform;

/// <summary>
/// A loaded scene: its root objects and the registries the engine walks each frame (renderers,
/// colliders, components waiting for their first <see cref="Component.Start"/>).
/// </summary>
public sealed class Scene
{
    readonly List<Transform> roots = new();
    readonly List<Component> awaitingStart = new();
    readonly List<GameObject> destroyQueue = new();
    internal readonly List<SpriteRenderer> renderers = new();
    internal readonly List<BoxCollider> colliders = new();
    internal readonly List<Camera> cameras = new();
    /// <summary>Components that draw in the GUI pass, in the order they joined the scene.</summary>
    readonly List<Component> screens = new();

    public Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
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
        awaitingStart.Add(component);
        if (component.callbacks.gui) screens.Add(component);
        switch (component)
        {
            case SpriteRenderer r:
                r.drawnDepth = r.transform.position.Z;
                renderers.Add(r);
                break;
            case BoxCollider c: colliders.Add(c); break;
            case Camera cam: cameras.Add(cam); break;
        }
    }

    internal void Unregister(Component component)
    {
        if (component.callbacks.gui) screens.Remove(component);
        switch (component)
        {
            case SpriteRenderer r: renderers.Remove(r); break;
            case BoxCollider c: colliders.Remove(c); break;
            case Camera cam: cameras.Remove(cam); break;
        }
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (!obj.destroyed && !destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    /// <summary>Runs the pending first calls of every component whose object is now active.</summary>
    internal void RunPendingStarts()
    {
        // A Start may create objects; those wait for the next frame's round.
        int count = awaitingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var component = awaitingStart[i];
            if (component.gameObject.destroyed) continue;
            if (component.gameObject.activeInHierarchy)
            {
                component.started = true;
                try { component.Start(); }
                catch (Exception e) { ReportFailure(component, "Start", e); }
            }
            else awaitingStart[kept++] = component;
        }
        // Keep the ones still waiting, then those added while starting.
        int added = awaitingStart.Count - count;
        for (int i = 0; i < added; i++) awaitingStart[kept + i] = awaitingStart[count + i];
        awaitingStart.RemoveRange(kept + added, awaitingStart.Count - kept - added);
    }

    /// <summary>Counts the update rounds, so drawing can tell which objects the last round found active.</summary>
    internal int updateRound { get; private set; }

    internal void RunUpdates()
    {
        updateRound++;
        for (int i = 0; i < roots.Count; i++) UpdateTree(roots[i], updateRound);
    }

    static void UpdateTree(Transform t, int round)
    {
        var obj = t.gameObject;
        if (!obj.activeSelf || obj.destroyed) return;
        obj.walkedInRound = round;
        var updatables = obj.Updatables;
        for (int i = 0; i < updatables.Length; i++)
        {
            var component = updatables[i];
            if (component.started)
            {
                try { component.Update(); }
                catch (Exception e) { ReportFailure(component, "Update", e); }
            }
            // An update may hide its own object; the rest of it then stands still too.
            if (!obj.activeSelf) return;
        }
        for (int i = 0; i < t.childCount; i++) UpdateTree(t.GetChild(i), round);
    }

    /// <summary>A failing component is logged and the frame goes on, as the rest of the game must.</summary>
    internal static void ReportFailure(Component component, string call, Exception e) =>
        Log.Error($"{component.GetType().Name}.{call} on '{component.gameObject.name}' failed: {e}");

    /// <summary>Collects the started screens that are shown now, in the order they joined the scene.</summary>
    internal void CollectGuiComponents(List<Component> into)
    {
        for (int i = 0; i < screens.Count; i++)
        {
            var component = screens[i];
            if (component.started && component.gameObject.activeInHierarchy) into.Add(component);
        }
    }

    /// <summary>Removes the objects destroyed during this frame.</summary>
    internal void RemoveDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            obj.MarkDestroyed();
            var parent = obj.transform.parent;
            if (parent != null) parent.DetachChildForDestroy(obj.transform);
            else roots.Remove(obj.transform);
        }
        destroyQueue.Clear();
    }
}
