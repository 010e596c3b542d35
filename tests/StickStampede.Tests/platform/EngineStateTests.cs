/*
 * Guards the rule that static state does not leak from one game into the next. The first test
 * takes a textual snapshot of the assembly's static fields after a reset, plays a game, resets
 * again and compares the two snapshots. The second shows that a GameHost can only be built again
 * after EngineState has been reset.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;

namespace StickStampede.Tests.Platform;

public class EngineStateTests
{
    /// <summary>Caches that only remember what a type looks like, and the content made once a run: no state of a game.</summary>
    static readonly HashSet<string> Caches = new()
    {
        "CallbackTable.table", "GameObject.referenceFieldCache", "GameContent.lazy", "MusicLibrary.loops", "MusicLibrary.stings",
    };

    /// <summary>Every class-wide field of the game's assembly, each as text that changes when its value does.</summary>
    static SortedDictionary<string, string> ClassWideFields()
    {
        // Ordinal order makes the key sequences of two snapshots directly comparable.
        var fields = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            // An open generic type has no static value to read until its type arguments are given.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants cannot change, so there is nothing to put back.
                if (field.IsLiteral) continue;
                // An auto-property's backing field named <score>k__BackingField is listed as
                // score.
                string name = $"{type.Name}.{field.Name.Replace("<", "").Replace(">k__BackingField", "")}";
                if (Caches.Contains(name)) continue;
                fields[name] = Describe(field.GetValue(null));
            }
        }
        return fields;
    }

    /// <summary>
    /// The order matters: a string is also enumerable and must be caught first. Other objects are
    /// reduced to their type name, so for them only presence and kind are compared.
    /// </summary>
    static string Describe(object? value) => value switch
    {
        null => "null",
        string or ValueType => value.ToString()!,
        Delegate d => $"{d.GetInvocationList().Length} handlers",
        IEnumerable items => $"[{string.Join(", ", items.Cast<object?>().Select(Describe))}]",
        _ => value.GetType().Name,
    };

    [Fact]
    public void One_reset_puts_every_class_wide_field_of_the_game_and_its_engine_back()
    {
        // Earlier tests may have left values behind, so the reference snapshot starts from a reset
        // too.
        GlobalState.Reset();
        var fresh = ClassWideFields();

        // A game that has been played with: frames, a sign-in question, clicks, typing, a game lost.
        var ads = new HouseAds(HouseAdTimings.NoDelay, HouseAdCreatives.ForThisGame);
        var game = new TestGame(new HeadlessOptions { seed = 3, advertising = ads, width = 1024, height = 768 }, quiet: false);
        ads.CreateBanner("b", AdPosition.Top).Load(AdRequest.Default());
        game.host.Type("Xy");
        game.host.Backspace(1);
        game.host.Click(500, 300);
        game.StartPlaying();
        game.host.Step(120);
        CurrentGame.ForTests.HEALTH = 1;
        game.host.Step(300);
        game.host.Quit();
        // Without a visible change the comparison below would pass without proving anything.
        Assert.NotEqual(fresh, ClassWideFields());

        GlobalState.Reset();
        var afterReset = ClassWideFields();
        // Checked first because the lookup below needs each key in both snapshots.
        Assert.Equal(fresh.Keys, afterReset.Keys);
        Assert.Empty(fresh.Where(f => afterReset[f.Key] != f.Value).Select(f => $"{f.Key}: {f.Value} after a reset is {afterReset[f.Key]}"));
    }

    [Fact]
    public void A_second_host_without_a_reset_between_is_refused()
    {
        EngineState.Reset();
        var backends = new HostBackends(new RecordingRenderer(), SilentAudio.instance, new MemoryPreferenceStore(),
            new UnavailableAdvertising(), new UnavailableGameServices());
        var scenes = new Func<Scene>[] { () => new Scene("Empty", 0) };
        _ = new GameHost(backends, scenes, 800, 600);
        // The first host still holds the engine's state although nothing refers to it here.
        Assert.Throws<InvalidOperationException>(() => new GameHost(backends, scenes, 800, 600));
        EngineState.Reset();
        _ = new GameHost(backends, scenes, 800, 600);
    }
}
