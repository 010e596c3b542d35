/*
 * Runs AdConfigurationFile against two temporary folders, one as the data folder and one as the
 * executable's, and checks both the configuration returned and the lines logged. Load takes the
 * file in the data folder first, then the one beside the executable, and the defaults when neither
 * exists. A malformed file in the data folder ends the search: it is logged as one error and gives
 * the defaults, not the other folder's file.
 */
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Desktop;

namespace StickStampede.Tests.GameEnd;

public sealed class AdConfigurationFileTests : IDisposable
{
    readonly TempFolder data = new(), executable = new();
    readonly CaptureLogSink log = new();

    /// <summary>
    /// xUnit builds a new instance for every test, so each starts with empty folders and a sink of
    /// its own.
    /// </summary>
    public AdConfigurationFileTests() => Log.AddSink(log);

    public void Dispose()
    {
        // Log is shared by the whole process; a sink left in it would go on collecting the lines
        // of later tests.
        Log.RemoveSink(log);
        data.Dispose();
        executable.Dispose();
    }

    AdConfiguration Load() => AdConfigurationFile.Load(data.path, executable.path);

    /// <summary>
    /// Each value differs from the others, so a key read into the wrong field shows up in the
    /// comparison.
    /// </summary>
    const string Full = """
        {
          "appId": "app-7", "topBannerUnitId": "top-7", "bottomBannerUnitId": "bottom-7",
          "fullScreenUnitId": "full-7", "videoUnitId": "video-7",
          "houseAds": { "loadSeconds": 0.25, "closeButtonSeconds": 3, "videoSeconds": 10 }
        }
        """;

    [Fact]
    public void Without_a_file_the_defaults_hold_quietly()
    {
        Assert.Equal(AdConfiguration.Defaults, Load());
        Assert.Equal(HouseAdTimings.Standard, Load().houseAds);
        // A missing file is a normal case and must not be logged, not even as information.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_file_sets_every_id_and_timing_and_the_data_folders_wins_over_the_executables()
    {
        // The executable's file is loaded while it is alone, then again with the data folder's
        // beside it, which shows both the fallback and the order.
        File.WriteAllText(executable[AdConfigurationFile.FileName], """{ "appId": "beside-the-executable" }""");
        Assert.Equal("beside-the-executable", Load().appId);

        File.WriteAllText(data[AdConfigurationFile.FileName], Full);
        var config = Load();
        Assert.Equal(new AdConfiguration("app-7", "top-7", "bottom-7", "full-7", "video-7")
        {
            houseAds = new HouseAdTimings(0.25, 3, 10),
        }, config);
        // Contains and not Single, because the first Load may have logged a line for the other
        // file.
        Assert.Contains($"Ad configuration read from {data[AdConfigurationFile.FileName]}", log.Lines);
    }

    [Fact]
    public void Keys_left_out_keep_their_defaults()
    {
        // The comment and the commas before the closing braces are not strict JSON; the reader has
        // to accept both.
        File.WriteAllText(data[AdConfigurationFile.FileName], """
            // only what differs
            { "videoUnitId": "video-2", "houseAds": { "videoSeconds": 8, }, }
            """);
        var config = Load();
        // One timing given inside houseAds changes that timing alone; the others in the object
        // keep their standard values.
        Assert.Equal(AdConfiguration.Defaults with
        {
            videoUnitId = "video-2",
            houseAds = HouseAdTimings.Standard with { videoSeconds = 8 },
        }, config);
    }

    /// <summary>
    /// Each case expects a piece of the one error line. The timings are tried on both sides of
    /// their range, with -1 and 601, and a number written as text is refused. The surrogates are
    /// JSON escapes, so the file itself is plain ASCII and the bad character appears only when the
    /// text is decoded.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{ \"appId\": ", "")]
    [InlineData("[\"app\"]", "it must hold one JSON object")]
    [InlineData("{ \"appId\": 7 }", "\"appId\" must be a text that is not empty")]
    [InlineData("{ \"videoUnitId\": \"  \" }", "\"videoUnitId\" must be a text that is not empty")]
    [InlineData("{ \"bannerId\": \"x\" }", "unknown key \"bannerId\"")]
    [InlineData("{ \"houseAds\": 3 }", "\"houseAds\" must be an object of timings in seconds")]
    [InlineData("{ \"houseAds\": { \"videoSecs\": 1 } }", "unknown key \"houseAds.videoSecs\"")]
    [InlineData("{ \"houseAds\": { \"loadSeconds\": -1 } }", "\"houseAds.loadSeconds\" must be a number of seconds from 0 to 600")]
    [InlineData("{ \"houseAds\": { \"videoSeconds\": 601 } }", "\"houseAds.videoSeconds\" must be a number of seconds from 0 to 600")]
    [InlineData("{ \"houseAds\": { \"closeButtonSeconds\": \"2\" } }", "\"houseAds.closeButtonSeconds\" must be a number of seconds from 0 to 600")]
    [InlineData("{ \"appId\": \"\\uD800\" }", "surrogate")]
    [InlineData("{ \"\\uDC00\": \"x\" }", "surrogate")]
    public void A_malformed_file_is_reported_left_in_place_and_the_defaults_hold(string text, string problem)
    {
        var path = data[AdConfigurationFile.FileName];
        File.WriteAllText(path, text);
        // A good file in the second place shows that a malformed one is not passed over in its
        // favour.
        File.WriteAllText(executable[AdConfigurationFile.FileName], """{ "appId": "beside-the-executable" }""");

        Assert.Equal(AdConfiguration.Defaults, Load());
        var line = Assert.Single(log.Errors);
        Assert.StartsWith($"The ad configuration {path} is malformed (", line);
        Assert.Contains(problem, line);
        Assert.EndsWith("); using the default ad configuration.", line);
        Assert.Equal(text, File.ReadAllText(path));
        // Nothing else, such as a backup copy, may be written beside the file.
        Assert.Single(Directory.GetFiles(data.path));
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_is_malformed_not_a_crash()
    {
        // The lone surrogate stands in the text itself here. UTF-8 cannot carry one into a file,
        // so the text goes straight to TryParse, which still hands out the defaults when it fails.
        Assert.False(AdConfigurationFile.TryParse("{ \"appId\": \"\uD800\" }", out var config, out var problem));
        Assert.Equal(AdConfiguration.Defaults, config);
        Assert.NotEqual("", problem);
    }
}
