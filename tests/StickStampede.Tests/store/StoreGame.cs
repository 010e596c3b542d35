using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.Store;

/// <summary>
/// The real game with CR and Shinys already saved, as earlier games would have left them, and the
/// store opened for the first time, which loads its offer.
/// </summary>
sealed class StoreGame
{
    public const string LocalRoadLine = "(Zindle) Not Authenticated. Loading local saves.";

    public StoreGame(long balance = 0, long shinys = 0, HeadlessOptions? options = null, Action<TestGame>? beforeSaving = null)
    {
        game = new TestGame(options);
        beforeSaving?.Invoke(game);
        PlayerProgress.ForTests.LSTORESCORE = balance;
        PlayerProgress.ForTests.LSHINYS = shinys;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        host.AdvanceServices(1);
        host.Step();
        host.PressOrFail("Store (CR: " + balance + ")");
        host.Step();
    }

    public readonly TestGame game;
    public HeadlessHost host => game.host;
    public GameManager manager => game.manager;
    public StoreSubMenu subMenu => game.mainMenu.storeMenu.subMenu;
    public GameObject container => game.mainMenu.storeContainer;

    public string storedSave => host.preferences.GetString(SaveRoad.LOCALSAVEKEY);
    /// <summary>A field of the stored save text: 1 is the CR, 6 the equipped skin, 7 the background, 9 and 10 the owned lists.</summary>
    public string StoredField(int index) => storedSave.Split(';')[index];
    public int saves => game.CountLines(LocalRoadLine);

    public static string[] Buttons() =>
        GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && !string.IsNullOrEmpty(c.caption)).Select(c => c.caption!).ToArray();

    public static GuiControl Label(string caption) => Assert.Single(GUI.lastPass, c => c.kind == GuiControlKind.Label && c.caption == caption);

    /// <summary>What each row of the list says under its title: "Owned" or its price.</summary>
    public string[] RowNotes() => subMenu.visualOptions.Select(o => RowNote(o.opTitle)).ToArray();

    public static string RowNote(string title)
    {
        var pass = GUI.lastPass;
        int at = pass.ToList().FindIndex(c => c.kind == GuiControlKind.Label && c.caption == title);
        return pass[at + 1].caption!;
    }

    /// <summary>The middle of the list, where the wheel scrolls it.</summary>
    public static Vector2 ListPoint => new(135 * MainMenu.SCREENXR, 300 * MainMenu.SCREENYR);

    /// <summary>Clicks an option's row in the list, scrolling it into sight first.</summary>
    public void Select(string title)
    {
        float rowHeight = 106 * MainMenu.SCREENYR, listTop = 60 * MainMenu.SCREENYR;
        for (int turns = 0; turns < 20 && RowRect(title).height < rowHeight - 0.01f; turns++)
            host.Wheel(ListPoint, RowRect(title).y <= listTop + 0.01f ? 1f : -1f); // above the view, or below it
        host.Click(RowRect(title).center);
        host.Step();
    }

    /// <summary>Where an option's row shows in the list, clipped to the list's view: the row's button, drawn just before its title.</summary>
    public static Rect RowRect(string title)
    {
        var pass = GUI.lastPass;
        for (int i = 1; i < pass.Count; i++)
            if (pass[i].kind == GuiControlKind.Label && pass[i].caption == title && pass[i].screenRect.x < 260 * MainMenu.SCREENXR && pass[i - 1].kind == GuiControlKind.Button)
                return pass[i - 1].screenRect;
        throw new InvalidOperationException($"no row of the list is titled {title}");
    }

    /// <summary>"Buy", then "Yes" to the question naming the price.</summary>
    public void Buy()
    {
        Press("Buy");
        Press("Yes");
    }

    /// <summary>Presses and lets the next pass draw what the press changed.</summary>
    public void Press(string caption)
    {
        host.PressOrFail(caption);
        host.Step();
    }
}

/// <summary>An ad network whose one rewarded video is loaded when a test says so; nothing else ever loads.</summary>
sealed class FakeAdvertising : IAdvertising
{
    readonly UnavailableAdvertising none = new();
    public readonly FakeVideo video = new();

    public void Initialize(string appId) { }
    public IRewardedVideoAd rewardedVideo => video;
    public IInterstitialAd CreateInterstitial(string adUnitId) => none.CreateInterstitial(adUnitId);
    public IBannerAd CreateBanner(string adUnitId, AdPosition position) => none.CreateBanner(adUnitId, position);

    public sealed class FakeVideo : IRewardedVideoAd
    {
        public bool loaded;
        public int shows;

        public void Load(AdRequest request, string adUnitId) { }
        public bool IsLoaded() => loaded;
        public void Show() => shows++;
        public event EventHandler<EventArgs>? Closed;
        public event EventHandler<RewardEventArgs>? Rewarded;

        /// <summary>The viewer watched to the end: paid, then closed, as the network reports it.</summary>
        public void WatchedToTheEnd()
        {
            loaded = false;
            Rewarded?.Invoke(this, new RewardEventArgs("coins", 10));
            Closed?.Invoke(this, EventArgs.Empty);
        }
    }
}
