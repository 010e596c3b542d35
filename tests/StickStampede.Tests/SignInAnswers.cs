using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;

namespace StickStampede.Tests;

/// <summary>
/// The offline game service's sign-in question, answered through the headless host; the host itself
/// knows buttons, not which service put them up.
/// </summary>
public static class SignInAnswers
{
    /// <summary>Presses the sign-in dialog's "Sign in" or "Not now" button.</summary>
    public static void AnswerSignIn(this HeadlessHost host, bool signIn) =>
        host.PressOrFail(signIn ? SignInDialog.SignInCaption : SignInDialog.NotNowCaption);
}
