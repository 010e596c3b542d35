/*
 * Paints each picture from plain shapes on a canvas of its own and returns it as a named texture,
 * so the methods share no state and can run in any order.
 */
namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>The game's own pictures: title, logo and the pause button.</summary>
public static class PictureArt
{
    public static Texture Title()
    {
        var c = new Canvas(1024, 256);
        c.FillRect(40, 60, 984, 196, new Color(0.95f, 0.8f, 0.2f));
        return c.ToTexture("title");
    }

    public static Texture Logo()
    {
        var c = new Canvas(512, 512);
        c.Ring(256, 256, 200, 16, Color.white);
        return c.ToTexture("logo");
    }

    public static Texture PauseIcon()
    {
        var c = new Canvas(128, 128);
        // Both bars are 22 wide with a 16 gap; the outer edges sum to the canvas width (34 + 94 =
        // 128), which keeps the pair centred.
        c.FillRect(34, 24, 56, 104, Color.white);
        c.FillRect(72, 24, 94, 104, Color.white);
        return c.ToTexture("pause");
    }
}
