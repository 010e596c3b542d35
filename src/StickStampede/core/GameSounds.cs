using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What play sounds like, heard as it happens: a tap's pain or death, Big Momma's birth, a Shiny's
/// fanfare, a miss's knock, a crossing. Every sound of play goes through here, in the frame of what
/// caused it; the pain sounds are the stick people's own, by taps left.
/// </summary>
public sealed class GameSounds : Component
{
    public AudioSource passingSource = null!, dieingSource = null!, birthSource = null!;
    public AudioSource missSource = null!, fanfareSource = null!;

    public override void Start()
    {
        GameEvents.StickPersonTapped += Tapped;
        GameEvents.StickPersonKilled += Killed;
        GameEvents.ShinyTapped += ShinyTapped;
        GameEvents.TapMissed += Missed;
        GameEvents.StickPersonGotAcross += GotAcross;
    }

    static void Tapped(StickPersonTap tap) => tap.stickPerson.painFor(tap.tapsLeft)?.Play();

    void Killed(StickPersonTap tap) =>
        (tap.stickPerson.attackerType == GameManager.BIGMOMMA ? birthSource : dieingSource).Play();

    void ShinyTapped(StickPersonTap tap) => fanfareSource.Play();

    void Missed(TapMiss miss)
    {
        if (miss.aimed) missSource.Play();
    }

    /// <summary>Behind the menu no crossing is heard, the one that has just ended the game included.</summary>
    void GotAcross(StickPersonAcross across)
    {
        if (!CurrentGame.MENUMODE) passingSource.Play();
    }
}
