// The game's pictures and sounds, made once a run, and the effects' pictures among them.
// Holds GameContent and EffectPictures.

namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>
/// Everything the player sees and hears, made once per run by the recipes in this folder. The
/// recipes are independent of each other, so they run side by side: start-up waits for the
/// slowest picture, not for the sum of them.
/// </summary>
public sealed class GameContent
{
    static readonly Lazy<GameContent> lazy = new(() => new GameContent());
    static readonly Lazy<Texture> openingLogo = new(TitleArt.Logo);
    static readonly Lazy<Texture[]> windowIcons = new(() => TitleArt.Icons());

    /// <summary>The one set of content of this run; textures and clips never change once made.</summary>
    public static GameContent shared => lazy.Value;

    /// <summary>
    /// The logo, made apart from the rest: the first frame shows it and nothing else, so the
    /// window opens without the rest of the content competing for the processor.
    /// </summary>
    public static Texture logoAlone => openingLogo.Value;

    /// <summary>The window's icon, made apart from the rest: <see cref="Preload"/> makes it first.</summary>
    public static IReadOnlyList<Texture> iconsAlone => windowIcons.Value;

    /// <summary>Whether <see cref="iconsAlone"/> is made, so that asking for it does not wait.</summary>
    public static bool iconsMade => windowIcons.IsValueCreated;

    /// <summary>Starts making the logo on a worker thread, while the host opens its window.</summary>
    public static void PreloadLogo() => ThreadPool.QueueUserWorkItem(static _ => _ = openingLogo.Value);

    /// <summary>
    /// Starts making the content on worker threads; <see cref="shared"/> then waits only for what
    /// is left. A host with a window calls it once its first frame is up, for the logo shows a
    /// while before anything else is needed. Calling it more than once, or not at all, is harmless.
    /// </summary>
    public static void Preload() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        _ = windowIcons.Value;
        _ = lazy.Value;
    });

    /// <summary>A background's height in scene units: the camera's full view.</summary>
    public const float BackgroundHeightUnits = 12.8f;

    GameContent()
    {
        Func<Texture>[] skinRecipes =
        {
            StickFigureArt.Solid, StickFigureArt.Mischevious, StickFigureArt.Vampino,
            StickFigureArt.Lol, StickFigureArt.IntrovertedMale,
        };
        Func<Texture>[] backgroundRecipes =
        {
            BackgroundArt.Gray, BackgroundArt.GrayCardboard, BackgroundArt.Blue, BackgroundArt.Brown,
            BackgroundArt.Green, BackgroundArt.Purple, BackgroundArt.Red, BackgroundArt.Field,
            BackgroundArt.Graveyard,
        };
        var skinTextures = new Texture[skinRecipes.Length];
        var backgroundTextures = new Texture[backgroundRecipes.Length];
        Texture? shinyTexture = null, titleTexture = null, pauseTexture = null, muteTexture = null;
        Texture? puffTexture = null, pipTexture = null, sparkleTexture = null, blockTexture = null;
        AudioClip? missClip = null, clickClip = null, fanfareClip = null, chimeClip = null;
        AudioClip[] clips = Array.Empty<AudioClip>();

        // The slowest pictures first (the graveyard, the cardboard, the field), so that they start
        // at once; the small ones fill in the gaps.
        var jobs = new List<Action>();
        foreach (int k in new[] { 8, 1, 7, 0, 2, 3, 4, 5, 6 }) jobs.Add(() => backgroundTextures[k] = backgroundRecipes[k]());
        jobs.Add(() => titleTexture = TitleArt.Title());
        jobs.Add(() => clips = SoundRecipes.All());
        for (int i = 0; i < skinRecipes.Length; i++)
        {
            int k = i;
            jobs.Add(() => skinTextures[k] = skinRecipes[k]());
        }
        jobs.Add(() => shinyTexture = StickFigureArt.Shiny());
        jobs.Add(() => (pauseTexture, muteTexture) = (TitleArt.PauseIcon(), TitleArt.MuteIcon()));
        jobs.Add(() =>
        {
            (puffTexture, pipTexture, sparkleTexture, blockTexture) = (EffectArt.Puff(), EffectArt.Pip(), EffectArt.Sparkle(), EffectArt.Block());
            (missClip, clickClip, fanfareClip, chimeClip) = (SoundRecipes.Miss(), SoundRecipes.Click(), SoundRecipes.Fanfare(), SoundRecipes.Chime());
        });
        RunSideBySide(jobs);

        skins = Array.ConvertAll(skinTextures, Figure);
        shiny = Figure(shinyTexture!);
        backgrounds = Array.ConvertAll(backgroundTextures, t => new Sprite(t, t.height / BackgroundHeightUnits));
        title = titleTexture!;
        logo = logoAlone;
        pauseIcon = pauseTexture!;
        muteIcon = muteTexture!;
        icons = iconsAlone;
        step = clips[0];
        death = clips[1];
        birth = clips[2];
        crossing = clips[3];
        pain = clips[4..];
        effects = new EffectPictures(puffTexture!, pipTexture!, sparkleTexture!, blockTexture!);
        miss = missClip!;
        click = clickClip!;
        fanfare = fanfareClip!;
        chime = chimeClip!;
    }

    static Sprite Figure(Texture t) => new(t, StickFigureArt.PixelsPerUnit);

    /// <summary>
    /// Runs the jobs on this thread and on pool threads, each taking the next job in order until
    /// none is left; returns when all are done, rethrowing the first failure. Lighter at start-up
    /// than Parallel.Invoke, which warms up slowly in a fresh process.
    /// </summary>
    static void RunSideBySide(IReadOnlyList<Action> jobs)
    {
        int next = -1;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        void Work()
        {
            for (int k; (k = Interlocked.Increment(ref next)) < jobs.Count;)
            {
                try { jobs[k](); }
                catch (Exception e) { Interlocked.CompareExchange(ref failure, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e), null); }
            }
        }
        int helpers = Math.Min(Environment.ProcessorCount, jobs.Count) - 1;
        using var done = new CountdownEvent(helpers);
        for (int h = 0; h < helpers; h++)
            ThreadPool.UnsafeQueueUserWorkItem(_ => { try { Work(); } finally { done.Signal(); } }, null);
        Work();
        done.Wait();
        failure?.Throw();
    }

    /// <summary>The skins in catalogue order: Solid, Mischevious, Vampino, LOL, Introverted Male.</summary>
    public IReadOnlyList<Sprite> skins { get; }
    /// <summary>The Shiny's own look, which no skin replaces on its template; shown untinted.</summary>
    public Sprite shiny { get; }
    /// <summary>
    /// The backgrounds in catalogue order: Gray, Gray Cardboard, Blue, Brown, Green, Purple, Red,
    /// Field, Graveyard. Each is 1280×720, opaque, and 12.8 scene units tall.
    /// </summary>
    public IReadOnlyList<Sprite> backgrounds { get; }

    /// <summary>The game's name in hand-made letters with a running stick figure, on transparent.</summary>
    public Texture title { get; }
    /// <summary>Our logo for the opening screen, on transparent.</summary>
    public Texture logo { get; }
    /// <summary>The picture on the pause button: two rounded white bars, on transparent.</summary>
    public Texture pauseIcon { get; }
    /// <summary>The HUD's sign that the sound is muted: a white speaker crossed out, on transparent.</summary>
    public Texture muteIcon { get; }
    /// <summary>The window's icon, made from the title, largest first (256 pixels square down to 16).</summary>
    public IReadOnlyList<Texture> icons { get; }

    public AudioClip step { get; }
    public AudioClip death { get; }
    public AudioClip birth { get; }
    public AudioClip crossing { get; }
    /// <summary>Pain sounds by taps left: element 0 for one tap left … element 7 for eight.</summary>
    public IReadOnlyList<AudioClip> pain { get; }
    /// <summary>A tap that hits nobody.</summary>
    public AudioClip miss { get; }
    /// <summary>A button pressed.</summary>
    public AudioClip click { get; }
    /// <summary>A Shiny tapped.</summary>
    public AudioClip fanfare { get; }
    /// <summary>An achievement unlocked.</summary>
    public AudioClip chime { get; }
    /// <summary>The white shapes the effects and the HUD tint as they draw them.</summary>
    public EffectPictures effects { get; }
}

/// <summary>The effects' pictures (<see cref="EffectArt"/>).</summary>
public sealed record EffectPictures(Texture puff, Texture pip, Texture sparkle, Texture block);
