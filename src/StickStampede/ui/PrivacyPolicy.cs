using StickStampede.Platform;

namespace StickStampede;

/// <summary>The privacy policy: a fixed block of centred text, opened from the system menu.</summary>
public sealed class PrivacyPolicy : Component
{
    /// <summary>Where questions about the policy go.</summary>
    public const string CONTACTADDRESS = "privacy@stickstampede.example";

    public const string POLICY =
        "Privacy Policy\n" +
        "\n" +
        "Your privacy is important to us.\n" +
        "\n" +
        "Our ads are house ads drawn by the game itself: no advertising ID is read or sent. The offline " +
        "game service keeps your display name, achievements, scores and saved games to show your progress " +
        "and keep it between sessions.\n" +
        "\n" +
        "All of it stays in the data folder ($XDG_DATA_HOME/stick-stampede, ~/.local/share/stick-stampede " +
        "or --data-dir). Nothing leaves this computer, nothing is sold or shared, no usage statistics are kept.\n" +
        "\n" +
        "Questions? " + CONTACTADDRESS;

    public GameObject systemMenu = null!;
    /// <summary>Keeps the size the scene gives it: the policy is small print on every screen.</summary>
    public GUIStyle centerStyle = null!;

    public override void OnGUI()
    {
        CentrePanel.PageBox(345, 340);
        GUI.Label(CentrePanel.Column(330, 270), POLICY, centerStyle);
        if (GUI.Button(CentrePanel.Column(55), "Back")) this.HandOverTo(systemMenu);
    }
}
