namespace StickStampede.Tests.Desktop;

/// <summary>
/// Every release carries the game's licence and the notices of what it bundles: each work of the
/// repository's notices/ folder word for word, and the .NET runtime's licence and its own notices.
/// </summary>
public sealed class ReleaseNoticesTests
{
    [Theory]
    [InlineData("linux-x64", "")]
    [InlineData("win-x64", "")]
    [InlineData("osx-arm64", "Stick Stampede.app/Contents/Resources")]
    [InlineData("osx-x64", "Stick Stampede.app/Contents/Resources")]
    public void The_release_carries_the_licence_and_the_notices_of_everything_it_bundles(string runtime, string inside)
    {
        var folder = Path.Combine(DesktopProcess.PublishedFolder(runtime), inside);
        var repository = CodeLayoutTests.RepositoryRoot();
        Assert.Equal(Normalised(File.ReadAllText(Path.Combine(repository, "LICENSE"))), Normalised(File.ReadAllText(Path.Combine(folder, "LICENSE.txt"))));
        AssertNamesEveryBundledWork(File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt")));
    }

    /// <summary>The notices name each work and hold its licence whole, the .NET runtime's with its notices (zlib's among them).</summary>
    internal static void AssertNamesEveryBundledWork(string notices)
    {
        notices = Normalised(notices);
        var works = Directory.GetFiles(Path.Combine(CodeLayoutTests.RepositoryRoot(), "notices"), "*.txt");
        Assert.NotEmpty(works);
        foreach (var work in works)
        {
            var text = Normalised(File.ReadAllText(work));
            var licence = text[(text.IndexOf("\n\n", StringComparison.Ordinal) + 2)..];
            Assert.True(notices.Contains(licence, StringComparison.Ordinal), $"the notices lack {Path.GetFileName(work)}'s licence word for word");
        }
        Assert.Contains("Copyright (c) .NET Foundation and Contributors", notices);
        Assert.Contains("License notice for zlib-ng", notices);
    }

    static string Normalised(string text) => text.ReplaceLineEndings("\n").Trim('\n');
}
