/*
 * Draws the credits page afresh on each GUI pass: an opaque panel, a scroll view over one fixed
 * text, and a Back button that hands over to the system menu. The scroll position is carried from
 * pass to pass in a field.
 */
using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>The credits: a scrolling block of centred text, opened from the system menu.</summary>
public sealed class CreditsScript : Component
{
    /// <summary>
    /// Can't be a const: the version at its end is read from the assembly at run time.
    /// </summary>
    public static readonly string CREDITS =
        "Credits\n" +
        "\n" +
        "Programming:\nThe Stick Stampede team\n" +
        "\n" +
        "Sprites:\nThe Stick Stampede team, drawn in code pixel by pixel\n" +
        "\n" +
        "Music:\nThe Stick Stampede team, composed in code note by note\n(the menu's theme: \"Little Feet, Long Walk\")\n" +
        "\n" +
        "Human Resources:\nThe Stick Stampede team\n" +
        "\n" +
        "Inspirational Motivation:\nA great many cups of tea\n" +
        "\n" +
        "Marketing:\nThe Ad Men (they insisted)\n" +
        "\n" +
        "Public Relations:\nThe Stick Stampede team\n" +
        "\n" +
        "\"Executive Producer\":\nThe Stick Stampede team\n" +
        "\n" +
        "Testing:\nThe Stick Stampede team\nand several thousand brave stick people\n" +
        "\n" +
        "Special Thanks:\nOur families\nOur friends\nAnd you, the player\n" +
        "\n" +
        "Thank you for playing!\n" +
        "\n" +
        $"Stick Stampede {GameVersion.text}";

    public GameObject systemMenu = null!;
    public Vector2 scrollPos;
    public GUIStyle centerStyle = null!;

    readonly StyleSizing sizing = new();

    public override void OnGUI()
    {
        // The main menu sizes only the skin's text, so this separate style takes its size here.
        if (sizing.Due()) centerStyle.fontSize = ScreenScale.fontSize;
        CentrePanel.PageBox(345, 340);
        // The content is a fixed height, so the scroll range is the same whatever the text's length.
        var content = Layout.TopLeft(0, 0, 320, 820);
        // The view shows 270 of the content's 820 units, leaving 550 to scroll; longer text needs
        // a taller content rectangle. Without storing the result, scrolling would not last.
        scrollPos = GUI.BeginScrollView(CentrePanel.Column(330, 270), scrollPos, content);
        GUI.Label(content, CREDITS, centerStyle);
        GUI.EndScrollView();
        // The view ends at 330 - 270 = 60, 5 units above this button's top.
        if (GUI.Button(CentrePanel.Column(55), "Back")) this.HandOverTo(systemMenu);
    }
}
