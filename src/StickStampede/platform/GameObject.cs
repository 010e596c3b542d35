namespace StickStampede.Platform;

/// <summary>
/// An object of a scene, or a template kept outside any scene from which copies are made.
/// </summary>
public sealed partial class GameObject
{
    readonly List<Component> components = new();
    Component[] updatables = Array.Empty<Component>();
    bool active = true;
    /// <summary>The last update round in which this object was walked as active.</summary>
    internal int walkedInRound;

    /// <summary>Makes a template: an object that belongs to no scene, gets no calls and no ray hits.</summary>
    public GameObject(string name)
    {
        this.name = name;
        transform = new Transform(this);
    }

    public string name;
    public Transform transform { get; }
    public Scene? scene { get; private set; }
    public bool destroyed { get; private set; }
    public bool activeSelf => active;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The components that have something to do every frame, in the order they were added.</summary>
    internal Component[] Updatables => updatables;

    /// <summary>True when this object and all its parents are active and it lives in a loaded scene.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (scene == null || destroyed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.active) return false;
            return true;
        }
    }

    public void SetActive(bool value) => active = value;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.gameObject = this;
        components.Add(component);
        if (component.callbacks.update) updatables = [.. updatables, component];
        scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match) return match;
        return null;
    }

    internal void OnParentChanged()
    {
        var parentScene = transform.parent?.gameObject.scene;
        if (parentScene != null && scene == null) JoinScene(parentScene);
    }

    internal void JoinScene(Scene newScene)
    {
        scene = newScene;
        foreach (var component in components) newScene.Register(component);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.JoinScene(newScene);
    }

    internal void MarkDestroyed()
    {
        if (destroyed) return;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.MarkDestroyed();
        if (scene != null)
            foreach (var component in components) scene.Unregister(component);
        destroyed = true;
    }

    public override string ToString() => name;
}
