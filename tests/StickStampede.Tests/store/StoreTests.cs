/*
 * Plays the store through its screen: buying, equipping, locked items, scrolling, layout, rewarded
 * videos and sound sets. StoreGame starts a game with a given CR balance and Shiny total already
 * saved and opens the store; the tests then press captions or select rows and read the last drawn
 * pass. A purchase is followed through the static progress, the sprite in the scene, the stored
 * save text and the number of saves. Items are identified by their catalogue number, which is also
 * the index of the owned flag and the value written to the save.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Tests.UI;
using StickStampede.Tests.Services;

namespace StickStampede.Tests.Store;

public class StoreTests
{
    /// <summary>Items to buy: the category's button, the item, its number and price, and the Shinys it needs on offer.</summary>
    public static TheoryData<string, string, int, int, long> Purchases => new()
    {
        { "Skins", "Mischevious", 1, 1000, 0 },
        { "Skins", "LOL", 3, 100000, 10 },
        { "Skins", "Introverted Male", 4, 100000, 50 }, // the last skin, reached by scrolling
        { "Backgrounds", "Gray Cardboard", 1, 2000, 0 },
        { "Backgrounds", "Graveyard", 8, 500000, 100 }, // the last row, reached by scrolling
    };

    /// <summary>
    /// The other helpers branch on this, so a category with any other name, even a misspelt one, is
    /// treated as skins.
    /// </summary>
    static bool Background(string category) => category == "Backgrounds";
    /// <summary>
    /// The live array of owned flags, indexed by item number.
    /// </summary>
    static bool[] Owned(string category) => Background(category) ? PlayerProgress.OWNEDBACKS : PlayerProgress.OWNEDSKINS;
    static int Equipped(string category) => Background(category) ? PlayerProgress.EQUIPBACK : PlayerProgress.EQUIPSKIN;

    /// <summary>What the game shows of the category now: the background's picture or the skin of every kind.</summary>
    static Sprite? Shown(StoreGame store, string category) => Background(category)
        ? store.game.looks.background.sprite
        : store.manager.attackerPrefab.GetComponent<SpriteRenderer>()!.sprite;

    /// <summary>
    /// The catalogue's sprite for an item number. Compared by identity with what Shown returns, it
    /// tells whether the scene really uses that item.
    /// </summary>
    static Sprite Art(string category, int id) =>
        Background(category) ? AssetLib.INSTANCE.getBackground(id) : AssetLib.INSTANCE.getSprite(id);

    /// <summary>
    /// Opens the store with the given balance and Shinys and selects an item. The category comes
    /// first because Select finds a row among the controls already drawn, and the title is checked
    /// here so that a wrong selection fails at once and not later as a wrong purchase.
    /// </summary>
    static StoreGame OpenAt(string category, string item, long balance, long shinys)
    {
        var store = new StoreGame(balance, shinys);
        store.Press(category);
        store.Select(item);
        Assert.Equal(item, store.subMenu.selTitle);
        return store;
    }

    /// <summary>
    /// The boundary of what can be afforded: with the balance equal to the price the purchase goes
    /// through and leaves 0 CR.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_balance_equal_to_the_price_buys_the_item_equips_it_and_saves(string category, string item, int id, int price, long shinys)
    {
        var store = OpenAt(category, item, price, shinys);
        Assert.Equal("CR: " + price, StoreGame.RowNote(item));
        // Saves are counted by a line in the log that start-up may have written too, so the tests
        // compare counts before and after instead of expecting a fixed number.
        int savesBefore = store.saves;

        store.Buy();

        // The pending -price was folded into the balance by the save that followed at once.
        Assert.Equal((0L, 0L), (PlayerProgress.STORESCORE, PlayerProgress.LSTORESCORE));
        Assert.True(Owned(category)[id]);
        Assert.Equal(id, Equipped(category));
        Assert.Same(Art(category, id), Shown(store, category));
        Assert.Equal(savesBefore + 1, store.saves);
        Assert.Equal("0", store.StoredField(1));
        // Field 6 holds the equipped skin and field 7 the background, each as the item's number.
        Assert.Equal(id.ToString(), store.StoredField(Background(category) ? 7 : 6));
        // The owned list is split at its commas, so number 1 is matched as a whole entry and not
        // as a digit inside another number.
        Assert.Contains(id.ToString(), store.StoredField(Background(category) ? 10 : 9).Split(','));
        // Back on screen with the new balance, the item still selected and now its own.
        Assert.True(store.container.activeSelf);
        Assert.Equal("CR: 0", StoreGame.Label("CR: 0").caption);
        Assert.Equal("Owned", StoreGame.RowNote(item));
        Assert.Equal(item, store.subMenu.selTitle);
        // In use now: the row says so, and there is nothing to press.
        Assert.DoesNotContain("Equip", StoreGame.Buttons());
        Assert.DoesNotContain("Buy", StoreGame.Buttons());
        // The list marks the equipped row with the same words. The list ends left of 260 units, so
        // the condition on x picks the label in the detail panel.
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Label && c.caption == StoreSubMenu.EquippedCaption && c.screenRect.x > 260 * MainMenu.SCREENXR);

        // The first item goes back on with "Equip", and that is saved too.
        store.Select(store.subMenu.visualOptions[0].opTitle);
        // Item 0 is owned from the start, so equipping it costs nothing and goes through without a
        // question.
        store.Press("Equip");
        Assert.Equal(0, Equipped(category));
        Assert.Same(Art(category, 0), Shown(store, category));
        Assert.Equal("0", store.StoredField(Background(category) ? 7 : 6));
        Assert.Equal(savesBefore + 2, store.saves);
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void One_CR_short_and_Buy_does_nothing(string category, string item, int id, int price, long shinys)
    {
        // The same items with one CR less, for example 999 for a price of 1000.
        var store = OpenAt(category, item, price - 1, shinys);
        // The whole save text is kept, so that a change to any field would show, not just one to
        // the balance.
        var stored = store.storedSave;
        var shown = Shown(store, category);
        int savesBefore = store.saves;

        // Press and not Buy: the helper would go on to press "Yes", and no question may appear
        // here.
        store.Press("Buy");

        // The second value is the pending change to the balance; it must stay 0, or a later save
        // would still take the price.
        Assert.Equal((price - 1L, 0L), (PlayerProgress.STORESCORE, PlayerProgress.LSTORESCORE));
        Assert.False(Owned(category)[id]);
        Assert.Equal(0, Equipped(category));
        Assert.Same(shown, Shown(store, category));
        Assert.Equal(savesBefore, store.saves);
        Assert.Equal(stored, store.storedSave);
        Assert.True(store.container.activeSelf);
        Assert.Equal("CR: " + price, StoreGame.RowNote(item));
        // Label itself asserts that exactly one such label is drawn, so the call is a check even
        // though its result is dropped.
        StoreGame.Label("CR: " + (price - 1)); // the balance, unchanged
        Assert.Contains("Buy", StoreGame.Buttons());
        Assert.DoesNotContain("Yes", StoreGame.Buttons()); // nothing is asked either
        // The panel says how far the balance falls short.
        StoreGame.Label("You need 1 more CR");
    }

    [Fact]
    public void The_item_in_use_is_marked_Equipped_in_the_list_and_the_mark_moves_with_a_purchase()
    {
        var store = OpenAt("Skins", "Mischevious", 1000, 0);
        // Before the purchase the mark is on the first skin, which is in use from the start.
        Assert.Equal(new[] { "Solid" }, EquippedRows(store));
        // Affordable, no shortfall is told.
        Assert.DoesNotContain(GUI.lastPass, c => c.caption != null && c.caption.StartsWith("You need"));
        store.Buy();
        Assert.Equal(new[] { "Mischevious" }, EquippedRows(store));
        Assert.Equal("Owned", StoreGame.RowNote("Mischevious"));
        store.Press("Backgrounds");
        // Skins and backgrounds are equipped separately, so buying a skin leaves the mark of the
        // backgrounds on "Gray".
        Assert.Equal(new[] { "Gray" }, EquippedRows(store));
    }

    /// <summary>The titles of the rows whose labels include the "Equipped" mark.</summary>
    static string[] EquippedRows(StoreGame store)
    {
        var pass = GUI.lastPass.ToList();
        return store.subMenu.visualOptions.Select(o => o.opTitle).Where(title =>
        {
            // A row draws its title, its note and then the mark, if it has one, as consecutive
            // controls. The mark is therefore looked for two places after the title, and a title
            // that is not drawn counts as unmarked.
            int at = pass.FindIndex(c => c.kind == GuiControlKind.Label && c.caption == title);
            return at >= 0 && at + 2 < pass.Count && pass[at + 2].kind == GuiControlKind.Label && pass[at + 2].caption == StoreSubMenu.EquippedCaption;
        }).ToArray();
    }

    [Theory]
    [InlineData("Skins")]
    [InlineData("Backgrounds")]
    public void The_first_item_is_owned_and_in_use_from_the_start_and_says_Equipped_with_nothing_to_press(string category)
    {
        var store = new StoreGame();
        store.Press(category);
        Assert.Equal("Owned", store.RowNotes()[0]);
        // The items after the first show a price, which means that none of them is owned.
        Assert.All(store.RowNotes().Skip(1), note => Assert.StartsWith("CR: ", note));
        Assert.Equal(0, Equipped(category));
        int savesBefore = store.saves;

        // Where "Equip" would be, the words alone: a press there does nothing.
        Assert.DoesNotContain("Equip", StoreGame.Buttons());
        // Finds the words in the detail panel, right of the list, so that the click below lands
        // where the button would be.
        var said = Assert.Single(GUI.lastPass, c => c.kind == GuiControlKind.Label && c.caption == StoreSubMenu.EquippedCaption && c.screenRect.x > 260 * MainMenu.SCREENXR);
        store.host.Click(said.screenRect.center);
        store.host.Step();

        Assert.Same(Art(category, 0), Shown(store, category));
        // Equipping saves the game, as the purchase test shows, so an unchanged count means that
        // the click equipped nothing.
        Assert.Equal(savesBefore, store.saves);
        Assert.True(store.container.activeSelf);
    }

    [Fact]
    public void Buying_a_skin_reskins_the_stick_people_walking_and_the_templates_but_not_the_Shiny_template()
    {
        var store = OpenAt("Skins", "Mischevious", 1000, 0);
        var m = store.manager;
        // Placed in the scene before the purchase, a Shiny among them, since the skin has to reach
        // those already walking.
        var walking = new[] { m.attackerPrefab, m.bigMommaPrefab, m.shineyPrefab }
            .Select((t, i) => store.game.Spawn(t, new Vector3(-2f + 2f * i, 0f, 0f))).ToList();
        var shinyLook = m.shineyPrefab.GetComponent<SpriteRenderer>()!.sprite;

        store.Buy();

        var skin = AssetLib.INSTANCE.getSprite(1);
        // This includes the Shiny on screen; its template is checked separately below and keeps
        // its look.
        Assert.All(walking, w => Assert.Same(skin, w.GetComponent<SpriteRenderer>()!.sprite));
        Assert.All(new[] { m.attackerPrefab, m.sprinter2HPPrefab, m.bigNSlow8HPPrefab, m.adManPrefab, m.tinyTotPrefab },
            t => Assert.Same(skin, t.GetComponent<SpriteRenderer>()!.sprite));
        Assert.Same(shinyLook, m.shineyPrefab.GetComponent<SpriteRenderer>()!.sprite);
        // Guards the check above: if the Shiny's look were the bought skin itself, finding it
        // unchanged would prove nothing.
        Assert.NotSame(skin, shinyLook);
    }

    [Theory]
    [InlineData("Skins", "Mischevious", GPGSIds.achievement_1_sprite)]
    [InlineData("Backgrounds", "Gray Cardboard", GPGSIds.achievement_1_background)]
    public void A_purchase_reports_the_store_achievements_while_signed_in(string category, string item, string achievement)
    {
        var services = new RecordingGameServices { signedIn = true };
        // 5000 CR covers both cases, which cost 1000 and 2000.
        var store = new StoreGame(5000, options: new HeadlessOptions { gameServices = services, seed = 1 });
        store.Press(category);
        store.Select(item);
        // Forgets what start-up and the opening of the store reported, so that the achievement
        // found below comes from the purchase.
        services.Clear();

        store.Buy();

        Assert.Contains(achievement, services.unlocked);
        // The save went by the cloud; the store comes back when it has finished.
        store.host.AdvanceServices(1);
        store.host.Step();
        Assert.True(store.container.activeSelf);
        // The price is read from the selected item, so 4000 CR must be left after the skin and
        // 3000 after the background.
        Assert.Equal(5000 - store.subMenu.selCR, PlayerProgress.STORESCORE);
    }

    [Fact]
    public void The_offer_follows_the_Shinys_of_the_saved_game_from_the_first_opening_of_the_store()
    {
        var preferences = new MemoryPreferenceStore();
        // Counting from 0, field 1 is a balance of 0 CR and field 3 is 10 Shinys, the total at
        // which the store offers 4 skins and 6 backgrounds.
        preferences.SetString("Zindle Saved Game", "5000;0;300;10;0;0;0;0;0;0,;0,;0,;;0;");
        var game = new TestGame(new HeadlessOptions { preferences = preferences, seed = 1 });
        // Checked before the store is opened, so a wrong offer below cannot be blamed on a save
        // that was not read.
        Assert.Equal(10, PlayerProgress.SHINYSCOLLECTED);

        // The caption contains the balance, so this press also depends on the 0 CR in the save.
        game.host.PressOrFail("Store (CR: 0)");
        game.host.Step();

        var store = game.mainMenu.storeMenu;
        Assert.Equal((4, 6), (store.spritesMenu.Length, store.backgroundsMenu.Length));
        Assert.Equal(new[] { "Solid", "Mischevious", "Vampino", "LOL" }, store.subMenu.visualOptions.Select(o => o.opTitle));
    }

    [Fact]
    public void A_save_owning_and_wearing_the_fifth_skin_loads_it_and_the_top_tier_lists_all_five()
    {
        var preferences = new MemoryPreferenceStore();
        // Field 3 is 100 Shinys for the top tier, field 6 equips skin 4, and field 9 lists skins 0
        // and 4 as owned.
        preferences.SetString("Zindle Saved Game", "5000;0;300;100;0;0;4;0;0;0,4,;0,;0,;;0;");
        var game = new TestGame(new HeadlessOptions { preferences = preferences, seed = 1 });
        Assert.Empty(game.host.log.Errors);
        // The numbers in the owned list become flags at the same indices, and the three skins
        // between them stay unowned.
        Assert.Equal(new[] { true, false, false, false, true }, PlayerProgress.OWNEDSKINS);
        Assert.Equal(4, PlayerProgress.EQUIPSKIN);
        // Loading has to dress the templates as well as set the number, or the people in the next
        // game would wear the wrong skin.
        Assert.Same(AssetLib.INSTANCE.getSprite(4), game.manager.attackerPrefab.GetComponent<SpriteRenderer>()!.sprite);

        game.host.PressOrFail("Store (CR: 0)");
        game.host.Step();
        var store = game.mainMenu.storeMenu;
        Assert.Equal(new[] { "Solid", "Mischevious", "Vampino", "LOL", "Introverted Male" },
            store.subMenu.visualOptions.Select(o => o.opTitle));
        Assert.Equal("Owned", StoreGame.RowNote("Introverted Male"));
        // Saved again as it was read: the form of the text is today's.
        Assert.Equal("0,4,", preferences.GetString("Zindle Saved Game").Split(';')[9]);
    }

    /// <summary>The list holds the offer and, after it, the items still locked: five rows fit it exactly, six need scrolling.</summary>
    [Theory]
    [InlineData("Skins", 5, false)]
    [InlineData("Backgrounds", 9, true)]
    public void Five_rows_fit_the_list_exactly_and_more_need_scrolling(string category, int rows, bool scrolls)
    {
        var store = new StoreGame(shinys: 100);
        store.Press(category);
        // With 100 Shinys the offer is the whole catalogue, and the sum stays right wherever the
        // line between offered and locked items falls.
        Assert.Equal(rows, store.subMenu.visualOptions.Length + store.subMenu.lockedOptions.Length);
        float xr = MainMenu.SCREENXR, yr = MainMenu.SCREENYR;
        Assert.Equal(5 * xr, GUI.skin.verticalScrollbar.fixedWidth);
        Assert.Equal(5 * xr, GUI.skin.verticalScrollbarThumb.fixedWidth);

        // More turns than the list needs, to show that the position stops at the end and does not
        // run past it.
        for (int i = 0; i < 30; i++) store.host.Wheel(StoreGame.ListPoint, -1f);
        store.host.Step();

        // Scrolled as far as it goes: 106 units a row more than the five shown, or not at all.
        Assert.Equal(scrolls ? 106 * (rows - 5) * yr : 0f, store.subMenu.scrollPos.Y, 3);
        Assert.Equal(0f, store.subMenu.scrollPos.X);
        var last = StoreGame.RowRect(store.subMenu.visualOptions[^1].opTitle);
        // The list's view spans 60 to 590 units, which is five rows of 106, so the last row fully
        // in view starts at 484 in both cases.
        MenuScreens.AssertRect(new Rect(10 * xr, 484 * yr, 245 * xr, 106 * yr), last);
    }

    /// <summary>Past the offer the list goes on with what more Shinys bring, each row saying how many; such an item cannot be bought.</summary>
    [Theory]
    [InlineData(0L, "Skins", "Vampino", "Tap 3 Shinys", 3)]
    [InlineData(3L, "Skins", "Introverted Male", "Tap 50 Shinys", 2)]
    [InlineData(0L, "Backgrounds", "Blue", "Tap 1 Shiny", 7)]
    [InlineData(0L, "Backgrounds", "Brown", "Tap 3 Shinys", 7)]
    [InlineData(1L, "Backgrounds", "Gray Cardboard", null, 6)]
    [InlineData(50L, "Backgrounds", "Graveyard", "Tap 100 Shinys", 1)]
    public void Locked_items_show_what_unlocks_them_and_cannot_be_bought(long shinys, string category, string item, string? hint, int lockedCount)
    {
        // The balance is above the highest price, 500000, so what stops the purchase can only be
        // the lock.
        var store = new StoreGame(balance: 1_000_000, shinys: shinys);
        store.Press(category);
        // What is locked is the catalogue less the offer: at 0 Shinys 2 of the 5 skins are
        // offered, which leaves 3, and 2 of the 9 backgrounds, which leaves 7.
        Assert.Equal(lockedCount, store.subMenu.lockedOptions.Length);
        // A case without a hint is an item its total has just unlocked: it must be among the
        // options, and there is no lock to test further.
        if (hint == null)
        {
            Assert.Contains(store.subMenu.visualOptions, o => o.opTitle == item);
            return;
        }
        Assert.Equal(hint, StoreGame.RowNote(item));
        store.Select(item);
        Assert.Equal(item, store.subMenu.selTitle);
        // The panel repeats the row's hint and adds the current total, as in "Tap 3 Shinys to
        // unlock it (0 so far)".
        StoreGame.Label(hint + " to unlock it (" + shinys + " so far)");
        Assert.DoesNotContain("Buy", StoreGame.Buttons());
        int savesBefore = store.saves;
        // The locked caption is a button that can be pressed in place of "Buy", and pressing it
        // must not bring up the question.
        store.Press(StoreSubMenu.LockedCaption);
        Assert.DoesNotContain("Yes", StoreGame.Buttons());
        Assert.Equal(1_000_000, PlayerProgress.STORESCORE);
        Assert.Equal(savesBefore, store.saves);
    }

    [Fact]
    public void Buy_asks_first_naming_the_price_and_No_or_Esc_spend_nothing()
    {
        var store = OpenAt("Skins", "Vampino", 10000, shinys: 3);
        store.Press("Buy");
        StoreGame.Label(StoreSubMenu.BuyQuestion("Vampino", 10000));
        // The check above builds its text with the same method, so the wording itself is pinned
        // here.
        Assert.Equal("Buy Vampino for 10000 CR?", StoreSubMenu.BuyQuestion("Vampino", 10000));
        // The question replaces the action row, so "Back" cannot be pressed while it is open.
        Assert.DoesNotContain("Back", StoreGame.Buttons());
        int savesBefore = store.saves;

        store.Press("No");
        Assert.False(store.subMenu.askingToBuy);
        store.Press("Buy");
        // Esc closes the question alone; the same key press must not reach the store and leave it
        // as well.
        store.host.PressKey(Key.Escape);
        store.host.Step();
        Assert.False(store.subMenu.askingToBuy);
        Assert.True(store.container.activeSelf, "Esc on the question left the store");
        Assert.Equal(10000, PlayerProgress.STORESCORE);
        Assert.False(PlayerProgress.OWNEDSKINS[2]);
        Assert.Equal(savesBefore, store.saves);

        // After two refusals the same item can still be bought, so closing the question leaves no
        // state behind that blocks it.
        store.Buy();
        Assert.True(PlayerProgress.OWNEDSKINS[2]);
        Assert.Equal(0, PlayerProgress.STORESCORE);
    }

    /// <summary>With a video ready the row has three buttons; the question's "Yes" lies over "Watch Ad", which must not take its click.</summary>
    [Fact]
    public void Yes_buys_with_a_video_ready_and_starts_no_video()
    {
        var ads = new FakeAdvertising { video = { loaded = true } };
        var store = new StoreGame(1000, options: new HeadlessOptions { advertising = ads, seed = 1 });
        store.Select("Mischevious");
        // Makes sure the video button is really there; without it the check on the shows below
        // would pass for the wrong reason.
        Assert.Contains("Watch Ad\nGET " + PlayerProgress.videoRewardCR + "CR!", StoreGame.Buttons());
        store.Buy();
        // FakeVideo counts the calls to Show, so a click that also reached the button underneath
        // would make this 1.
        Assert.Equal(0, ads.video.shows);
        Assert.True(PlayerProgress.OWNEDSKINS[1]);
    }

    [Fact]
    public void Switching_category_selects_its_first_option_and_reopening_shows_what_was_shown_last()
    {
        // Three Shinys give 3 skins and 4 backgrounds, which puts "Blue", number 2, within the
        // offer.
        var store = new StoreGame(shinys: 3);
        store.Select("Mischevious");
        Assert.Equal(("Mischevious", 1, 1000), (store.subMenu.selTitle, store.subMenu.selID, store.subMenu.selCR));

        store.Press("Backgrounds");
        // The category change resets title, number and price together; a price left over from the
        // skin would be charged for the wrong item.
        Assert.Equal(("Gray", 0, 0), (store.subMenu.selTitle, store.subMenu.selID, store.subMenu.selCR));
        Assert.Equal(new[] { "Gray", "Gray Cardboard", "Blue", "Brown" }, store.subMenu.visualOptions.Select(o => o.opTitle));
        Assert.Same(AssetLib.INSTANCE.getBackground(0).texture, store.subMenu.selSprite);
        store.Select("Blue");

        store.Press("Back");
        Assert.True(store.game.mainMenu.gameObject.activeSelf);
        Assert.False(store.container.activeSelf);
        store.Press("Store (CR: 0)");
        // Leaving by "Back" and opening the store again keeps both the category and the selected
        // item.
        Assert.Equal("Blue", store.subMenu.selTitle);
        Assert.Equal("CR: 50000", StoreGame.RowNote("Blue"));

        store.Press("Skins");
        // Changing the category does not bring back its earlier choice: "Mischevious" was selected
        // before, and "Solid" is selected now.
        Assert.Equal(("Solid", 0), (store.subMenu.selTitle, store.subMenu.selID));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_screen_lays_out_on_the_screen_scale_with_the_selected_items_detail(int width, int height)
    {
        var store = new StoreGame(balance: 1234, options: new HeadlessOptions { width = width, height = height, seed = 1 });
        store.Select("Mischevious");
        float xr = MainMenu.SCREENXR, yr = MainMenu.SCREENYR;
        // Turns layout units into pixels. The scale is 1.6 by 1.2 at 1280 x 720, so the layout is
        // 800 x 600 units, and the same numbers serve the three window sizes.
        Rect At(float x, float y, float w, float h) => new(x * xr, y * yr, w * xr, h * yr);
        var sub = store.subMenu;
        // The five text styles must follow the one scaled font size; a style left out would keep
        // its size as the window changes.
        Assert.Equal(new[] { ScreenScale.fontSize, ScreenScale.fontSize, ScreenScale.fontSize, ScreenScale.fontSize, ScreenScale.fontSize },
            new[] { sub.rightAlignedStyle, sub.optionButtonStyle, sub.optionLabelStyle, sub.titleStyle, sub.descStyle }.Select(s => s.fontSize));

        var pass = GUI.lastPass;
        // Controls are listed in drawing order, so the strip behind the two category buttons has
        // to come first.
        MenuScreens.AssertRect(At(10, 10, 780, 50), pass[0].screenRect);
        MenuScreens.AssertRect(At(10, 10, 390, 50), MenuScreens.RectOf(GuiControlKind.Button, "Skins"));
        MenuScreens.AssertRect(At(400, 10, 390, 50), MenuScreens.RectOf(GuiControlKind.Button, "Backgrounds"));
        // The list: each row a button under its title and its note.
        var row = StoreGame.RowRect("Mischevious");
        // The second row: the list starts at 60 units and a row is 106 high, so it begins at 166.
        MenuScreens.AssertRect(At(10, 166, 245, 106), row);
        MenuScreens.AssertRect(At(10, 166, 240, 106), StoreGame.Label("CR: 1000").screenRect);
        // The row's button has no caption of its own, because the title and the note are drawn
        // over it as labels.
        AssertDrawn(GuiControlKind.Button, "", row);
        // The detail panel.
        AssertDrawn(GuiControlKind.Box, "", At(260, 60, 530, 530));
        MenuScreens.AssertRect(At(615, 65, 170, 50), StoreGame.Label("CR: 1234").screenRect);
        // The title is drawn in the list as well, so it is looked up by place too and not by
        // caption alone.
        AssertDrawn(GuiControlKind.Label, "Mischevious", At(440, 70, 170, 50));
        var picture = Assert.Single(pass, c => c.picture != null);
        Assert.Same(AssetLib.INSTANCE.getSprite(1).texture, picture.picture);
        MenuScreens.AssertRect(At(270, 115, 510, 225), picture.screenRect);
        MenuScreens.AssertRect(At(265, 345, 520, 165), StoreGame.Label(AssetLib.INSTANCE.Sprite1.description).screenRect);
    }

    /// <summary>
    /// Passes if some control of the last pass has this kind and caption and lies within a
    /// thousandth of a pixel of the rectangle. It serves captions that are empty or drawn more than
    /// once, where a lookup by caption alone would be ambiguous.
    /// </summary>
    static void AssertDrawn(GuiControlKind kind, string caption, Rect expected)
    {
        static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        Assert.Contains(GUI.lastPass, c => c.kind == kind && c.caption == caption && Near(c.screenRect.x, expected.x)
            && Near(c.screenRect.y, expected.y) && Near(c.screenRect.width, expected.width) && Near(c.screenRect.height, expected.height));
    }

    [Fact]
    public void The_action_row_has_three_narrow_buttons_from_the_pass_a_video_is_loaded_and_two_wide_ones_without()
    {
        var ads = new FakeAdvertising();
        var store = new StoreGame(options: new HeadlessOptions { advertising = ads, seed = 1 });
        float xr = MainMenu.SCREENXR, yr = MainMenu.SCREENYR;
        // A button of the action row, which differs from its neighbours in x and width alone.
        Rect Row(float x, float w) => new(x * xr, 550 * yr, w * xr, 40 * yr);
        const string watch = "Watch Ad\nGET 200CR!";
        store.Select("Mischevious");

        Assert.Equal(new[] { "Skins", "Backgrounds", "Back", "Buy" }, StoreGame.Buttons());
        // Two buttons of 265 units fill the panel exactly, from 260 to 790.
        MenuScreens.AssertRect(Row(260, 265), MenuScreens.RectOf(GuiControlKind.Button, "Back"));
        MenuScreens.AssertRect(Row(525, 265), MenuScreens.RectOf(GuiControlKind.Button, "Buy"));

        // One step after the video is loaded the row must change, without the store being opened
        // again or an item being selected.
        ads.video.loaded = true;
        store.host.Step();
        Assert.Equal(new[] { "Skins", "Backgrounds", watch, "Back", "Buy" }, StoreGame.Buttons());
        // Three buttons of 176 units take 528 of the panel's 530, so the row starts at 261 and
        // leaves one unit free on each side.
        MenuScreens.AssertRect(Row(261, 176), MenuScreens.RectOf(GuiControlKind.Button, watch));
        MenuScreens.AssertRect(Row(437, 176), MenuScreens.RectOf(GuiControlKind.Button, "Back"));
        MenuScreens.AssertRect(Row(613, 176), MenuScreens.RectOf(GuiControlKind.Button, "Buy"));

        ads.video.loaded = false;
        store.host.Step();
        Assert.Equal(new[] { "Skins", "Backgrounds", "Back", "Buy" }, StoreGame.Buttons());
    }

    /// <summary>
    /// The rewards of the three cases fit 200 CR plus 100 for each Shiny: 3 Shinys give 200 + 300 =
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(3, 500)]
    [InlineData(5, 700)]
    public void The_watch_ad_button_offers_the_videos_reward_shows_the_video_and_saves_at_once(long shinys, int reward)
    {
        var ads = new FakeAdvertising { video = { loaded = true } };
        var store = new StoreGame(shinys: shinys, options: new HeadlessOptions { advertising = ads, seed = 1 });
        int savesBefore = store.saves;

        store.Press("Watch Ad\nGET " + reward + "CR!");

        Assert.Equal(1, ads.video.shows);
        // The game is saved as the video is shown, before there is a reward to keep.
        Assert.Equal(savesBefore + 1, store.saves);
        Assert.True(store.container.activeSelf);
        // The CR come with the video's reward, and are saved with it.
        ads.video.WatchedToTheEnd();
        store.host.Step();
        // The CR paid are the amount promised on the button, not the 10 that FakeVideo passes in
        // its reward event.
        Assert.Equal(reward, PlayerProgress.STORESCORE);
        Assert.Equal(reward.ToString(), store.StoredField(1));
        // The video counts as unloaded once watched, so its button is gone; "Buy" is absent
        // because the selected first item is already owned and in use.
        Assert.Equal(new[] { "Skins", "Backgrounds", "Back" }, StoreGame.Buttons());
    }

    [Fact]
    public void The_sound_sets_are_listed_apart_and_a_test_effect_plays_on_the_menu_source()
    {
        var store = new StoreGame();
        var sets = store.game.mainMenu.storeMenu.sFXMenu;
        // The store holds a single sound set, kept in a list of its own that has no category
        // button.
        var set = Assert.Single(sets);
        Assert.Equal(("Default", 0, 0), (set.opTitle, set.opIDInt, set.opCRCost));
        Assert.Same(AssetLib.INSTANCE.Audio0, set.opSounds);

        var clip = set.opSounds[1];
        // The clip may have been played before, so the test looks for one more play than this
        // count.
        int before = store.host.audio.CountOf(clip);
        store.subMenu.playTestEffect(clip);
        Assert.Same(clip, store.subMenu.menuEffects.clip);
        Assert.Equal(before + 1, store.host.audio.CountOf(clip));
    }
}
