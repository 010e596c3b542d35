// Achievements that follow one statistic up its steps.
// Holds LadderStep and AchievementLadder.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>One step of a ladder: a statistic at or above <paramref name="threshold"/> unlocks <paramref name="id"/>.</summary>
/// <param name="threshold">The statistic's value from which the step is reached.</param>
/// <param name="id">The achievement's id at the service.</param>
/// <param name="title">The achievement's title.</param>
/// <param name="description">What the achievement says it is for.</param>
/// <param name="revealTitle">The title the reveal line writes, where it differs from the unlock line's.</param>
public sealed record LadderStep(long threshold, string id, string title, string description, string? revealTitle = null)
{
    /// <summary>The threshold of a step that every evaluation reaches.</summary>
    public const long Always = long.MinValue;

    public string titleWhenRevealed => revealTitle ?? title;
}

/// <summary>
/// Achievements that follow one statistic through rising thresholds. The game remembers nothing of
/// what is unlocked: the service does, and ignores what has already happened, so every evaluation
/// sends every reached step again, each unlock followed by the reveal of the step after it.
/// </summary>
public sealed class AchievementLadder(IReadOnlyList<LadderStep> steps)
{
    public const double Unlock = 100.0;
    public const double Reveal = 0.0;
    public readonly IReadOnlyList<LadderStep> steps = steps;

    /// <summary>
    /// Reports every step <paramref name="statistic"/> has reached. The two owned counts are int32;
    /// widening one keeps its sign, so the comparison is the same as theirs.
    /// </summary>
    public void evaluate(long statistic)
    {
        var service = GameServices.service;
        // Thresholds rise strictly: the reached steps are the first few, and the first one short ends the ladder.
        for (int i = 0; i < steps.Count && statistic >= steps[i].threshold; i++)
        {
            var step = steps[i];
            service.ReportProgress(step.id, Unlock, success => Log.Info($"(Zindle) {step.title} Unlock: {success}"));
            if (i + 1 == steps.Count) break;
            var next = steps[i + 1];
            service.ReportProgress(next.id, Reveal, success => Log.Info($"(Zindle) {next.titleWhenRevealed} Reveal: {success}"));
        }
    }
}
