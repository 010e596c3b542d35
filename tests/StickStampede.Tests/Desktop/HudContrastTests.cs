using StbImageSharp;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The HUD read off screenshots of a game on each of the nine backgrounds: its text stands at
/// least 4.5:1 against what is behind it, and the "−1" of a miss, a passing effect, at least 3:1.
/// Skipped where no window can be had.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class HudContrastTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);
    static readonly int inGame = DesktopProcess.InGameFrame;
    const double Readable = 4.5;
    /// <summary>The bar for large text, and for what only flashes by.</summary>
    const double ReadableLarge = 3.0;
    /// <summary>Where the miss is clicked: the wall, the lightest part of most backgrounds, where no stick person walks.</summary>
    const int MissX = 330, MissY = 215;

    [Fact]
    public async Task The_HUD_reads_at_least_4_5_to_1_and_a_miss_3_to_1_on_every_background()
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
                {inGame + 181} click {MissX} {MissY}
                {inGame + 182} shot {temp["miss.png"]}
                {inGame + 183} quit
                """);
            var result = await DesktopProcess.RunInWindow(new[] { "--script", temp["hud.script"], "--data-dir", temp["data"] }, timeout);
            Assert.True(result.exitCode == 0, result.ToString());
            var shot = ImageResult.FromMemory(File.ReadAllBytes(temp["hud.png"]), ColorComponents.RedGreenBlueAlpha);
            // 1280 × 720: the readouts' rectangles, their text in the top line or two (16 px text, 20 px lines).
            double health = Contrast(shot, 8, 6, 160, 26, Luminance), score = Contrast(shot, 1280 - 168, 6, 160, 46, Luminance);
            // The "−1" has just begun to rise from the click: what is right round its glyphs, its ink told by its redness.
            var missShot = ImageResult.FromMemory(File.ReadAllBytes(temp["miss.png"]), ColorComponents.RedGreenBlueAlpha);
            var (x, y, width, height) = AroundInk(missShot, MissX - 40, MissY - 40, 80, 80, Redness, margin: 3);
            double miss = Contrast(missShot, x, y, width, height, Redness);
            output.WriteLine($"background {back}: health {health:F1}:1, score {score:F1}:1, miss {miss:F1}:1");
            if (health < Readable || score < Readable || miss < ReadableLarge)
                failures.Add($"background {back}: health {health:F1}:1, score {score:F1}:1, miss {miss:F1}:1");
        }
        Assert.True(failures.Count == 0, "the HUD is hard to read on " + string.Join("; ", failures));
    }

    /// <summary>
    /// The contrast ratio of the text in a rectangle against what is behind it: the text's middle
    /// luminance against the lightest of the pixels well clear of any glyph (the 99th percentile,
    /// so a stray pixel does not decide). <paramref name="inkness"/> tells the text's pixels (above
    /// 0.75) and those near them (above 0.5) from the rest.
    /// </summary>
    static double Contrast(ImageResult image, int x0, int y0, int width, int height, Func<byte, byte, byte, double> inkness)
    {
        var light = new double[width, height];
        var ink = new double[width, height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = ((y0 + y) * image.Width + x0 + x) * 4;
                light[x, y] = Luminance(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                ink[x, y] = inkness(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
        var text = new List<double>();
        var behind = new List<double>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (ink[x, y] > 0.75) text.Add(light[x, y]);
                bool nearInk = false;
                for (int dy = -2; dy <= 2 && !nearInk; dy++)
                    for (int dx = -2; dx <= 2 && !nearInk; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        nearInk = nx >= 0 && ny >= 0 && nx < width && ny < height && ink[nx, ny] > 0.5;
                    }
                if (!nearInk) behind.Add(light[x, y]);
            }
        Assert.True(text.Count > 20, $"no text found at ({x0}, {y0})");
        text.Sort();
        behind.Sort();
        double textLight = text[text.Count / 2], behindLight = behind[(int)(behind.Count * 0.99)];
        return (textLight + 0.05) / (behindLight + 0.05);
    }

    /// <summary>The box round the pixels of ink (above 0.75) in a search area, grown by <paramref name="margin"/>.</summary>
    static (int x, int y, int width, int height) AroundInk(ImageResult image, int x0, int y0, int width, int height,
        Func<byte, byte, byte, double> inkness, int margin)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (inkness(image.Data[i], image.Data[i + 1], image.Data[i + 2]) <= 0.75) continue;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        Assert.True(left <= right, $"no ink found near ({x0 + width / 2}, {y0 + height / 2})");
        return (left - margin, top - margin, right - left + 1 + 2 * margin, bottom - top + 1 + 2 * margin);
    }

    /// <summary>How much redder than green a pixel is, 1 for the miss's (255, 107, 97): grey walls and dark plates have none.</summary>
    static double Redness(byte r, byte g, byte b) => (r - g) / 148.0;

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
