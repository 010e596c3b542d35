using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What music plays: the menu's theme behind every menu, the mode's loop in a game (the Relax
/// theme's own), building up with the waves in Endless and Campaign, quieter while paused; and a
/// sting when a game's results come, brighter for a new best. It listens and chooses; the mix is
/// the engine's. A host where nothing is heard gets no music at all.
/// </summary>
public sealed class GameMusic : Component
{
    public ResultsCard resultsCard = null!;
    /// <summary>How loud the loop is under the pause overlay, and while a sting plays over it.</summary>
    public const float PausedLevel = 0.4f, UnderStingLevel = 0.25f;

    ResultsCard.Results? stungFor;
    float stingLeft;

    public override void Update()
    {
        // Nothing is made where nothing is heard (a replay's check, the headless host): the music feeds no rule.
        if (!Audio.heard) return;
        Music.Play(MusicLibrary.Loop(PieceNow()));
        if (!CurrentGame.MENUMODE)
        {
            // Made while the first game plays, so that its end has them.
            MusicLibrary.Sting(MusicScores.GameOver);
            MusicLibrary.Sting(MusicScores.NewBest);
        }
        if (!CurrentGame.MENUMODE && !CurrentGame.RELAXMODE)
        {
            var (drums, lead) = LayersAt(CurrentGame.CURRENTWAVE);
            Music.SetLayer(MusicSynth.DrumLayer, drums);
            Music.SetLayer(MusicSynth.LeadLayer, lead);
        }
        Sting();
        stingLeft = MathF.Max(0f, stingLeft - Time.deltaTime);
        Music.SetLevel(stingLeft > 0f ? UnderStingLevel : CurrentGame.PAUSED && !CurrentGame.MENUMODE ? PausedLevel : 1f);
    }

    static MusicScore PieceNow()
    {
        if (CurrentGame.MENUMODE) return MusicScores.Menu;
        if (CurrentGame.RELAXMODE) return MusicScores.ForRelaxTheme(CurrentGame.relaxTheme);
        return CurrentGame.INCAMPAIGN ? MusicScores.Campaign : MusicScores.Endless;
    }

    /// <summary>
    /// How far a game's loop has built up by <paramref name="wave"/> (0-based): the bed from the
    /// start, the drums coming up over the first four waves, the lead from the third to the eighth.
    /// </summary>
    public static (float drums, float lead) LayersAt(long wave)
    {
        float w = wave;
        return (0.35f + 0.65f * Math.Clamp(w / 4f, 0f, 1f), Math.Clamp((w - 2f) / 6f, 0f, 1f));
    }

    /// <summary>A card just come for a game that ended: its sting, once (a restart's card, closed at once, has none).</summary>
    void Sting()
    {
        var results = resultsCard.shown;
        if (results == null || results == stungFor) return;
        stungFor = results;
        if (MusicLibrary.Sting(results.newBest ? MusicScores.NewBest : MusicScores.GameOver) is AudioClip sting)
        {
            Music.PlaySting(sting);
            stingLeft = sting.length;
        }
    }
}
