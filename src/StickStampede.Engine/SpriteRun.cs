// The sprites of a frame as the draw list writes them for a backend.
// Holds SpritePlacement and SpriteRun.

using System.Numerics;
using System.Runtime.CompilerServices;

namespace StickStampede.Platform;

/// <summary>Where a sprite shows on the screen, in pixels, and how.</summary>
internal readonly record struct SpritePlacement(Vector2 center, Vector2 size, float rotation, Color tint);

/// <summary>
/// Sprites as the draw list writes them, a crowd's frame in one tight loop: textures kept apart
/// from their placements, a slot's texture written only when it changed, which in a steady frame
/// it does not (an unchanged reference is cheaper to compare than to store again).
/// </summary>
internal sealed class SpriteRun
{
    public Texture[] textures { get; private set; } = new Texture[256];
    public SpritePlacement[] placements { get; private set; } = new SpritePlacement[256];

    public void MakeRoom(int count)
    {
        if (count <= textures.Length) return;
        int size = textures.Length;
        while (size < count) size *= 2;
        var (grownTextures, grownPlacements) = (textures, placements);
        Array.Resize(ref grownTextures, size);
        Array.Resize(ref grownPlacements, size);
        (textures, placements) = (grownTextures, grownPlacements);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Put(int at, Texture texture, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        if (!ReferenceEquals(textures[at], texture)) textures[at] = texture;
        placements[at] = new SpritePlacement(center, size, rotation, tint);
    }
}
