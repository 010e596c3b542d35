// Cloning: GameObject.Instantiate, and how a copy's references are pointed into the copy.
// Holds GameObject (its cloning part).

using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;

namespace StickStampede.Platform;

public sealed partial class GameObject
{
    /// <summary>
    /// Copies <paramref name="template"/> with its whole hierarchy under <paramref name="parent"/>.
    /// References that the template's components hold to the template's own objects and components
    /// point into the copy; references to anything else are kept as they are.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform parent)
    {
        var scene = parent.gameObject.scene ?? throw new InvalidOperationException("Copies are made into a loaded scene.");
        // One map serves every copy: a map made per copy would lie in memory between one copy's
        // parts and the next's, and a crowd's frame would read its walkers further apart.
        var map = copyMap;
        map.EnsureCapacity(CountParts(template));
        try
        {
            var copy = CloneTree(template, map);
            foreach (var pair in map)
                if (pair.Value is Component component) RemapReferences(component, map);
            foreach (var pair in map)
                if (pair.Value is Component component) component.OnCloned();
            scene.Adopt(copy, parent);
            return copy;
        }
        finally
        {
            map.Clear();
        }
    }

    static readonly Dictionary<object, object> copyMap = new(ReferenceEqualityComparer.Instance);

    /// <summary>Destroys the object and its children at the end of the frame; until then it still takes part.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.scene?.QueueDestroy(obj);
    }

    static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, source.components.Count);
        copy.SetActive(source.activeSelf);
        copy.transform.position = source.transform.position;
        copy.transform.eulerAngles = source.transform.eulerAngles;
        copy.transform.localScale = source.transform.localScale;
        // The components that update every frame are made first, whatever the template's order, so
        // they lie in memory right after the transform they read and move: a crowd's frame then reads
        // a few neighbouring cache lines per copy instead of lines spread over all its parts. The
        // copy still lists its components in the template's order.
        var sourceComponents = source.components;
        CollectionsMarshal.SetCount(copy.components, sourceComponents.Count);
        var copied = CollectionsMarshal.AsSpan(copy.components);
        for (int i = 0; i < sourceComponents.Count; i++)
            if (sourceComponents[i].callbacks.update) copied[i] = CloneComponent(sourceComponents[i], copy);
        for (int i = 0; i < sourceComponents.Count; i++)
            if (!sourceComponents[i].callbacks.update) copied[i] = CloneComponent(sourceComponents[i], copy);
        map[source] = copy;
        map[source.transform] = copy.transform;
        for (int i = 0; i < sourceComponents.Count; i++) map[sourceComponents[i]] = copied[i];
        for (int i = 0; i < source.transform.childCount; i++)
            CloneTree(source.transform.GetChild(i).gameObject, map).transform.SetParent(copy.transform);
        return copy;
    }

    static Component CloneComponent(Component component, GameObject copy)
    {
        var cloned = component.CloneShallow();
        cloned.gameObject = copy;
        cloned.started = false;
        return cloned;
    }

    /// <summary>The objects, transforms and components of a hierarchy: the entries of its copy's map.</summary>
    static int CountParts(GameObject obj)
    {
        int parts = 2 + obj.components.Count;
        for (int i = 0; i < obj.transform.childCount; i++) parts += CountParts(obj.transform.GetChild(i).gameObject);
        return parts;
    }

    static void RemapReferences(Component component, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value != null && map.TryGetValue(value, out var mapped)) field.SetValue(component, mapped);
        }
    }

    static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFieldCache = new();

    /// <summary>The fields of a kind of component and of its base classes that can hold a part of a copy.</summary>
    static FieldInfo[] ReferenceFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        if (referenceFieldCache.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsPartReference(field)) fields.Add(field);
        FieldInfo[] found = [.. fields];
        referenceFieldCache.TryAdd(type, found);
        return found;
    }

    static bool IsPartReference(FieldInfo field)
    {
        var type = field.FieldType;
        return type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);
    }
}
