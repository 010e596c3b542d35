/*
 * Checks the item catalogue, the offer that grows with the Shiny total, the store items in house
 * ads, the tips, and how a new skin or background reaches the scene. Each test builds a TestGame
 * first and then reads AssetLib.INSTANCE or the game's own objects. The Shiny total is static
 * state, so a test sets it just before it asks for the offer. Sprites and textures are mostly
 * compared by identity, so an equal copy would not pass.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Scenes;

namespace StickStampede.Tests.Store;

public class CatalogueTests
{
    [Fact]
    public void The_lists_hold_every_item_in_order_with_its_number_and_price()
    {
        // The game is built for its side effects alone; the catalogue is read after that.
        new TestGame();
        var catalogue = AssetLib.INSTANCE;
        // Titles and prices are joined with bars, so that one string comparison checks the count,
        // the order and the content of a list.
        var expected = new (CatalogueItem[] list, string titles, string prices)[]
        {
            (catalogue.spritesMenuLib, "Solid|Mischevious|Vampino|LOL|Introverted Male", "0|1000|10000|100000|100000"),
            (catalogue.backgroundMenuLib, "Gray|Gray Cardboard|Blue|Brown|Green|Purple|Red|Field|Graveyard",
                "0|2000|50000|50000|50000|50000|50000|100000|500000"),
            (catalogue.sFXMenuLib, "Default", "0"),
        };
        foreach (var (list, titles, prices) in expected)
        {
            Assert.Equal(titles, string.Join("|", list.Select(r => r.title)));
            Assert.Equal(prices, string.Join("|", list.Select(r => r.price)));
            Assert.All(list, r => Assert.True(r.description.Length > 0));
            // An item's number is its index in the list. The owned flags are looked up by the same
            // number, and saves store it, so inserting an item in the middle would change what
            // existing saves mean.
            Assert.Equal(Enumerable.Range(0, list.Length), list.Select(r => r.number));
        }
        Assert.Equal(new[] { catalogue.Audio0 }, catalogue.SFXLIB);
        // The line above compares the sound sets by content; this one requires the very same
        // array.
        Assert.Same(catalogue.Audio0, catalogue.getSound(0));
        Assert.NotEmpty(catalogue.Audio0);
        // Every record has its own art, in the same order.
        Assert.Equal(catalogue.spritesMenuLib.Length, catalogue.SPRITESLIB.Distinct().Count());
        Assert.Equal(catalogue.backgroundMenuLib.Length, catalogue.BACKGROUNDLIB.Distinct().Count());
    }

    /// <summary>
    /// Each tier is tried at its first total and, where it spans more than one, at its last or a
    /// later one: 5 and 9 give the same offer, 10 opens the next. The top tier, from 100 on, offers
    /// the whole catalogue of 5 skins and 9 backgrounds.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 2, 3)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 3, 4)]
    [InlineData(5, 3, 5)]
    [InlineData(9, 3, 5)]
    [InlineData(10, 4, 6)]
    [InlineData(19, 4, 6)]
    [InlineData(20, 4, 7)]
    [InlineData(49, 4, 7)]
    [InlineData(50, 5, 8)]
    [InlineData(99, 5, 8)]
    [InlineData(100, 5, 9)]
    [InlineData(123456, 5, 9)]
    public void The_store_offers_more_as_the_Shiny_total_grows(long shinys, int skins, int backgrounds)
    {
        new TestGame();
        PlayerProgress.ForTests.SHINYSCOLLECTED = shinys;
        // Despite their names the two methods return counts: a result of 2 skins means that
        // numbers 0 and 1 are on offer.
        Assert.Equal((skins, backgrounds), (AssetLib.INSTANCE.getSpriteMaxIndex(), AssetLib.INSTANCE.getBackMaxIndex()));
    }

    [Fact]
    public void Every_store_item_a_house_ad_shows_is_one_the_store_offers_at_its_top_tier()
    {
        var game = new TestGame();
        PlayerProgress.ForTests.SHINYSCOLLECTED = 100;
        // Fills the store's lists for the total set above, so the total has to be in place first.
        AssetLib.INSTANCE.loadLibs();
        var store = game.mainMenu.storeMenu;
        var offered = store.spritesMenu.Concat(store.backgroundsMenu).Select(o => o.opSprite).ToHashSet();
        var content = StickStampede.Content.GameContent.shared;
        // The art of the whole catalogue, used to tell store items from other pictures in the ads.
        var items = content.skins.Concat(content.backgrounds).Select(s => s.texture).ToHashSet();

        // An ad may lack a picture or a walker: OfType drops the nulls, and the filter drops art
        // that is no store item.
        var advertised = HouseAdCreatives.ForThisGame()
            .SelectMany(c => new[] { c.picture, c.walker })
            .OfType<Texture>().Where(items.Contains).ToList();
        // Assert.All passes on an empty list, so without this line the test could succeed with
        // nothing compared.
        Assert.NotEmpty(advertised);
        Assert.All(advertised, t => Assert.Contains(t, offered));
    }

    [Fact]
    public void Every_tier_offers_more_than_the_one_below_and_never_more_skins_than_can_be_owned()
    {
        new TestGame();
        // The lowest Shiny total of each tier, in rising order, as the loop below compares
        // neighbours.
        var tiers = new long[] { 0, 1, 3, 5, 10, 20, 50, 100 };
        // The lambda changes the shared total before it reads the offer. ToList runs it once per
        // tier, in order, so the later passes read stored results.
        var offers = tiers.Select(t =>
        {
            PlayerProgress.ForTests.SHINYSCOLLECTED = t;
            return (skins: AssetLib.INSTANCE.getSpriteMaxIndex(), backs: AssetLib.INSTANCE.getBackMaxIndex());
        }).ToList();
        // Skin numbers index OWNEDSKINS, so an offer longer than that array would contain a skin
        // with no owned flag.
        Assert.All(offers, o => Assert.InRange(o.skins, 1, PlayerProgress.OWNEDSKINS.Length));
        Assert.All(offers, o => Assert.InRange(o.backs, 1, 9));
        for (int i = 1; i < offers.Count; i++)
        {
            Assert.True(offers[i].skins >= offers[i - 1].skins && offers[i].backs >= offers[i - 1].backs);
            // Neither count may fall and their sum must rise. From 0 to 1 Shiny the skins stay at
            // 2 and the backgrounds go from 2 to 3, so the sum goes from 4 to 5.
            Assert.True(offers[i].skins + offers[i].backs > offers[i - 1].skins + offers[i - 1].backs);
        }
    }

    [Fact]
    public void Tips_are_drawn_at_random_from_at_least_eight()
    {
        new TestGame();
        var catalogue = AssetLib.INSTANCE;
        Assert.True(catalogue.TOOLTIPS.Length >= 8);
        Assert.Equal(catalogue.TOOLTIPS.Length, catalogue.TOOLTIPS.Distinct().Count());
        // With eight tips drawn evenly, the chance that a given one is missing after 400 draws is
        // (7/8)^400, far below one in a billion. A much longer list of tips would need more draws.
        var drawn = Enumerable.Range(0, 400).Select(_ => catalogue.getTooltip()).ToList();
        Assert.All(drawn, tip => Assert.Contains(tip, catalogue.TOOLTIPS));
        Assert.Equal(catalogue.TOOLTIPS.Length, drawn.Distinct().Count());
    }
}

public class CosmeticsTests
{
    /// <summary>
    /// A one-pixel sprite whose pixel takes four bytes. Its content does not matter, since the
    /// tests compare the object itself.
    /// </summary>
    static Sprite Look(string name) => new(new Texture(name, 1, 1, new byte[4]), 1f);

    [Fact]
    public void A_new_skin_goes_on_every_template_but_the_Shinys_and_on_everyone_already_walking()
    {
        var game = new TestGame();
        var m = game.manager;
        // Spawned before the change, at x = -2, 0 and 2, to show that the new skin reaches objects
        // already in the scene and not just the templates.
        var walking = new[] { m.attackerPrefab, m.bigMommaPrefab, m.shineyPrefab }
            .Select((t, i) => game.Spawn(t, new Vector3(-2f + 2f * i, 0f, 0f))).ToList();
        var shinyLook = m.shineyPrefab.GetComponent<SpriteRenderer>()!.sprite;
        // Looks and colours are noted before the update, as they are the values that have to
        // survive it.
        var colours = walking.Select(w => w.GetComponent<SpriteRenderer>()!.color).ToList();
        var skin = Look("new skin");

        game.looks.updateSkins(skin);

        var templates = new[]
        {
            m.attackerPrefab, m.sprinterPrefab, m.attacker2HPPrefab, m.attacker3HPPrefab, m.attacker4HPPrefab, m.sprinter2HPPrefab,
            m.bigNSlowPrefab, m.bigNSlow2HPPrefab, m.bigNSlow3HPPrefab, m.bigNSlow4HPPrefab, m.bigNSlow5HPPrefab,
            m.bigNSlow6HPPrefab, m.bigNSlow7HPPrefab, m.bigNSlow8HPPrefab, m.adManPrefab, m.bigMommaPrefab, m.tinyTotPrefab,
        };
        Assert.All(templates, t => Assert.Same(skin, t.GetComponent<SpriteRenderer>()!.sprite));
        Assert.Same(shinyLook, m.shineyPrefab.GetComponent<SpriteRenderer>()!.sprite);
        Assert.All(walking, w => Assert.Same(skin, w.GetComponent<SpriteRenderer>()!.sprite)); // the Shiny on screen too
        Assert.Equal(colours, walking.Select(w => w.GetComponent<SpriteRenderer>()!.color)); // kinds keep their tints
        Assert.Same(skin, game.Spawn(m.sprinterPrefab, Vector3.Zero).GetComponent<SpriteRenderer>()!.sprite);
        // New stick-people take their look from the template, so a Shiny spawned now has its own
        // look again although the one already walking was reskinned.
        Assert.Same(shinyLook, game.Spawn(m.shineyPrefab, Vector3.Zero).GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void A_new_background_is_drawn_behind_the_scene_covering_the_view()
    {
        var game = new TestGame();
        // The 16 x 9 picture has the proportions of the 1280 x 720 view, so covering the view
        // means being drawn at exactly that size.
        var back = new Sprite(new Texture("new background", 16, 9, new byte[16 * 9 * 4]), 1f);
        game.looks.updateBack(back);
        game.host.Step();
        var drawn = Assert.Single(game.host.renderer.spritesDrawn, d => d.texture == back.texture);
        Assert.Equal(new Vector2(1280, 720), drawn.size);
    }
}
