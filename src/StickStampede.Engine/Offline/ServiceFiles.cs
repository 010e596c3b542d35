// Reading and writing the offline service's files.
// Holds ServiceFileRead and ServiceFiles.

using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace StickStampede.Platform.Offline;

public enum ServiceFileRead { Missing, Read, Unreadable }

/// <summary>
/// The offline service's small JSON files: written atomically, and set aside with an error line
/// when they cannot be read, so a damaged file never stops the game and is never overwritten.
/// </summary>
internal static class ServiceFiles
{
    /// <summary>Reads the JSON file at <paramref name="path"/>; one that cannot be read, or that <paramref name="isValid"/> turns down, is set aside.</summary>
    /// <param name="path">The file to read.</param>
    /// <param name="json">The type's generated JSON contract (<see cref="DataFileJson"/>).</param>
    /// <param name="isValid">Whether what was read is what such a file holds.</param>
    /// <param name="value">What the file holds, when it was read.</param>
    public static ServiceFileRead TryRead<T>(string path, JsonTypeInfo<T> json, Func<T, bool> isValid, out T? value) where T : class
    {
        value = null;
        if (!DataFiles.Exists(path)) return ServiceFileRead.Missing;
        try
        {
            var read = JsonSerializer.Deserialize(DataFiles.ReadText(path), json);
            if (read == null || !isValid(read)) throw new JsonException("the file does not hold what it should");
            value = read;
            return ServiceFileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ServiceFileRead.Missing; // gone between the look and the read, as a sync tool may do
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or FormatException)
        {
            // A folder, a FIFO or a huge file in the file's place ends here too, as an IOException.
            DataFiles.MoveAside(path, e.Message);
            return ServiceFileRead.Unreadable;
        }
    }

    /// <summary>Writes <paramref name="value"/> as JSON to <paramref name="path"/>, atomically; false when it could not.</summary>
    /// <param name="path">The file to write.</param>
    /// <param name="value">What the file holds.</param>
    /// <param name="json">The type's generated JSON contract (<see cref="DataFileJson"/>).</param>
    /// <param name="within">A folder that must exist already for the write to go ahead (see <see cref="DataFiles.EnsureFolder"/>).</param>
    public static bool TryWrite<T>(string path, T value, JsonTypeInfo<T> json, string? within = null)
    {
        try
        {
            DataFiles.EnsureFolder(Path.GetDirectoryName(path)!, within);
            DataFiles.WriteAtomically(path, JsonSerializer.Serialize(value, json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {e.Message}");
            return false;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {path}: {e.Message}");
        }
    }
}
