using System.Runtime.InteropServices;

namespace StickStampede.Tests.Platform;

/// <summary>
/// Named pipes for the tests that put one where a file should be: a reader that opens one waits
/// for a writer, so <see cref="AssertDoesNotWait"/> ends such a wait itself rather than hang the run.
/// </summary>
public static class Fifo
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static void Make(string path)
    {
        if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0)
            throw new IOException($"mkfifo {path} failed: error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Runs <paramref name="action"/>; if it is still waiting after a long while, opens the pipes for writing to let it go, and fails.</summary>
    public static T AssertDoesNotWait<T>(Func<T> action, params string[] pipes)
    {
        var run = Task.Run(action);
        if (run.Wait(TimeSpan.FromSeconds(30))) return run.Result;
        foreach (var pipe in pipes)
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
        run.Wait();
        Assert.Fail("Reading waited on a named pipe.");
        return default!;
    }
}
