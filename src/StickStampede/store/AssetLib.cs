using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The catalogue of skins, backgrounds and sound sets: what each is called, what it costs, its art,
/// and how many of each the store offers at the player's Shiny total. Also the loading tips.
/// </summary>
public sealed class AssetLib : Component
{
    public static AssetLib INSTANCE { get; private set; } = null!;

    internal static void ResetClassState() => INSTANCE = null!;

    // A record is title, description, number (its place in its list) and price in CR.

    public readonly string[] Sprite0 = { "Solid", "The original attacker. Pale, faceless, and shouts his own name after every trick, in case you forgot it.", "0", "0" };
    public readonly string[] Sprite1 = { "Mischevious", "An old-timer who mumbles about blood, porcelain dolls and the mail route he runs between the moons. Do not ask for a stamp.", "1", "1000" };
    public readonly string[] Sprite2 = { "Vampino", "Owns a castle, bites strangers for attention and keeps staring at something just to your left. Don't look.", "2", "10000" };
    public readonly string[] Sprite3 = { "LOL", "Laughs the whole way across the screen with a face straight out of the good old days. Nobody knows what's so funny.", "3", "100000" };
    public readonly string[] Sprite4 = { "Introverted Male", "Wears a mask and would rather you didn't see him at all. He has a particular grudge against plumbers.", "4", "100000" };

    public readonly string[] Back0 = { "Gray", "A big gray room. Or a hallway. It would like to know why you keep disintegrating stick figures in it.", "0", "0" };
    public readonly string[] Back1 = { "Gray Cardboard", "The gray room again, rebuilt from dollar-store cardboard. Comes with a coupon for ten percent off nothing.", "1", "2000" };
    public readonly string[] Back2 = { "Blue", "The gray room, but blue. Squint and it's an ocean horizon. Keep squinting.", "2", "50000" };
    public readonly string[] Back3 = { "Brown", "The gray room, but brown. Smells faintly of chocolate. Do not lick the walls.", "3", "50000" };
    public readonly string[] Back4 = { "Green", "The gray room, but green. Fore! The stick people are the golf balls now.", "4", "50000" };
    public readonly string[] Back5 = { "Purple", "The gray room, but purple. Ribbons not included, but strongly implied.", "5", "50000" };
    public readonly string[] Back6 = { "Red", "The gray room, but red. Salmon-coloured, if we're being honest with each other.", "6", "50000" };
    public readonly string[] Back7 = { "Field", "A nice, happy field. Grass, sky, sunshine. What could possibly go wrong?", "7", "100000" };
    public readonly string[] Back8 = { "Graveyard", "Dark, dreary and full of tombstones. The stick people have been here before. Some of them never left.", "8", "500000" };

    public readonly string[] Sfx0 = { "Default", "The sounds the game came with. Thumps, yelps and the occasional pop.", "0", "0" };

    // Set by the scene.
    public Sprite[] SPRITESLIB = Array.Empty<Sprite>();
    public Sprite[] BACKGROUNDLIB = Array.Empty<Sprite>();
    public AudioClip[] Audio0 = Array.Empty<AudioClip>();
    public string[] TOOLTIPS = Array.Empty<string>();
    public int spriteShiny0Index, spriteShiny1Index, spriteShiny3Index, spriteShiny5Index,
        spriteShiny10Index, spriteShiny20Index, spriteShiny50Index, spriteShiny100Index;
    public int backShiny0Index, backShiny1Index, backShiny3Index, backShiny5Index,
        backShiny10Index, backShiny20Index, backShiny50Index, backShiny100Index;
    public StoreMenu storeMenu = null!;

    // Built by loadLibs.
    public AudioClip[][] SFXLIB = Array.Empty<AudioClip[]>();
    public string[][] spritesMenuLib = Array.Empty<string[]>();
    public string[][] backgroundMenuLib = Array.Empty<string[]>();
    public string[][] sFXMenuLib = Array.Empty<string[]>();

    public override void Start() => loadLibs();

    public void loadLibs()
    {
        INSTANCE = this;
        spritesMenuLib = new[] { Sprite0, Sprite1, Sprite2, Sprite3, Sprite4 };
        backgroundMenuLib = new[] { Back0, Back1, Back2, Back3, Back4, Back5, Back6, Back7, Back8 };
        SFXLIB = new[] { Audio0 };
        sFXMenuLib = new[] { Sfx0 };
        storeMenu.loadOptions();
    }

    /// <summary>How many skins the store offers at the player's Shiny total.</summary>
    public int getSpriteMaxIndex() => ShinyTier(spriteShiny0Index, spriteShiny1Index, spriteShiny3Index, spriteShiny5Index,
        spriteShiny10Index, spriteShiny20Index, spriteShiny50Index, spriteShiny100Index);

    /// <summary>How many backgrounds the store offers at the player's Shiny total.</summary>
    public int getBackMaxIndex() => ShinyTier(backShiny0Index, backShiny1Index, backShiny3Index, backShiny5Index,
        backShiny10Index, backShiny20Index, backShiny50Index, backShiny100Index);

    /// <summary>The lifetime Shiny totals at which each tier begins, lowest first.</summary>
    static readonly long[] TierFloors = { 0, 1, 3, 5, 10, 20, 50, 100 };

    /// <summary>
    /// The Shiny total from which the store offers item <paramref name="index"/> of the skins (or
    /// the <paramref name="background"/>s); null when no tier ever offers it.
    /// </summary>
    public long? shinysToOffer(int index, bool background)
    {
        int[] counts = background
            ? new[] { backShiny0Index, backShiny1Index, backShiny3Index, backShiny5Index, backShiny10Index, backShiny20Index, backShiny50Index, backShiny100Index }
            : new[] { spriteShiny0Index, spriteShiny1Index, spriteShiny3Index, spriteShiny5Index, spriteShiny10Index, spriteShiny20Index, spriteShiny50Index, spriteShiny100Index };
        for (int tier = 0; tier < TierFloors.Length; tier++)
            if (counts[tier] > index) return TierFloors[tier];
        return null;
    }

    static int ShinyTier(int none, int one, int three, int five, int ten, int twenty, int fifty, int hundred) =>
        PlayerProgress.SHINYSCOLLECTED switch
        {
            <= 0 => none,
            < 3 => one,
            < 5 => three,
            < 10 => five,
            < 20 => ten,
            < 50 => twenty,
            < 100 => fifty,
            _ => hundred,
        };

    public Sprite getSprite(int spriteIndex) => SPRITESLIB[spriteIndex];
    public Sprite getBackground(int backgroundIndex) => BACKGROUNDLIB[backgroundIndex];
    public AudioClip[] getSound(int soundIndex) => SFXLIB[soundIndex];

    /// <summary>A random loading tip; the same one may well come up twice in a row.</summary>
    public string getTooltip() => TOOLTIPS[GameRandom.Range(0, TOOLTIPS.Length)];
}
