using System.Runtime.InteropServices;
using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>The window's icon, at every size the content made, for the desktop to pick from.</summary>
public static class WindowIcon
{
    public static unsafe void Set(IReadOnlyList<Texture> sizes)
    {
        var pins = new GCHandle[sizes.Count];
        var images = new Image[sizes.Count];
        try
        {
            for (int i = 0; i < sizes.Count; i++)
            {
                pins[i] = GCHandle.Alloc(sizes[i].pixels, GCHandleType.Pinned);
                images[i] = PngFile.AsImage(sizes[i], (byte*)pins[i].AddrOfPinnedObject());
            }
            // The window system copies the pixels: they need to stay put only for this call.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
