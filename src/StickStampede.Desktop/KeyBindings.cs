using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// The keys for pause, mute and full screen (P, M and F11 unless the player chose others), kept
/// in their own preference entry, a "name=KEY" a line ("pause=P"). A line that cannot be read, or
/// names a key that is not offered or already taken, is logged and that key keeps its default.
/// Esc, Space and Alt+Enter keep their own jobs whatever is bound.
/// </summary>
public sealed class KeyBindings : IKeyBindings
{
    public const string PreferenceKey = "Stick Stampede Keys";

    static readonly (BoundKey action, string name, KeyboardKey key)[] Defaults =
        [(BoundKey.Pause, "pause", KeyboardKey.P), (BoundKey.Mute, "mute", KeyboardKey.M), (BoundKey.FullScreen, "full screen", KeyboardKey.F11)];

    /// <summary>The keys a player may choose, by the names the entry keeps: letters, digits and F1 to F12.</summary>
    static readonly (string name, KeyboardKey key)[] Offered =
    [
        .. Enumerable.Range(0, 26).Select(i => (((char)('A' + i)).ToString(), KeyboardKey.A + i)),
        .. Enumerable.Range(0, 10).Select(i => (((char)('0' + i)).ToString(), KeyboardKey.Zero + i)),
        .. Enumerable.Range(1, 12).Select(i => ("F" + i, KeyboardKey.F1 + (i - 1))),
    ];

    readonly KeyboardKey[] bound = Defaults.Select(d => d.key).ToArray();
    IPreferenceStore? preferences;

    public BoundKey? listening { get; private set; }

    public KeyboardKey KeyFor(BoundKey action) => bound[(int)action];

    public string NameOf(BoundKey action) => Offered.First(o => o.key == bound[(int)action]).name;

    public void Listen(BoundKey action) => listening = action;

    public void StopListening() => listening = null;

    /// <summary>Reads the keys stored in <paramref name="store"/> over the defaults, and keeps the player's choices there.</summary>
    public void Load(IPreferenceStore store)
    {
        preferences = store;
        if (!store.HasKey(PreferenceKey)) return;
        foreach (var line in store.GetString(PreferenceKey).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int cut = line.IndexOf('=');
            int action = cut < 0 ? -1 : Array.FindIndex(Defaults, d => d.name == line[..cut]);
            int offered = cut < 0 ? -1 : Array.FindIndex(Offered, o => o.name == line[(cut + 1)..]);
            if (action < 0 || offered < 0 || Array.IndexOf(bound, Offered[offered].key) is int taken && taken >= 0 && taken != action)
            {
                Log.Warning($"The preference entry \"{PreferenceKey}\" has a line that is no key binding this game offers, so it is not used: \"{line}\"");
                continue;
            }
            bound[action] = Offered[offered].key;
        }
    }

    /// <summary>
    /// While an action waits for its key: the key pressed in this frame, if any, becomes it (Esc
    /// gives up; a key another action has is refused). True when the frame's keys were taken so.
    /// </summary>
    public bool TakeListenedKey()
    {
        if (listening is not BoundKey action) return false;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            listening = null;
            return true;
        }
        foreach (var (name, key) in Offered)
        {
            if (!Raylib.IsKeyPressed(key)) continue;
            listening = null;
            int taken = Array.IndexOf(bound, key);
            if (taken >= 0 && taken != (int)action)
            {
                Log.Info($"{name} already does {Defaults[taken].name}: {Defaults[(int)action].name} stays on {NameOf(action)}");
                return true;
            }
            bound[(int)action] = key;
            Log.Info($"Key for {Defaults[(int)action].name}: {name}");
            Store();
            return true;
        }
        return false;
    }

    void Store() => preferences?.SetString(PreferenceKey,
        string.Concat(Defaults.Select(d => d.name + "=" + NameOf(d.action) + "\n")));
}
