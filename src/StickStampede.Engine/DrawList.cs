using System.Numerics;
using StickStampede.Platform.Headless;

namespace StickStampede.Platform;

/// <summary>
/// A scene's started sprite renderers in drawing order, far to near, and the one place that draws
/// them. Each entry holds what its renderer shows (<see cref="SpriteLook"/>) and whether its object
/// is active: the renderer keeps no value of its own once it has joined (its properties read and
/// write its entry), so drawing reads only the entries and the transforms, and no value can be
/// changed without drawing seeing it. The list sorts only when a renderer joined or a depth changed.
/// </summary>
internal sealed class DrawList
{
    struct Entry
    {
        public SpriteRenderer renderer;
        public Transform transform;
        /// <summary>The depth the entry was last drawn at, by which the list is sorted.</summary>
        public float depth;
        public bool active;
        public SpriteLook look;
    }

    Entry[] entries = new Entry[16];
    int count;
    /// <summary>A renderer joined, or a depth changed, since the list was last put in drawing order.</summary>
    bool unsorted;

    public int Count => count;

    /// <summary>Takes the renderer's look into a new entry; from now on the renderer reads and writes it there.</summary>
    public void Add(SpriteRenderer renderer)
    {
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[count] = new Entry
        {
            renderer = renderer,
            transform = renderer.transform,
            depth = renderer.transform.position.Z,
            active = renderer.objectActive,
            look = renderer.look,
        };
        renderer.JoinedDrawList(this, count);
        count++;
        unsorted = true;
    }

    public ref SpriteLook LookAt(int slot) => ref entries[slot].look;

    public void SetActive(int slot, bool active) => entries[slot].active = active;

    /// <summary>Drops the entries of destroyed objects, in one pass; each renderer takes its look back.</summary>
    public void RemoveDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var renderer = entries[i].renderer;
            if (renderer.gameObject.destroyed)
            {
                renderer.LeftDrawList(entries[i].look);
                continue;
            }
            if (kept != i) Place(entries[i], kept);
            kept++;
        }
        Array.Clear(entries, kept, count - kept);
        count = kept;
    }

    void Place(in Entry entry, int slot)
    {
        entries[slot] = entry;
        entry.renderer.MovedInDrawList(slot);
    }

    /// <summary>Draws the shown entries far to near through <paramref name="camera"/>, without allocating.</summary>
    public void Draw(Camera camera, IRenderBackend backend)
    {
        if (unsorted)
        {
            SortFarToNear();
            unsorted = false;
        }
        bool depthChanged = false;
        // The camera's mapping, worked out once for the frame.
        var map = camera.mapping;
        // Nothing of the scene shows in the bars beside the view.
        backend.PushClip(map.viewport);
        // The whole run is written in one tight loop, its arrays and count in registers: straight
        // into the headless recorder's, or into the list's own, then handed to the backend a sprite at a time.
        var recorder = backend as RecordingRenderer;
        int first = 0;
        var run = recorder?.Reserve(count, out first) ?? OwnRun();
        var textures = run.textures;
        var placements = run.placements;
        int next = first;
        var shown = entries.AsSpan(0, count);
        for (int i = 0; i < shown.Length; i++)
        {
            ref var entry = ref shown[i];
            var sprite = entry.look.sprite;
            if (!entry.active || sprite == null) continue;
            var t = entry.transform;
            var p = t.position;
            if (entry.depth != p.Z)
            {
                entry.depth = p.Z;
                depthChanged = true;
            }
            var size = map.ToScreenSize(sprite.worldSize * new Vector2(t.localScale.X, t.localScale.Y));
            var texture = sprite.texture;
            if (!ReferenceEquals(textures[next], texture)) textures[next] = texture;
            // The scene's y is flipped on screen, so a counter-clockwise tilt in the scene is clockwise there.
            placements[next++] = new SpritePlacement(map.ToScreen(p.X, p.Y), size, -t.eulerAngles.Z, entry.look.tint);
        }
        if (recorder != null) recorder.Drew(next - first);
        else
        {
            for (int i = 0; i < next; i++)
            {
                var placed = placements[i];
                backend.DrawSprite(textures[i], placed.center, placed.size, placed.rotation, placed.tint);
            }
        }
        backend.PopClip();
        // A changed depth is in order from the next frame.
        if (depthChanged) unsorted = true;
    }

    SpriteRun? ownRun;

    SpriteRun OwnRun()
    {
        ownRun ??= new SpriteRun();
        ownRun.MakeRoom(count);
        return ownRun;
    }

    /// <summary>
    /// Insertion sort by the depths of the last frame, stable and in place: depths hardly change
    /// between frames, so the list is nearly sorted and this runs in about one pass.
    /// </summary>
    void SortFarToNear()
    {
        for (int i = 1; i < count; i++)
        {
            if (entries[i - 1].depth >= entries[i].depth) continue;
            var item = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].depth < item.depth)
            {
                Place(entries[j], j + 1);
                j--;
            }
            Place(item, j + 1);
        }
    }
}
