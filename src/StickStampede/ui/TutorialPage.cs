// One tutorial page, and what it shows.
// Holds TutorialPageContent and TutorialPage.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What one tutorial page shows and where. Heights are reference units above the bottom of the
/// screen: the top of the box, the top of the text and the top of the "Back" button.
/// </summary>
public sealed record TutorialPageContent(string caption, float boxTop, float boxHeight, float textTop, float backTop, string text);

/// <summary>One tutorial page: a captioned box, its text and "Back" to the index it belongs to.</summary>
public sealed class TutorialPage : Component
{
    public TutorialPageContent content = null!;
    /// <summary>The index this page belongs to, whichever way the player came in.</summary>
    public GameObject parentMenu = null!;
    /// <summary>The kind of stick person a page tells of, beside its box; null on the other pages.</summary>
    public Texture? picture;

    public override void OnGUI()
    {
        var box = CentrePanel.PageBox(content.boxTop, content.boxHeight, content.caption);
        // The text has the room between the caption and "Back", and the GUI fits it in there. In a
        // wide window the caption's line is taller than the gap left for it: the text starts below it.
        var text = CentrePanel.Column(content.textTop, content.textTop - content.backTop);
        float captionBottom = box.y + GUI.CaptionHeight(GUI.skin.box);
        if (text.y < captionBottom) text = new Rect(text.x, captionBottom, text.width, text.yMax - captionBottom);
        GUI.Label(text, content.text);
        if (GUI.Button(CentrePanel.Column(content.backTop), "Back")) this.HandOverTo(parentMenu);
        if (picture == null) return;
        // To the left of the box, as tall as it, on a panel of its own.
        var frame = Layout.CentreBottom(-330, content.boxTop, 150, content.boxHeight);
        CentrePanel.OpaqueBox(frame);
        GUI.Label(new Rect(frame.x + 5 * Layout.XR, frame.y + 5 * Layout.YR, frame.width - 10 * Layout.XR, frame.height - 10 * Layout.YR), picture);
    }
}
