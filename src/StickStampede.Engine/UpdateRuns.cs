using System.Runtime.InteropServices;

namespace StickStampede.Platform;

/// <summary>
/// A scene's started components with per-frame work, one run per kind: kinds in the order they
/// first started, components in the order they started. A crowd of one kind is updated in one
/// tight run, the same call each time, instead of object by object down the hierarchy.
/// </summary>
internal sealed class UpdateRuns
{
    readonly List<List<Component>> runs = [];
    readonly Dictionary<Type, List<Component>> runOf = [];

    public void Add(Component component)
    {
        var kind = component.GetType();
        if (!runOf.TryGetValue(kind, out var run))
        {
            run = [];
            runOf.Add(kind, run);
            runs.Add(run);
        }
        run.Add(component);
    }

    public void RunAll()
    {
        for (int i = 0; i < runs.Count; i++) Run(runs[i], i);
    }

    static void Run(List<Component> run, int kindIndex)
    {
        // Nobody starts during the round (a component made now starts next frame), so the list holds still.
        var members = CollectionsMarshal.AsSpan(run);
        int next = 0;
        while (next < members.Length)
        {
            // The guard sits outside the loop, so the loop itself stays tight; a failure is
            // reported and the run goes on with the next component.
            try
            {
                switch (kindIndex % 4)
                {
                    case 0: UpdateFrom<Site0>(members, ref next); break;
                    case 1: UpdateFrom<Site1>(members, ref next); break;
                    case 2: UpdateFrom<Site2>(members, ref next); break;
                    default: UpdateFrom<Site3>(members, ref next); break;
                }
            }
            catch (Exception e)
            {
                Scene.ReportFailure(members[next], "Update", e);
                next++;
            }
        }
    }

    // Each site type makes a separately compiled version of the loop, with a call site of its own:
    // neighbouring kinds get different versions, so the profile-guided compiler sees one kind at
    // each call and inlines it, where one shared call would serve every kind at once.
    struct Site0;
    struct Site1;
    struct Site2;
    struct Site3;

    /// <summary>Updates the members from <paramref name="next"/> on, which always names the one being updated.</summary>
    static void UpdateFrom<TSite>(ReadOnlySpan<Component> members, ref int next) where TSite : struct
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
