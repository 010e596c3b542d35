using System.Xml.Linq;

namespace StickStampede.Packaging;

/// <summary>
/// The AppStream metainfo a software centre shows the game by: what it is, its screenshots, its
/// releases and what its content holds (OARS).
/// </summary>
public static class AppStreamMetainfo
{
    public const string Id = "games.stickstampede.StickStampede";
    public const string FileName = Id + ".metainfo.xml";

    /// <summary>
    /// Where the screenshots are served: the repository's docs/screenshots/, made by the game's own
    /// --script (docs/screenshots/README.md). The project has no site yet; this is its placeholder.
    /// </summary>
    public const string ScreenshotsUrl = "https://stick-stampede.invalid/screenshots/";

    static readonly (string file, string caption)[] screenshots =
    {
        ("main-menu.png", "The main menu"),
        ("endless.png", "A game of Endless, stick people crossing"),
        ("store.png", "The store's skins"),
    };

    /// <summary>
    /// What the game shows, by OARS: stick figures tapped fall over (cartoon violence); its own ads
    /// for its own items (no real money, no brands); the store takes only the CR scored in play.
    /// </summary>
    static readonly (string id, string value)[] contentRating =
    {
        ("violence-cartoon", "mild"),
        ("money-advertising", "mild"),
    };

    public static string Text(string version)
    {
        var release = Releases.Of(version);
        var component = new XElement("component", new XAttribute("type", "desktop-application"),
            new XElement("id", Id),
            new XElement("metadata_license", "MIT"),
            new XElement("project_license", "MIT"),
            new XElement("name", Platform.MenuEntry.Name),
            new XElement("summary", "Tap the stick people before they get across"),
            new XElement("description",
                new XElement("p", "A single-player tapping game: stick people walk across a landscape from right to left, "
                    + "and you tap them, with the mouse, before they get across."),
                new XElement("p", "Campaign plays numbered waves with one life; Endless gets denser until your five health run out; "
                    + "the Daily Stampede is the same Endless game for every player each day; Relax offers five themed streams "
                    + "that never change. Scores buy skins and backgrounds in the store.")),
            new XElement("developer_name", "The Stick Stampede developers"),
            new XElement("launchable", new XAttribute("type", "desktop-id"), Platform.MenuEntry.FileName),
            new XElement("categories", new XElement("category", "Game"), new XElement("category", "ActionGame")),
            new XElement("screenshots", screenshots.Select((s, i) =>
            {
                var shot = new XElement("screenshot", new XElement("caption", s.caption), new XElement("image", ScreenshotsUrl + s.file));
                if (i == 0) shot.Add(new XAttribute("type", "default"));
                return shot;
            })),
            new XElement("content_rating", new XAttribute("type", "oars-1.1"),
                contentRating.Select(r => new XElement("content_attribute", new XAttribute("id", r.id), r.value))),
            new XElement("releases", Releases.all.SkipWhile(r => r != release).Select(r =>
                new XElement("release", new XAttribute("version", r.version), new XAttribute("date", r.date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)),
                    new XElement("description", new XElement("ul", r.notes.Select(n => new XElement("li", n))))))),
            new XElement("provides", new XElement("binary", DebianPackage.PackageName)),
            new XElement("supports", new XElement("control", "pointing"), new XElement("control", "keyboard")));
        return new XDocument(new XDeclaration("1.0", "UTF-8", null), component).Declaration + "\n" + component + "\n";
    }
}
