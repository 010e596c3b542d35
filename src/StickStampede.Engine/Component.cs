// Components, and which of the engine's calls each kind of component takes.
// Holds Component and CallbackTable.

using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace StickStampede.Platform;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. The engine calls <see cref="Start"/> once before
/// the first <see cref="Update"/> of an active object, <see cref="Update"/> every frame and
/// <see cref="OnGUI"/> on every GUI pass, and nothing at all while the object is inactive in the hierarchy.
/// </summary>
/// <remarks>
/// The engine looks at every kind of component by reflection, the trimmer told so by the
/// annotation (which every subclass inherits): its public methods, for the calls it overrides, and
/// all its fields, for the references a copy points into itself.
/// </remarks>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.AllFields;

    GameObject owner = null!;

    public GameObject gameObject
    {
        get => owner;
        internal set
        {
            owner = value;
            transform = value.transform;
            objectActive = value.activeWithParents;
        }
    }

    /// <summary>A snapshot of the owner's <see cref="GameObject.activeWithParents"/>, set by the owner on
    /// every change: the frame's runs over a crowd then read only the component, not its object as well.</summary>
    internal bool objectActive
    {
        get => activeSnapshot;
        set
        {
            activeSnapshot = value;
            ActivityChanged();
        }
    }

    bool activeSnapshot;

    /// <summary>The owner's activity changed; for a component that keeps it somewhere else as well.</summary>
    private protected virtual void ActivityChanged() { }

    /// <summary>The owner's transform, kept at hand: the frame's hot paths read it constantly.</summary>
    public Transform transform { get; private set; } = null!;

    internal bool started;

    /// <summary>Whether this kind of component does anything per frame or per GUI pass; the engine
    /// walks only those, so a crowd of sound sources and colliders costs nothing each frame.</summary>
    internal (bool update, bool gui) callbacks => CallbackTable.For(GetType());

    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnGUI() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    internal virtual Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called on a freshly cloned component so it can duplicate what a shallow clone would share wrongly.</summary>
    protected internal virtual void OnCloned() { }
}

static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, (bool update, bool gui)> table = new();

    public static (bool update, bool gui) For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        if (table.TryGetValue(type, out var known)) return known;
        var found = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.OnGUI)));
        table.TryAdd(type, found);
        return found;
    }

    static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
