namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>
/// Everything the player sees and hears, made once per run by the recipes in this folder.
/// </summary>
public sealed class GameContent
{
    static readonly Lazy<GameContent> lazy = new(() => new GameContent());

    /// <summary>The one set of content of this run; textures and clips never change once made.</summary>
    public static GameContent shared => lazy.Value;

    GameContent()
    {
        skins = new[] { Figure(StickFigureArt.Solid()) };
        shiny = Figure(StickFigureArt.Solid());
        backgrounds = new[] { new Sprite(BackgroundArt.Gray(), BackgroundArt.Height / 12.8f) };
        step = SoundRecipes.Step();
        death = SoundRecipes.Death();
        birth = SoundRecipes.Birth();
        crossing = SoundRecipes.Crossing();
        pain = Enumerable.Range(1, 8).Select(SoundRecipes.Pain).ToArray();
        title = PictureArt.Title();
        logo = PictureArt.Logo();
        pauseIcon = PictureArt.PauseIcon();
    }

    static Sprite Figure(Texture t) => new(t, StickFigureArt.PixelsPerUnit);

    /// <summary>The skins in catalogue order.</summary>
    public IReadOnlyList<Sprite> skins { get; }
    /// <summary>The Shiny's own look, which no skin replaces on its template.</summary>
    public Sprite shiny { get; }
    /// <summary>The backgrounds in catalogue order.</summary>
    public IReadOnlyList<Sprite> backgrounds { get; }

    /// <summary>The game's title, shown drifting above the main menu.</summary>
    public Texture title { get; }
    /// <summary>Our logo on the opening screen.</summary>
    public Texture logo { get; }
    /// <summary>The picture on the pause button.</summary>
    public Texture pauseIcon { get; }

    public AudioClip step { get; }
    public AudioClip death { get; }
    public AudioClip birth { get; }
    public AudioClip crossing { get; }
    /// <summary>Pain sounds by taps left: element 0 for one tap left … element 7 for eight.</summary>
    public IReadOnlyList<AudioClip> pain { get; }
}
