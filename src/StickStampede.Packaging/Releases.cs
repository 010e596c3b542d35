namespace StickStampede.Packaging;

/// <summary>
/// The game's releases, newest first, with what each brought: the .deb's changelog and the AppStream
/// metainfo's release notes are written from here. A version published needs its entry (the
/// packaging stops, naming it, when it has none).
/// </summary>
public static class Releases
{
    public sealed record Release(string version, DateOnly date, IReadOnlyList<string> notes);

    public static readonly IReadOnlyList<Release> all =
    [
        new("1.0.0", new DateOnly(2027, 1, 4),
        [
            "The first release on the desktop: Campaign, Endless, the Daily Stampede and Relax in a window, played with the mouse and the keyboard.",
            "Saves shared between computers through a cloud folder, merged so that nothing earned on one is lost on another.",
            "Every game recorded, to watch again or to send to a friend.",
        ]),
    ];

    public static Release Of(string version) => all.FirstOrDefault(r => r.version == version)
        ?? throw new InvalidDataException($"no release notes for version {version}: add its entry to {nameof(Releases)}.cs");
}
