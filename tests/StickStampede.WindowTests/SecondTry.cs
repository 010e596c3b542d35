namespace StickStampede.Tests.Desktop;

/// <summary>
/// A second go for the few window tests that hang on a real sound server's timing or on the GL
/// driver's teardown, which fail now and then for reasons not yet found. A fault that stays fails both goes; the
/// first go's failure is kept in the test's output, so a flake is seen, not hidden.
/// </summary>
static class SecondTry
{
    public static async Task Run(ITestOutputHelper output, Func<Task> test)
    {
        try
        {
            await test();
        }
        catch (Exception first) when (first is not Xunit.Sdk.SkipException)
        {
            output.WriteLine($"First go failed, trying once more: {first.Message}");
            await test();
        }
    }
}
