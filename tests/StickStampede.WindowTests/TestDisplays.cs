// The X servers the window tests' games run on, started once a test run and kept for it.
// Holds XServer, TestDisplays and TestDisplaysFixture.

using System.Diagnostics;
using System.Security.Cryptography;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// An Xvfb of the test run's own. It takes a free display itself (-displayfd, so no lock files are
/// scanned and no number is raced for), lets in only clients that hold its cookie, and does not
/// reset when its last client leaves, so one game's end cannot race the next game's start. A shell
/// holds it and stops it, waiting for its end, once the test run closes the shell's input, or dies.
/// </summary>
public sealed class XServer : IDisposable
{
    static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(30), stopTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs the server ($0, its arguments after it) in the background, its own chatter (keymaps,
    /// extensions) into $XVFB_LOG; the display's number comes out on the shell's output, which the
    /// shell itself lets go of, so that it ends should the server fail to start.
    /// </summary>
    const string Holder = """
        "$0" "$@" </dev/null 2>"$XVFB_LOG" & server=$!
        exec >&-
        read -r _
        kill -TERM $server
        wait $server
        """;

    readonly TempFolder folder;
    readonly Process holder;

    XServer(TempFolder folder, Process holder, string display)
    {
        this.folder = folder;
        this.holder = holder;
        this.display = display;
    }

    /// <summary>The display's name, as DISPLAY takes it (":3").</summary>
    public string display { get; }

    /// <summary>The authority file with the display's cookie, as XAUTHORITY takes it.</summary>
    public string authority => folder["Xauthority"];

    /// <summary>The screen a game's display has unless a test asks for another: full HD, with GLX (as every Xvfb has unless told otherwise).</summary>
    public static readonly IReadOnlyList<string> DefaultScreen = ["-screen", "0", "1920x1080x24"];

    public static async Task<XServer> Start(string xvfb, string xauth, IReadOnlyList<string>? screen = null)
    {
        var folder = new TempFolder();
        try
        {
            var cookie = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            // The server takes every cookie in its file, whatever display it is filed under: its number is not known yet.
            await Xauth(xauth, folder["server authority"], ":0", cookie);
            var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-c", Holder, xvfb, "-displayfd", "1", "-auth", folder["server authority"], "-noreset", "-nolisten", "tcp" }
                         .Concat(screen ?? DefaultScreen))
                start.ArgumentList.Add(a);
            start.Environment["XVFB_LOG"] = folder["Xvfb.log"];
            var holder = Process.Start(start) ?? throw new InvalidOperationException("sh did not start");
            using var cancel = new CancellationTokenSource(startTimeout);
            string? number;
            try { number = await holder.StandardOutput.ReadLineAsync(cancel.Token); }
            catch (OperationCanceledException) { number = null; }
            if (number == null || !int.TryParse(number, out _))
            {
                holder.StandardInput.Close();
                if (!holder.WaitForExit(stopTimeout)) holder.Kill(entireProcessTree: true);
                holder.WaitForExit();
                var log = File.Exists(folder["Xvfb.log"]) ? File.ReadAllText(folder["Xvfb.log"]) : "(no log)";
                throw new InvalidOperationException($"Xvfb did not start (it said {(number == null ? "no display" : $"'{number}'")}):\n{log}");
            }
            var server = new XServer(folder, holder, ":" + number);
            await Xauth(xauth, server.authority, server.display, cookie);
            return server;
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    static async Task Xauth(string xauth, string file, string display, string cookie)
    {
        var added = await DesktopProcess.RunTool(xauth, new[] { "-q", "-f", file, "add", display, ".", cookie }, startTimeout);
        if (added.exitCode != 0) throw new InvalidOperationException($"xauth could not write {file}: {added}");
    }

    /// <summary>Stops the server and waits for it; its lock file and socket go with it.</summary>
    public void Dispose()
    {
        holder.StandardInput.Close();
        if (!holder.WaitForExit(stopTimeout))
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        holder.Dispose();
        folder.Dispose();
    }
}

/// <summary>
/// The displays of this test run: a game takes one that no other game is on, and hands it back
/// at its end for the next. A server is started when every one is taken, so there are as many as
/// games run at once, each started once; all are stopped at the end of the run.
/// </summary>
public static class TestDisplays
{
    static readonly Stack<XServer> free = new();
    static readonly List<XServer> all = new();
    static bool stopped;

    /// <summary>Where Xvfb and xauth are: both are needed to start a display of the run's own.</summary>
    public static (string xvfb, string xauth)? Tools =>
        DesktopProcess.OnPath("Xvfb") is string xvfb && DesktopProcess.OnPath("xauth") is string xauth ? (xvfb, xauth) : null;

    /// <summary>A display for one game alone, free for the next once the lease is disposed.</summary>
    public static async Task<Lease> Take()
    {
        lock (free)
        {
            ObjectDisposedException.ThrowIf(stopped, typeof(TestDisplays));
            if (free.TryPop(out var idle)) return new Lease(idle, reuse: true);
        }
        return new Lease(await StartOne(), reuse: true);
    }

    /// <summary>
    /// A display no game has been on and none will be after: for a run whose own tools (a window
    /// manager, a client killed under it) may leave the server other than a game finds it, or one
    /// with a screen of its own (Xvfb's <paramref name="screen"/> options: its size, its dots per inch, no GLX).
    /// </summary>
    public static async Task<Lease> TakeFresh(IReadOnlyList<string>? screen = null) => new(await StartOne(screen), reuse: false);

    static async Task<XServer> StartOne(IReadOnlyList<string>? screen = null)
    {
        var (xvfb, xauth) = Tools ?? throw new InvalidOperationException("Xvfb and xauth are needed for a display of the test run's own");
        var server = await XServer.Start(xvfb, xauth, screen);
        lock (free)
        {
            if (!stopped)
            {
                all.Add(server);
                return server;
            }
        }
        server.Dispose();
        throw new ObjectDisposedException(nameof(TestDisplays));
    }

    /// <summary>Stops every server of the run, waiting for each.</summary>
    public static void StopAll()
    {
        List<XServer> servers;
        lock (free)
        {
            stopped = true;
            servers = new(all);
            all.Clear();
            free.Clear();
        }
        foreach (var server in servers) server.Dispose();
    }

    public sealed class Lease : IDisposable
    {
        readonly bool reuse;
        bool returned;

        internal Lease(XServer server, bool reuse)
        {
            this.server = server;
            this.reuse = reuse;
        }

        public XServer server { get; }

        /// <summary>Puts DISPLAY and XAUTHORITY for this display into a process's environment.</summary>
        public void Apply(ProcessStartInfo start)
        {
            start.Environment["DISPLAY"] = server.display;
            start.Environment["XAUTHORITY"] = server.authority;
        }

        public void Dispose()
        {
            if (returned) return;
            returned = true;
            lock (free)
            {
                if (reuse && !stopped)
                {
                    free.Push(server);
                    return;
                }
                all.Remove(server);
            }
            server.Dispose();
        }
    }
}

/// <summary>Stops the run's X servers once every test of the assembly has run.</summary>
public sealed class TestDisplaysFixture : IDisposable
{
    public void Dispose() => TestDisplays.StopAll();
}
