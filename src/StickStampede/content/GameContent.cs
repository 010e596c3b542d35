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
    static readonly Lazy<Texture> openingLogo = new(() => Painted("logo", TitleArt.LogoSize, TitleArt.LogoSize, TitleArt.Logo));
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

    /// <summary>Starts painting the logo on a worker thread, while the host opens its window.</summary>
    public static void PreloadLogo() => ThreadPool.QueueUserWorkItem(static _ => openingLogo.Value.PaintAhead());

    /// <summary>
    /// Starts making the content on worker threads, painting the pictures the menu shows first
    /// (every one but the backgrounds, and the background <paramref name="firstBackground"/>) and
    /// synthesising the sounds, so that <see cref="shared"/>, the first drawing and the first sounds
    /// wait only for what is left. A host with a window calls it once its first frame is up, for
    /// the logo shows a while before anything else is needed, or, when it starts at the menu, while
    /// its window opens; the task ends when all that is done. Calling it more than once, or not at all, is harmless.
    /// </summary>
    public static Task Preload(int firstBackground) => Task.Run(() =>
    {
        _ = windowIcons.Value;
        var content = lazy.Value;
        var first = firstBackground >= 0 && firstBackground < content.backgrounds.Count ? content.backgrounds[firstBackground].texture : null;
        Parallel.Invoke(
            () => Parallel.ForEach(first == null ? content.shownAtOnce : [first, .. content.shownAtOnce], static picture => picture.PaintAhead()),
            () => Parallel.ForEach(content.sounds, static sound => _ = sound.samples));
    });

    /// <summary>A background's height in scene units: the camera's full view.</summary>
    public const float BackgroundHeightUnits = 12.8f;

    /// <summary>
    /// Every picture is painted by its recipe when it is first drawn (or <see cref="Preload"/> paints
    /// it ahead): nine backgrounds would be 33 MB, one of them shown, and a host that draws nothing
    /// paints nothing. The sounds likewise are synthesised when first played: a host that plays
    /// nothing synthesises nothing.
    /// </summary>
    GameContent()
    {
        const int figureWidth = StickFigureArt.Width, figureHeight = StickFigureArt.Height;
        skins = new[]
        {
            Figure(Painted("skin-solid", figureWidth, figureHeight, StickFigureArt.Solid)),
            Figure(Painted("skin-mischevious", figureWidth, figureHeight, StickFigureArt.Mischevious)),
            Figure(Painted("skin-vampino", figureWidth, figureHeight, StickFigureArt.Vampino)),
            Figure(Painted("skin-lol", figureWidth, figureHeight, StickFigureArt.Lol)),
            Figure(Painted("skin-introverted-male", figureWidth, figureHeight, StickFigureArt.IntrovertedMale)),
        };
        shiny = Figure(Painted("shiny", figureWidth, figureHeight, StickFigureArt.Shiny));
        backgrounds = new[]
        {
            Background("back-gray", BackgroundArt.Gray), Background("back-gray-cardboard", BackgroundArt.GrayCardboard),
            Background("back-blue", BackgroundArt.Blue), Background("back-brown", BackgroundArt.Brown),
            Background("back-green", BackgroundArt.Green), Background("back-purple", BackgroundArt.Purple),
            Background("back-red", BackgroundArt.Red), Background("back-field", BackgroundArt.Field),
            Background("back-graveyard", BackgroundArt.Graveyard),
        };
        title = Painted("title", TitleArt.TitleWidth, TitleArt.TitleHeight, TitleArt.Title);
        logo = logoAlone;
        pauseIcon = Painted("pause", TitleArt.PauseSize, TitleArt.PauseSize, TitleArt.PauseIcon);
        muteIcon = Painted("mute", TitleArt.PauseSize, TitleArt.PauseSize, TitleArt.MuteIcon);
        effects = new EffectPictures(
            Painted("effect-puff", EffectArt.Size, EffectArt.Size, EffectArt.Puff), Painted("effect-pip", EffectArt.Size, EffectArt.Size, EffectArt.Pip),
            Painted("effect-sparkle", EffectArt.Size, EffectArt.Size, EffectArt.Sparkle), Painted("effect-block", EffectArt.BlockSize, EffectArt.BlockSize, EffectArt.Block));
        shownAtOnce = [.. skins.Select(s => s.texture), shiny.texture, title, pauseIcon, muteIcon, effects.puff, effects.pip, effects.sparkle, effects.block];

        step = Sounded("step", SoundRecipes.Step);
        death = Sounded("death", SoundRecipes.Death);
        birth = Sounded("birth", SoundRecipes.Birth);
        crossing = Sounded("crossing", SoundRecipes.Crossing);
        pain = [.. Enumerable.Range(1, 8).Select(taps => Sounded($"pain-{taps}", () => SoundRecipes.Pain(taps)))];
        miss = Sounded("miss", SoundRecipes.Miss);
        click = Sounded("click", SoundRecipes.Click);
        fanfare = Sounded("fanfare", SoundRecipes.Fanfare);
        chime = Sounded("chime", SoundRecipes.Chime);
        sounds = [step, death, birth, crossing, .. pain, miss, click, fanfare, chime];
    }

    /// <summary>A sound that <paramref name="recipe"/> synthesises when it is first played.</summary>
    public static AudioClip Sounded(string name, Func<AudioClip> recipe) => new(name, SoundRecipes.SampleRate, () =>
    {
        var made = recipe();
        if (made.name != name || made.sampleRate != SoundRecipes.SampleRate)
            throw new InvalidOperationException($"The recipe for the sound {name} made {made.name} at {made.sampleRate} Hz.");
        return made.samples;
    });

    /// <summary>Every sound above, which <see cref="Preload"/> makes ahead.</summary>
    readonly AudioClip[] sounds;

    /// <summary>A picture of a known size that <paramref name="recipe"/> paints when it is needed.</summary>
    public static Texture Painted(string name, int width, int height, Func<Texture> recipe) => new(name, width, height, () =>
    {
        var made = recipe();
        if (made.name != name || made.width != width || made.height != height)
            throw new InvalidOperationException($"The recipe for {name} ({width}x{height}) made {made.name} ({made.width}x{made.height}).");
        return made.pixels;
    });

    static Sprite Background(string name, Func<Texture> recipe)
    {
        var picture = Painted(name, BackgroundArt.Width, BackgroundArt.Height, recipe);
        return new Sprite(picture, picture.height / BackgroundHeightUnits);
    }

    /// <summary>The pictures the menu and a game show whatever the player wears, which <see cref="Preload"/> paints ahead.</summary>
    readonly Texture[] shownAtOnce;

    static Sprite Figure(Texture t) => new(t, StickFigureArt.PixelsPerUnit);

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
    public IReadOnlyList<Texture> icons => iconsAlone;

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
