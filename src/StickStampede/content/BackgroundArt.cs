namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>The backgrounds, painted at 16:9; the scene stretches them to cover the camera's view.</summary>
public static class BackgroundArt
{
    public const int Width = 1280, Height = 720;

    /// <summary>The big gray hallway the stick people cross.</summary>
    public static Texture Gray() => Hallway("back-gray", new Color(0.55f, 0.56f, 0.58f), new Color(0.38f, 0.39f, 0.41f));

    /// <summary>A wall above a floor that recedes to a horizon, with a skirting line and door frames.</summary>
    internal static Texture Hallway(string name, Color wall, Color floor)
    {
        var c = new Canvas(Width, Height);
        const int horizon = 300;
        for (int y = 0; y < Height; y++)
        {
            Color row = y < horizon
                ? Color.Lerp(wall, Color.Lerp(wall, Color.white, 0.15f), y / (float)horizon)
                : Color.Lerp(Color.Lerp(floor, Color.black, 0.1f), floor, (y - horizon) / (float)(Height - horizon));
            for (int x = 0; x < Width; x++) c.Set(x, y, row);
        }
        var line = Color.Lerp(wall, Color.black, 0.35f);
        c.FillRect(0, horizon - 6, Width, horizon, line);
        for (int door = 0; door < 4; door++)
        {
            float x = 120 + door * 300;
            c.FillRect(x, 120, x + 110, horizon - 6, Color.Lerp(wall, Color.black, 0.18f));
            c.FillRect(x + 90, 205, x + 98, 213, Color.Lerp(wall, Color.white, 0.5f));
        }
        // Floor boards converge towards the middle of the horizon.
        for (int k = -10; k <= 10; k++)
            c.Line(Width / 2f + k * 40f, horizon, Width / 2f + k * 190f, Height, 2f, Color.Lerp(floor, Color.black, 0.2f).WithAlpha(0.6f));
        return c.ToTexture(name);
    }
}
