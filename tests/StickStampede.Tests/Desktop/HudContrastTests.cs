using StbImageSharp;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The HUD read off screenshots of a game on each of the nine backgrounds: its text stands at
/// least 4.5:1 against what is behind it. Skipped where no window can be had.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class HudContrastTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);
    static readonly int inGame = DesktopProcess.InGameFrame;
    const double Readable = 4.5;

    [Fact]
    public async Task The_HUD_reads_at_least_4_5_to_1_on_every_background()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        var failures = new List<string>();
        for (int back = 0; back < 9; back++)
        {
            using var temp = new TempFolder();
            Directory.CreateDirectory(temp["data"]);
            // A stored record that owns and wears the background; the first load puts it on.
            string owned = back == 0 ? "0," : $"0,{back},";
            File.WriteAllText(temp["data/preferences.json"], $$"""{"Zindle Saved Game":"1;0;0;0;0;0;0;{{back}};0;0,;{{owned}};0,;;0;"}""");
            File.WriteAllText(temp["hud.script"], $"""
                {inGame} press "Not now"
                {inGame + 60} press "Endless"
                {inGame + 180} shot {temp["hud.png"]}
                {inGame + 181} quit
                """);
            var result = await DesktopProcess.RunInWindow(new[] { "--script", temp["hud.script"], "--data-dir", temp["data"] }, timeout);
            Assert.True(result.exitCode == 0, result.ToString());
            var shot = ImageResult.FromMemory(File.ReadAllBytes(temp["hud.png"]), ColorComponents.RedGreenBlueAlpha);
            // 1280 × 720: the readouts' rectangles, their text in the top line or two (16 px text, 20 px lines).
            double health = Contrast(shot, 8, 6, 160, 26), score = Contrast(shot, 1280 - 168, 6, 160, 46);
            output.WriteLine($"background {back}: health {health:F1}:1, score {score:F1}:1");
            if (health < Readable || score < Readable) failures.Add($"background {back}: health {health:F1}:1, score {score:F1}:1");
        }
        Assert.True(failures.Count == 0, "the HUD is hard to read on " + string.Join("; ", failures));
    }

    /// <summary>
    /// The contrast ratio of the text in a rectangle against what is behind it: the text's middle
    /// luminance against the lightest of the pixels well clear of any glyph (the 99th percentile,
    /// so a stray pixel does not decide).
    /// </summary>
    static double Contrast(ImageResult image, int x0, int y0, int width, int height)
    {
        var light = new double[width, height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = ((y0 + y) * image.Width + x0 + x) * 4;
                light[x, y] = Luminance(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
        var text = new List<double>();
        var behind = new List<double>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (light[x, y] > 0.75) text.Add(light[x, y]);
                bool nearInk = false;
                for (int dy = -2; dy <= 2 && !nearInk; dy++)
                    for (int dx = -2; dx <= 2 && !nearInk; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        nearInk = nx >= 0 && ny >= 0 && nx < width && ny < height && light[nx, ny] > 0.5;
                    }
                if (!nearInk) behind.Add(light[x, y]);
            }
        Assert.True(text.Count > 20, $"no text found at ({x0}, {y0})");
        text.Sort();
        behind.Sort();
        double textLight = text[text.Count / 2], behindLight = behind[(int)(behind.Count * 0.99)];
        return (textLight + 0.05) / (behindLight + 0.05);
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    static double Luminance(byte r, byte g, byte b)
    {
        static double Linear(byte v)
        {
            double c = v / 255.0;
            return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }
}
