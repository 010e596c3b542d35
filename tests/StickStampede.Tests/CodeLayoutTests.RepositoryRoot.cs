namespace StickStampede.Tests;

// Where the repository is, in a part of its own: the window tests compile it too.
public sealed partial class CodeLayoutTests
{
    internal static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "StickStampede.sln"))) return folder.FullName;
        throw new InvalidOperationException($"No StickStampede.sln above {AppContext.BaseDirectory}.");
    }
}
