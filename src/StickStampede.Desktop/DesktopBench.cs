using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using StickStampede.Platform;
using StickStampede.Scenes;

namespace StickStampede.Desktop;

/// <summary>
/// `--bench N`: N stick people walking in the real window for a fixed number of frames, then a bare
/// Raylib loop drawing the same N sprites (and the background) in the same window, uncapped. Prints
/// the median and 99th-percentile frame times of both and their ratio.
/// </summary>
sealed class DesktopBench(GameHost host, RaylibRenderer renderer, int stickPeople, int frames)
{
    /// <summary>Measures both and logs the figures; false, measuring nothing, when the bare loop would not draw the game's crowd.</summary>
    public bool Run()
    {
        Raylib.SetTargetFPS(0);
        while (SceneManager.activeScene?.buildIndex != GameScenes.GameIndex) GameFrame();
        GameFrame();
        GameFrame();
        var manager = SceneManager.activeScene!.FindComponent<GameManager>()!;
        manager.clearScreen();
        GameFrame();
        BenchmarkCrowd.Fill(manager, stickPeople);
        GameFrame();

        var bare = new BareLoop(manager, SceneManager.activeScene!.FindComponent<StoreLooks>()!.background, Screen.width, Screen.height);
        if (!SameCrowd(manager, bare))
        {
            bare.Dispose();
            return false;
        }
        void Game()
        {
            GameFrame();
            BenchmarkCrowd.KeepWalking(manager.enemiesContainer);
        }
        // Alternate the two in rounds, so a machine that speeds up or slows down mid-run favours neither.
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        const int rounds = 4;
        for (int round = 0; round < rounds; round++)
        {
            gameTimes.AddRange(Measure(Game, frames / rounds));
            bareTimes.AddRange(Measure(bare.Frame, frames / rounds));
        }
        bare.Dispose();
        var game = Summary(gameTimes);
        var raylib = Summary(bareTimes);

        static string Ms(double ms) => ms.ToString("F3", CultureInfo.InvariantCulture);
        double ratio = game.median / raylib.median;
        Log.Notice($"Bench: {stickPeople} stick people, {frames} frames. Game: median {Ms(game.median)} ms, p99 {Ms(game.p99)} ms. "
            + $"Bare Raylib: median {Ms(raylib.median)} ms, p99 {Ms(raylib.p99)} ms. Ratio of medians {ratio.ToString("F2", CultureInfo.InvariantCulture)}.");
        return true;
    }

    /// <summary>
    /// Whether the bare loop draws what the game draws for its crowd, no more and no less: one picture
    /// for every walker the game shows and the background. What else the game shows (the title) is
    /// its menu's, which the game pays for and the floor does not.
    /// </summary>
    bool SameCrowd(GameManager manager, BareLoop bare)
    {
        int walkers = ShownSprites(manager.enemiesContainer) - (Shown(manager.enemiesContainer) ? 1 : 0);
        int everything = 0;
        var scene = SceneManager.activeScene!;
        for (int i = 0; i < scene.rootCount; i++) everything += ShownSprites(scene.GetRoot(i));
        Log.Notice($"Bench: the game shows {everything} sprites: the background, {walkers} walkers and {everything - walkers - 1} of its menus; "
            + $"the bare loop draws the background and {bare.walkerCount} walkers.");
        if (walkers == bare.walkerCount && walkers == stickPeople) return true;
        Log.Error($"Bench: the bare loop would not draw the game's crowd of {stickPeople}; nothing measured.");
        return false;
    }

    static bool Shown(Platform.Transform t) => t.gameObject.activeInHierarchy && t.gameObject.GetComponent<SpriteRenderer>()?.sprite != null;

    static int ShownSprites(Platform.Transform t)
    {
        int count = Shown(t) ? 1 : 0;
        for (int i = 0; i < t.childCount; i++) count += ShownSprites(t.GetChild(i));
        return count;
    }

    void GameFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        host.Frame(1f / DesktopGame.FramesPerSecond, PointerState.none);
        renderer.EndFrame();
        Raylib.EndDrawing();
    }

    static double[] Measure(Action frame, int count)
    {
        for (int i = 0; i < 10; i++) frame(); // warm up
        var times = new double[Math.Max(1, count)];
        var clock = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    static (double median, double p99) Summary(List<double> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)]);
    }

    /// <summary>The same pictures drawn straight through Raylib: no scene, no engine, a plain array.</summary>
    sealed class BareLoop : IDisposable
    {
        struct Walker
        {
            public Texture2D texture;
            public Vector2 center, size;
            public float speed, tilt;
            public Raylib_cs.Color tint;
        }

        readonly Walker[] walkers;
        readonly Texture2D background;
        readonly int width, height;
        readonly List<Texture2D> loaded = new();

        public int walkerCount => walkers.Length;

        public BareLoop(GameManager manager, SpriteRenderer backgroundRenderer, int width, int height)
        {
            this.width = width;
            this.height = height;
            var cache = new Dictionary<Texture, Texture2D>();
            Texture2D Load(Texture t)
            {
                if (!cache.TryGetValue(t, out var gpu))
                {
                    gpu = RaylibRenderer.CreateTexture(t);
                    cache[t] = gpu;
                    loaded.Add(gpu);
                }
                return gpu;
            }
            background = Load(backgroundRenderer.sprite!.texture);
            var camera = manager.gameCamera;
            var enemies = manager.enemiesContainer;
            walkers = new Walker[enemies.childCount];
            for (int i = 0; i < walkers.Length; i++)
            {
                var stick = enemies.GetChild(i).gameObject;
                var r = stick.GetComponent<SpriteRenderer>()!;
                var walk = stick.GetComponent<StickStampede.AnimationScript>()!;
                var size = r.sprite!.worldSize * new Vector2(stick.transform.localScale.X, stick.transform.localScale.Y) * camera.pixelsPerUnit;
                walkers[i] = new Walker
                {
                    texture = Load(r.sprite.texture),
                    center = camera.WorldToScreenPoint(stick.transform.position),
                    size = size,
                    speed = walk.mySpeed * camera.pixelsPerUnit,
                    tilt = walk.maxZ,
                    tint = new Raylib_cs.Color((byte)(r.color.r * 255), (byte)(r.color.g * 255), (byte)(r.color.b * 255), (byte)255),
                };
            }
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.DrawTexturePro(background, new Rectangle(0, 0, background.Width, background.Height),
                new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            for (int i = 0; i < walkers.Length; i++)
            {
                ref var w = ref walkers[i];
                w.center.X -= w.speed;
                if (w.center.X < 0) w.center.X = width;
                Raylib.DrawTexturePro(w.texture, new Rectangle(0, 0, w.texture.Width, w.texture.Height),
                    new Rectangle(w.center.X, w.center.Y, w.size.X, w.size.Y), w.size * 0.5f, w.tilt, w.tint);
            }
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var t in loaded) Raylib.UnloadTexture(t);
        }
    }
}
