using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Tests.Persistence;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Services;

/// <summary>The notice, with its chime, for each achievement just unlocked: in play, in the menu, one after another.</summary>
public sealed class UnlockNoticeTests : IDisposable
{
    readonly Machines machines = new();
    public void Dispose() => machines.Dispose();

    static UnlockNotices Notices => UnlockNotices.INSTANCE!;

    TestGame SignedIn()
    {
        var game = machines.Start("pc");
        game.SignIn();
        WaveDirector.ForTests.generationChance = 0f;
        return game;
    }

    [Fact]
    public void An_achievement_unlocked_in_play_shows_its_title_along_the_top_with_a_chime_and_takes_no_clicks()
    {
        var game = SignedIn();
        game.StartCampaignFromTheMenu();
        game.host.audio.Clear();
        game.manager.nextWave();
        game.host.AdvanceServices(1);
        game.host.Step();
        Assert.Equal("My First Wave", Notices.showing);
        Assert.Equal(1, game.host.audio.CountOf(GameContent.shared.chime));

        // A strip along the top, between the HUD's corners: the field's middle stays clear.
        var title = MenuScreens.RectOf(GuiControlKind.Label, "My First Wave");
        var heading = MenuScreens.RectOf(GuiControlKind.Label, UnlockNotices.Heading);
        var score = GUI.lastPass.First(c => c.caption?.StartsWith("Score: ") == true).screenRect;
        foreach (var rect in new[] { title, heading })
        {
            Assert.True(rect.yMax <= 720 * 0.1f, $"the notice reaches down to {rect.yMax}");
            Assert.True(rect.x >= 105 * 1.6f && rect.xMax <= score.x, "the notice runs into the HUD's corners");
        }
        // A click on the notice is a tap at the field, as it would be without it: a miss.
        long before = CurrentGame.SCORE;
        game.host.Click(title.center);
        Assert.Equal(before - 1, CurrentGame.SCORE);

        game.host.Step((int)(UnlockNotices.ShowSeconds * 60) + 5);
        Assert.Null(Notices.showing);
        Assert.DoesNotContain(GUI.lastPass, c => c.caption == UnlockNotices.Heading);
    }

    [Fact]
    public void Several_unlocked_at_once_queue_each_with_its_chime_and_one_already_unlocked_shows_no_more()
    {
        var game = SignedIn();
        PlayerProgress.ForTests.LPLAYTIME = 70;
        PlayerProgress.ForTests.LKILLS = 30;
        game.host.audio.Clear();
        ServiceReports.checkAchievements();
        game.host.AdvanceServices(1);
        var seen = new List<string>();
        for (int frame = 0; frame < 60 * 12 && (Notices.showing != null || Notices.queued > 0 || seen.Count == 0); frame++)
        {
            game.host.Step();
            if (Notices.showing is string shown && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
        }
        Assert.Equal(new[] { "The First Of Many", "I Got One!", "Just Sort Of Tapping Things" }, seen);
        Assert.Equal(3, game.host.audio.CountOf(GameContent.shared.chime));

        // The next evaluation reports the same steps again: the service has them already, nothing shows.
        ServiceReports.checkAchievements();
        game.host.AdvanceServices(1);
        game.host.Step(5);
        Assert.Null(Notices.showing);
        Assert.Equal(0, Notices.queued);
    }
}
