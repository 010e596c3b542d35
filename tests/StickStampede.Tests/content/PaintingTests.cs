/*
 * Tests pictures whose pixels come from a recipe run on demand. Reading pixels runs the recipe,
 * painted tells whether pixels are held now, and ReleasePixels drops them so that the next read
 * paints anew. The first two tests wrap EffectArt.Block in a counting recipe, so they can tell a
 * repainting from a stored result. The later ones cover the preload, recipes that do not match
 * their declared name or size, and a headless game that draws pictures without reading them.
 */
namespace StickStampede.Tests.Content;

using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Tests.UI;

/// <summary>Pictures from recipes are painted when they are first needed, once, and may let go of their pixels.</summary>
public class PaintingTests
{
    [Fact]
    public void A_recipe_paints_when_first_asked_once_for_every_thread_and_again_after_letting_go()
    {
        int paintings = 0;
        var picture = GameContent.Painted("effect-block", EffectArt.BlockSize, EffectArt.BlockSize, () =>
        {
            Interlocked.Increment(ref paintings);
            // The pause keeps the first painting unfinished while the other threads arrive, so a
            // picture that let two of them in would show a count above one.
            Thread.Sleep(20);
            return EffectArt.Block();
        });
        Assert.False(picture.painted);
        Assert.Equal(0, paintings);

        // Each thread fills its own slot, and comparing the slots by reference shows that they all
        // got one array, not equal copies.
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = picture.pixels);
        Assert.Equal(1, paintings);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.Equal(EffectArt.Block().pixels, seen[0]);

        picture.ReleasePixels();
        Assert.False(picture.painted);
        Assert.Equal(EffectArt.Block().pixels, picture.pixels);
        // Two is the first painting plus the one after the release; the direct calls to
        // EffectArt.Block go round the counter.
        Assert.Equal(2, paintings);

        // Pixels given outright have no recipe to paint them again: they stay.
        var given = EffectArt.Block();
        given.ReleasePixels();
        Assert.True(given.painted);
    }

    [Fact]
    public void Painting_ahead_paints_once_and_never_again_a_picture_the_window_already_took()
    {
        int paintings = 0;
        // Every call makes a separate picture, but they all add to the same counter, so the counts
        // below run on from ahead to drawn.
        Texture Counted() => GameContent.Painted("effect-block", EffectArt.BlockSize, EffectArt.BlockSize, () =>
        {
            Interlocked.Increment(ref paintings);
            return EffectArt.Block();
        });

        var ahead = Counted();
        ahead.PaintAhead();
        ahead.PaintAhead();
        Assert.True(ahead.painted);
        Assert.Equal(EffectArt.Block().pixels, ahead.pixels);
        Assert.Equal(1, paintings);

        // Drawn before the preload came to it: the window has its copy, and the preload leaves it at that.
        var drawn = Counted();
        // Reading and then releasing leaves the picture as a window's upload would: painted once,
        // with no pixels held.
        _ = drawn.pixels;
        drawn.ReleasePixels();
        drawn.PaintAhead();
        Assert.False(drawn.painted);
        // One painting belongs to ahead and one to the read of drawn; the PaintAhead after the
        // release added none.
        Assert.Equal(2, paintings);
        // Asked for outright, it is painted again as before.
        Assert.Equal(EffectArt.Block().pixels, drawn.pixels);
        Assert.Equal(3, paintings);
    }

    [Fact]
    public async Task The_preload_leaves_unpainted_the_background_and_title_the_window_drew_before_it()
    {
        var content = GameContent.shared;
        // The same index picks the background released here and goes to Preload, so the preload is
        // asked for a picture that was already taken.
        const int worn = 3;
        Texture[] drawnFirst = [content.backgrounds[worn].texture, content.title];
        foreach (var picture in drawnFirst)
        {
            _ = picture.pixels;
            picture.ReleasePixels();
        }
        await GameContent.Preload(worn).WaitAsync(TestContext.Current.CancellationToken);
        Assert.All(drawnFirst, p => Assert.False(p.painted, $"{p.name} was painted again"));
        Assert.All(content.skins, s => Assert.True(s.texture.painted, $"{s.texture.name} was not painted ahead"));
    }

    [Fact]
    public void A_recipe_that_paints_another_picture_than_its_name_and_size_say_fails_plainly()
    {
        // Painted itself accepts the wrong size; the mismatch only comes out when the recipe runs,
        // so the read of pixels has to be inside the Throws.
        var wrongSize = GameContent.Painted("effect-block", 8, 8, EffectArt.Block);
        Assert.Contains("effect-block", Assert.Throws<InvalidOperationException>(() => wrongSize.pixels).Message);
        var wrongName = GameContent.Painted("effect-pip", EffectArt.BlockSize, EffectArt.BlockSize, EffectArt.Block);
        Assert.Throws<InvalidOperationException>(() => wrongName.pixels);
    }

    [Fact]
    public void Headless_the_tutorials_portraits_are_drawn_without_ever_being_painted()
    {
        var game = new TestGame();
        game.host.PressOrFail("Tutorials");
        game.host.PressOrFail("Stick Peoples");
        var grid = game.host.scene.FindComponent<StickPeoplesMenu>()!;
        Assert.True(grid.gameObject.activeInHierarchy);
        Texture[] portraits = [grid.attackerSprite, grid.sprinterSprite, grid.bigNSlowSprite, grid.bigMommaSprite, grid.adMenSprite, grid.shinySprite];
        Assert.All(portraits, p => Assert.Contains(game.host.renderer.picturesDrawn, d => d.texture == p));
        // This must come before the pixels are read below, because that read would paint the first
        // portrait.
        Assert.All(portraits, p => Assert.False(p.painted, $"{p.name} was painted"));
        // Asked for (a test reading them, or a window uploading them), they are there.
        Assert.Equal(KindPortraits.Size * KindPortraits.Size * 4, portraits[0].pixels.Length);
    }
}
