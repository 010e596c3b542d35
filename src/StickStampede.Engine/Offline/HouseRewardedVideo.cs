using System.Numerics;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The rewarded video: it stops the game behind it, plays for its length with a progress bar, and
/// pays (raises Rewarded) only when it has played to the end. Closed follows when the player closes
/// it, whether early or after the end; it never closes by itself, so the player sees the reward
/// land before going back to the game.
/// </summary>
public sealed class HouseRewardedVideo : IRewardedVideoAd, IOverlay
{
    public const string RewardType = "CR";
    public const double RewardAmount = 1;

    readonly HouseAds network;
    readonly HouseAdLoad load;
    HouseAdCreative? creative;
    double shownAt;
    int showings;
    bool playing;

    internal HouseRewardedVideo(HouseAds network)
    {
        this.network = network;
        load = new HouseAdLoad(network, "rewarded video");
    }

    public HouseAdCreative? advert => creative;
    /// <summary>The video showing now has played to its end and paid.</summary>
    public bool rewardEarned { get; private set; }

    public void Load(AdRequest request, string adUnitId) => load.Start();

    /// <summary>A load finished since the last showing; a video that is showing is not loaded.</summary>
    public bool IsLoaded() => load.done && !playing;

    public void Show()
    {
        if (!IsLoaded()) return;
        load.Forget();
        creative = network.NextCreative();
        shownAt = MainThread.clock;
        rewardEarned = false;
        playing = true;
        int thisShowing = ++showings;
        MainThread.Post(() =>
        {
            if (thisShowing != showings || !playing) return;
            rewardEarned = true;
            Rewarded?.Invoke(this, new RewardEventArgs(RewardType, RewardAmount));
        }, network.timings.videoSeconds);
        HouseAds.BringToFront(this);
    }

    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<RewardEventArgs>? Rewarded;

    public bool isShowing => playing;
    public bool isModal => true;
    public bool suspendsGame => true;
    public bool Covers(Vector2 screenPoint) => playing;

    /// <summary>How much of the video has played, from 0 to 1.</summary>
    public float progress
    {
        get
        {
            double length = network.timings.videoSeconds;
            if (rewardEarned || length <= 0) return 1f;
            return (float)Math.Clamp((MainThread.clock - shownAt) / length, 0.0, 1.0);
        }
    }

    /// <summary>Seconds until the close button appears; 0 once it shows, and always after the end.</summary>
    public double closeButtonWait =>
        rewardEarned ? 0.0 : Math.Max(0.0, shownAt + network.timings.closeButtonSeconds - MainThread.clock);

    public void OnGUI()
    {
        if (creative == null) return;
        double secondsLeft = Math.Max(0.0, shownAt + network.timings.videoSeconds - MainThread.clock);
        if (!HouseAdArt.Video(creative, progress, rewardEarned, secondsLeft, closeButtonWait)) return;
        playing = false;
        showings++;
        Overlays.Remove(this);
        MainThread.Post(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}
