using System.Runtime.InteropServices;

namespace StickStampede.Platform;

/// <summary>
/// A scene's started components with per-frame work, one run per kind: kinds in the order they
/// first started, components in the order they started. A crowd of one kind is updated in one
/// tight run, the same call each time, instead of object by object down the hierarchy.
/// </summary>
internal sealed class UpdateRuns
{
    readonly List<List<Component>> runs = new();
    readonly Dictionary<Type, List<Component>> runOf = new();

    public void Add(Component component)
    {
        var kind = component.GetType();
        if (!runOf.TryGetValue(kind, out var run))
        {
            run = new List<Component>();
            runOf.Add(kind, run);
            runs.Add(run);
        }
        run.Add(component);
    }

    public void RunAll()
    {
        for (int i = 0; i < runs.Count; i++) Run(runs[i]);
    }

    static void Run(List<Component> run)
    {
        // Nobody starts during the round (a component made now starts next frame), so the list holds still.
        var members = CollectionsMarshal.AsSpan(run);
        int next = 0;
        while (next < members.Length)
        {
            // The guard sits outside the loop, so the loop itself stays tight; a failure is
            // reported and the run goes on with the next component.
            try { UpdateFrom(members, ref next); }
            catch (Exception e)
            {
                Scene.ReportFailure(members[next], "Update", e);
                next++;
            }
        }
    }

    /// <summary>Updates the members from <paramref name="next"/> on, which always names the one being updated.</summary>
    static void UpdateFrom(ReadOnlySpan<Component> members, ref int next)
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

    public void RemoveDestroyed()
    {
        foreach (var run in runs) run.RemoveAll(static c => c.gameObject.destroyed);
    }
}
