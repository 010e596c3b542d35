// What is drawn over the game (ads, the service's screens), and the list of those shown.
// Holds IOverlay and Overlays.

using System.Numerics;

namespace StickStampede.Platform;

/// <summary>
/// Something a service draws over the game: an advertisement, a sign-in dialog, the achievement
/// screen. Overlays draw after the game's own screens and get the pointer before them.
/// </summary>
public interface IOverlay
{
    bool isShowing { get; }
    /// <summary>Takes every click while showing; the game gets none.</summary>
    bool isModal { get; }
    /// <summary>Stops the game behind it while showing, as a phone app is stopped behind a full-screen ad.</summary>
    bool suspendsGame { get; }
    /// <summary>Whether a press at this point belongs to the overlay rather than to the game.</summary>
    bool Covers(Vector2 screenPoint);
    void OnGUI();
}

public static class Overlays
{
    static readonly List<IOverlay> overlays = [];

    public static IReadOnlyList<IOverlay> all => overlays;

    public static void Add(IOverlay overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public static void Remove(IOverlay overlay) => overlays.Remove(overlay);

    internal static void Reset() => overlays.Clear();

    internal static bool AnyModal()
    {
        foreach (var o in overlays) if (o.isShowing && o.isModal) return true;
        return false;
    }

    internal static bool AnySuspending()
    {
        foreach (var o in overlays) if (o.isShowing && o.suspendsGame) return true;
        return false;
    }

    internal static bool AnyCovers(Vector2 point)
    {
        foreach (var o in overlays) if (o.isShowing && o.Covers(point)) return true;
        return false;
    }

    internal static void DrawAll()
    {
        // Copy the count: an overlay may add another while drawing; that one draws from the next pass.
        int count = overlays.Count;
        for (int i = 0; i < count && i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (!o.isShowing) continue;
            GUI.NextScreen();
            try { o.OnGUI(); }
            catch (Exception e) { Log.Error($"Overlay {o.GetType().Name} failed: {e}"); }
        }
    }
}
