// A window's settings and keys as a desktop host would offer them, for the screens that show them.
// Holds FakeDisplay and FakeKeys.

using StickStampede.Platform;

namespace StickStampede.Tests.Services;

/// <summary>Window settings that only remember what was asked of them, at their widest captions by default.</summary>
public sealed class FakeDisplay : IDisplaySettings
{
    public bool fullScreen { get; set; }
    public void ToggleFullScreen() => fullScreen = !fullScreen;
    public (int width, int height) windowSize { get; set; } = (3840, 2160);
    public int sizesAsked;
    public void NextWindowSize() => sizesAsked++;
    public bool vsync { get; set; } = true;
    public void ToggleVsync() => vsync = !vsync;
    public int frameRate { get; set; }
    public void NextFrameRate() => frameRate = frameRate == 0 ? 60 : 0;
    public int monitorRefresh { get; set; } = 240;
}

/// <summary>Key bindings that listen until told which key came.</summary>
public sealed class FakeKeys : IKeyBindings
{
    public readonly Dictionary<BoundKey, string> names = new() { [BoundKey.Pause] = "F12", [BoundKey.Mute] = "F10", [BoundKey.FullScreen] = "F11" };
    public string NameOf(BoundKey action) => names[action];
    public void Listen(BoundKey action) => listening = action;
    public BoundKey? listening { get; private set; }
    public void StopListening() => listening = null;

    /// <summary>The key the host heard while listening.</summary>
    public void Heard(string name)
    {
        if (listening is BoundKey action) names[action] = name;
        listening = null;
    }
}
