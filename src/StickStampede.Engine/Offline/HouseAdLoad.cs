namespace StickStampede.Platform.Offline;

/// <summary>
/// The loading of one ad: done a moment after it starts, on the main thread, unless it fails or is
/// forgotten first. Only the latest start counts.
/// </summary>
sealed class HouseAdLoad(HouseAds network, string adName)
{
    readonly HouseAds network = network;
    readonly string adName = adName;
    int attempt;

    public bool done { get; private set; }

    public void Start(Action? whenDone = null)
    {
        int mine = ++attempt;
        done = false;
        bool fails = network.failLoads;
        MainThread.Post(() =>
        {
            if (mine != attempt) return;
            if (fails)
            {
                Log.Info($"House ads: the {adName} could not load.");
                return;
            }
            done = true;
            whenDone?.Invoke();
        }, network.timings.loadSeconds);
    }

    /// <summary>Forgets what was loaded, and any load still under way.</summary>
    public void Forget()
    {
        attempt++;
        done = false;
    }
}
