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

    public readonly CatalogueItem Sprite0 = new("Solid", "The original attacker. Pale, faceless, and shouts his own name after every trick, in case you forgot it.", 0, 0);
    public readonly CatalogueItem Sprite1 = new("Mischevious", "An old-timer who mumbles about blood, porcelain dolls and the mail route he runs between the moons. Do not ask for a stamp.", 1, 1000);
    public readonly CatalogueItem Sprite2 = new("Vampino", "Owns a castle, bites strangers for attention and keeps staring at something just to your left. Don't look.", 2, 10000);
    public readonly CatalogueItem Sprite3 = new("LOL", "Laughs the whole way across the screen with a face straight out of the good old days. Nobody knows what's so funny.", 3, 100000);
    public readonly CatalogueItem Sprite4 = new("Introverted Male", "Wears a mask and would rather you didn't see him at all. He has a particular grudge against plumbers.", 4, 100000);

    public readonly CatalogueItem Back0 = new("Gray", "A big gray room. Or a hallway. It would like to know why you keep disintegrating stick figures in it.", 0, 0);
    public readonly CatalogueItem Back1 = new("Gray Cardboard", "The gray room again, rebuilt from dollar-store cardboard. Comes with a coupon for ten percent off nothing.", 1, 2000);
    public readonly CatalogueItem Back2 = new("Blue", "The gray room, but blue. Squint and it's an ocean horizon. Keep squinting.", 2, 50000);
    public readonly CatalogueItem Back3 = new("Brown", "The gray room, but brown. Smells faintly of chocolate. Do not lick the walls.", 3, 50000);
    public readonly CatalogueItem Back4 = new("Green", "The gray room, but green. Fore! The stick people are the golf balls now.", 4, 50000);
    public readonly CatalogueItem Back5 = new("Purple", "The gray room, but purple. Ribbons not included, but strongly implied.", 5, 50000);
    public readonly CatalogueItem Back6 = new("Red", "The gray room, but red. Salmon-coloured, if we're being honest with each other.", 6, 50000);
    public readonly CatalogueItem Back7 = new("Field", "A nice, happy field. Grass, sky, sunshine. What could possibly go wrong?", 7, 100000);
    public readonly CatalogueItem Back8 = new("Graveyard", "Dark, dreary and full of tombstones. The stick people have been here before. Some of them never left.", 8, 500000);

    public readonly CatalogueItem Sfx0 = new("Default", "The sounds the game came with. Thumps, yelps and the occasional pop.", 0, 0);

    // Set by the scene.
    public Sprite[] SPRITESLIB = Array.Empty<Sprite>();
    public Sprite[] BACKGROUNDLIB = Array.Empty<Sprite>();
    public AudioClip[] Audio0 = Array.Empty<AudioClip>();
    public string[] TOOLTIPS = Array.Empty<string>();
    public StoreMenu storeMenu = null!;

    // The Shiny tiers: how many of each list the store offers from each lifetime Shiny total. Each
    // tier offers at least one item more than the one below it; the fifth skin comes with the two highest.
    public int spriteShiny0Index = 2, spriteShiny1Index = 2, spriteShiny3Index = 3, spriteShiny5Index = 3,
        spriteShiny10Index = 4, spriteShiny20Index = 4, spriteShiny50Index = 5, spriteShiny100Index = 5;
    public int backShiny0Index = 2, backShiny1Index = 3, backShiny3Index = 4, backShiny5Index = 5,
        backShiny10Index = 6, backShiny20Index = 7, backShiny50Index = 8, backShiny100Index = 9;

    // Built by loadLibs.
    public AudioClip[][] SFXLIB = Array.Empty<AudioClip[]>();
    public CatalogueItem[] spritesMenuLib = [];
    public CatalogueItem[] backgroundMenuLib = [];
    public CatalogueItem[] sFXMenuLib = [];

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
