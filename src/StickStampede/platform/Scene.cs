using System.Runtime.InteropServices;

namespace StickStampede.Platform;

/// <summary>
/// A loaded scene: its root objects and the registries the engine walks each frame (components to
/// update, renderers, colliders, screens, components waiting for their first <see cref="Component.Start"/>).
/// </summary>
public sealed class Scene
{
    readonly List<Transform> roots = new();
    readonly List<Component> awaitingStart = new();
    readonly List<GameObject> destroyQueue = new();
    /// <summary>The started renderers with the depth each was last drawn at, kept in drawing order.</summary>
    internal readonly List<DrawEntry> renderers = new();
    /// <summary>A renderer joined, or a depth changed, since the list was last put in drawing order.</summary>
    internal bool renderersUnsorted;
    /// <summary>A renderer's sprite or tint, or any object's activity, changed since drawing last copied them.</summary>
    internal bool drawCopiesStale;
    internal void MarkDrawCopiesStale() => drawCopiesStale = true;
    internal readonly List<BoxCollider> colliders = new();
    internal readonly List<Camera> cameras = new();
    /// <summary>Components that draw in the GUI pass, in the order they joined the scene.</summary>
    readonly List<Component> screens = new();
    /// <summary>
    /// Started components with per-frame work, one list per kind, kinds in the order they first
    /// started and components in the order they started: a crowd of one kind is updated in one
    /// tight run, with the same call each time, instead of object by object down the hierarchy.
    /// </summary>
    readonly List<List<Component>> updateGroups = new();
    readonly Dictionary<Type, List<Component>> updateGroupOf = new();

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
            case BoxCollider c: colliders.Add(c); break;
            case Camera cam: cameras.Add(cam); break;
        }
    }

    List<Component> UpdateGroupFor(Type kind)
    {
        if (!updateGroupOf.TryGetValue(kind, out var group))
        {
            group = new List<Component>();
            updateGroupOf.Add(kind, group);
            updateGroups.Add(group);
        }
        return group;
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
            if (component.gameObject.activeInHierarchy)
            {
                component.started = true;
                try { component.Start(); }
                catch (Exception e) { ReportFailure(component, "Start", e); }
                if (component.callbacks.update) UpdateGroupFor(component.GetType()).Add(component);
                if (component is SpriteRenderer r)
                {
                    renderers.Add(new DrawEntry(r, r.transform.position.Z));
                    renderersUnsorted = true;
                }
            }
            else awaitingStart[kept++] = component;
        }
        // Keep the ones still waiting, then those added while starting.
        int added = awaitingStart.Count - count;
        for (int i = 0; i < added; i++) awaitingStart[kept + i] = awaitingStart[count + i];
        awaitingStart.RemoveRange(kept + added, awaitingStart.Count - kept - added);
    }

    internal void RunUpdates()
    {
        for (int i = 0; i < updateGroups.Count; i++) UpdateGroup(updateGroups[i], i);
    }

    static void UpdateGroup(List<Component> group, int kindIndex)
    {
        // Nobody starts during the round (a component made now starts next frame), so the list holds still.
        var members = CollectionsMarshal.AsSpan(group);
        int next = 0;
        while (next < members.Length)
        {
            // The guard sits outside the run, so the run itself stays tight; a failure is
            // reported and the run goes on with the next component.
            try
            {
                switch (kindIndex % 4)
                {
                    case 0: UpdateRun<Site0>(members, ref next); break;
                    case 1: UpdateRun<Site1>(members, ref next); break;
                    case 2: UpdateRun<Site2>(members, ref next); break;
                    default: UpdateRun<Site3>(members, ref next); break;
                }
            }
            catch (Exception e)
            {
                ReportFailure(members[next], "Update", e);
                next++;
            }
        }
    }

    // Each site type makes a separately compiled copy of the run, with a call site of its own:
    // neighbouring kinds get different copies, so the profile-guided compiler sees one kind at
    // each call and inlines it, where one shared call would serve every kind at once.
    struct Site0;
    struct Site1;
    struct Site2;
    struct Site3;

    /// <summary>Updates the members from <paramref name="next"/> on, which always names the one being updated.</summary>
    static void UpdateRun<TSite>(ReadOnlySpan<Component> members, ref int next) where TSite : struct
    {
        for (int i = next; i < members.Length; i++)
        {
            next = i;
            var component = members[i];
            // Checked per component: an update may hide its own object or another one.
            if (component.objectActive) component.Update();
        }
        next = members.Length;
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
        if (destroyQueue.Count == 0) return;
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
        renderers.RemoveAll(static entry => entry.renderer.gameObject.destroyed);
        colliders.RemoveAll(IsDestroyed);
        cameras.RemoveAll(IsDestroyed);
        screens.RemoveAll(IsDestroyed);
        awaitingStart.RemoveAll(IsDestroyed);
        foreach (var group in updateGroups) group.RemoveAll(IsDestroyed);
    }

    static bool IsDestroyed(Component component) => component.gameObject.destroyed;
}
