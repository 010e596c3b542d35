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

    /// <summary>The one set of content of this run; textures and clips never change once made.</summary>
    public static GameContent shared => lazy.Value;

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
        Texture? shinyTexture = null, titleTexture = null, logoTexture = null, pauseTexture = null;
        AudioClip[] clips = Array.Empty<AudioClip>();

        // The big pictures first, so that the slowest work starts at once; the small ones fill in.
        var jobs = new List<Action>();
        for (int i = 0; i < backgroundRecipes.Length; i++)
        {
            int k = i;
            jobs.Add(() => backgroundTextures[k] = backgroundRecipes[k]());
        }
        jobs.Add(() => titleTexture = TitleArt.Title());
        jobs.Add(() => logoTexture = TitleArt.Logo());
        for (int i = 0; i < skinRecipes.Length; i++)
        {
            int k = i;
            jobs.Add(() => skinTextures[k] = skinRecipes[k]());
        }
        jobs.Add(() => shinyTexture = StickFigureArt.Shiny());
        jobs.Add(() => pauseTexture = TitleArt.PauseIcon());
        jobs.Add(() => clips = SoundRecipes.All());
        Parallel.Invoke(new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, jobs.ToArray());

        skins = Array.ConvertAll(skinTextures, Figure);
        shiny = Figure(shinyTexture!);
        backgrounds = Array.ConvertAll(backgroundTextures, t => new Sprite(t, t.height / BackgroundHeightUnits));
        title = titleTexture!;
        logo = logoTexture!;
        pauseIcon = pauseTexture!;
        step = clips[0];
        death = clips[1];
        birth = clips[2];
        crossing = clips[3];
        pain = clips[4..];
    }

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

    public AudioClip step { get; }
    public AudioClip death { get; }
    public AudioClip birth { get; }
    public AudioClip crossing { get; }
    /// <summary>Pain sounds by taps left: element 0 for one tap left … element 7 for eight.</summary>
    public IReadOnlyList<AudioClip> pain { get; }
}
