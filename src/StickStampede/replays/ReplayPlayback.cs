using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede;

/// <summary>
/// A replay played through the headless host, as fast as the machine goes: how the daily board
/// and the tests check that a replay gives the results it claims. It runs the whole game in this
/// process, so everything class-wide is reset before it starts; the caller resets again after.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>Plays <paramref name="replay"/> to its end; the watch says whether it ended as recorded.</summary>
    /// <param name="replay">The replay.</param>
    /// <param name="tune">For tests: changes to the controller's tunables, made as the recorded game had them before it began.</param>
    public static ReplayWatch PlayHeadless(Replay replay, Action<GameManager>? tune = null)
    {
        GlobalState.Reset();
        var watch = new ReplayWatch(replay);
        GameRecording.Watch(watch);
        var host = new HeadlessHost(GameScenes.All, new HeadlessOptions
        {
            width = replay.width,
            height = replay.height,
            preferences = watch.NewPreferences(),
            advertising = watch.NewAdvertising(),
            // Nothing is heard: no sound is kept, nor any music made.
            audio = SilentAudio.instance,
        });
        long limit = (long)((ReplayWatch.MaxWaitSeconds + 10) / HeadlessHost.FrameTime) + replay.frames;
        for (long frame = 0; frame < limit && !watch.finished; frame++)
        {
            if (!watch.started && watch.BeforeFrame(HeadlessHost.FrameTime)) tune?.Invoke(host.scene!.FindComponent<GameManager>()!);
            host.Step();
            watch.AfterFrame();
        }
        watch.ReportUnfinished();
        return watch;
    }
}
