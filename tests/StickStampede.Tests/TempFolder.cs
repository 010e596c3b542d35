namespace StickStampede.Tests.Desktop;

/// <summary>A folder for one test's files, removed afterwards; the window tests' as much as the in-process ones'.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => path = Directory.CreateTempSubdirectory("stick-stampede-test-").FullName;

    public string path { get; }
    public string this[string name] => Path.Combine(path, name);

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
