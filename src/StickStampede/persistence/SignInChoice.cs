using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's answer to the sign-in question at start-up, kept in a preference entry of its own:
/// after "Not now" the game stops asking at every start, until the player signs in.
/// </summary>
public static class SignInChoice
{
    public const string PreferenceKey = "Stick Stampede Sign-In";
    const string NotNow = "not now";

    public static bool declined => Preferences.GetString(PreferenceKey) == NotNow;

    /// <summary>Keeps a refusal, and forgets it once the player signs in.</summary>
    public static void Answered(bool signedIn)
    {
        string wanted = signedIn ? "" : NotNow;
        if (Preferences.GetString(PreferenceKey) == wanted) return;
        Preferences.SetString(PreferenceKey, wanted);
        Preferences.Save();
    }
}
