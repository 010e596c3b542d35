using StickStampede.Desktop;
using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>The player's keys for pause, mute and full screen as their preference entry keeps them.</summary>
public class KeyBindingsTests
{
    [Theory]
    [InlineData(null, "P", "M", "F11")]
    [InlineData("pause=K\nmute=0\nfull screen=F2\n", "K", "0", "F2")]
    [InlineData("mute=N\n", "P", "N", "F11")]
    // Lines no game writes, keys not offered, and a key already taken keep the defaults, each on its own.
    [InlineData("pause=Escape\nmute=m\nfull screen=\njump=J\n", "P", "M", "F11")]
    [InlineData("pause=M\nmute=X\n", "P", "X", "F11")]
    [InlineData("garbage", "P", "M", "F11")]
    public void The_stored_keys_are_read_over_the_defaults(string? stored, string pause, string mute, string fullScreen)
    {
        var preferences = new MemoryPreferenceStore();
        if (stored != null) preferences.SetString(KeyBindings.PreferenceKey, stored);
        var keys = new KeyBindings();
        keys.Load(preferences);
        Assert.Equal(pause, keys.NameOf(BoundKey.Pause));
        Assert.Equal(mute, keys.NameOf(BoundKey.Mute));
        Assert.Equal(fullScreen, keys.NameOf(BoundKey.FullScreen));
        // What is stored stays as it is until the player chooses a key.
        Assert.Equal(stored, preferences.HasKey(KeyBindings.PreferenceKey) ? preferences.GetString(KeyBindings.PreferenceKey) : null);
    }
}
