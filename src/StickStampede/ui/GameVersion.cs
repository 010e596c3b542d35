using System.Reflection;

namespace StickStampede;

/// <summary>The game's version, the one the build stamps on every assembly and package.</summary>
public static class GameVersion
{
    public static readonly string text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
