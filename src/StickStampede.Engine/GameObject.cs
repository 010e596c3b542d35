namespace StickStampede.Platform;

/// <summary>
/// An object of a scene, or a template kept outside any scene from which copies are made.
/// </summary>
public sealed partial class GameObject
{
    readonly List<Component> components;
    bool active = true;
    /// <summary>This object and all its parents are active; kept up to date on every change and
    /// given to each component as a snapshot (<see cref="Component.objectActive"/>), which is what the
    /// frame asks of every updated, drawn and hit component. For an object of a scene that has not been removed,
    /// the same as <see cref="activeInHierarchy"/>.</summary>
    internal bool activeWithParents { get; private set; } = true;

    /// <summary>Makes a template: an object that belongs to no scene, gets no calls and no ray hits.</summary>
    public GameObject(string name) : this(name, componentCapacity: 0) { }

    /// <summary>A copy's component list is made to size at once, so no growth of it is allocated among the copy's parts.</summary>
    GameObject(string name, int componentCapacity)
    {
        this.name = name;
        components = new List<Component>(componentCapacity);
        transform = new Transform(this);
    }

    public string name { get; set; }
    public Transform transform { get; }
    public Scene? scene { get; private set; }
    public bool destroyed { get; private set; }
    public bool activeSelf => active;
    public IReadOnlyList<Component> Components => components;

    /// <summary>True when this object and all its parents are active and it lives in a loaded scene.</summary>
    public bool activeInHierarchy => activeWithParents && scene != null && !destroyed;

    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        RefreshActivity();
    }

    /// <summary>Works out <see cref="activeWithParents"/> again after this object or its parent changed,
    /// and passes a change on to the children.</summary>
    internal void RefreshActivity()
    {
        bool now = active && (transform.parent == null || transform.parent.gameObject.activeWithParents);
        if (now == activeWithParents) return;
        activeWithParents = now;
        scene?.NoteChange();
        foreach (var component in components) component.objectActive = now;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.RefreshActivity();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.gameObject = this;
        components.Add(component);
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
        RefreshActivity();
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
        // The scene's registries drop its components in one pass once the frame's destroyed are all marked.
        destroyed = true;
    }

    public override string ToString() => name;
}
