using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace StickStampede.Platform;

/// <summary>
/// Asks the processor to start fetching an object a few steps before a run over a crowd reaches it:
/// a thousand stick people do not fit in a core's own cache, and drawing, which goes far to near
/// rather than in memory order, would otherwise wait on every transform in turn. Only a hint: it never changes a result, and does nothing
/// where the processor has no such instruction.
/// </summary>
static class CachePrefetch
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? obj)
    {
        if (!Sse.IsSupported || obj == null) return;
        // The reference is the object's address; the hint reads nothing, so a moved object costs nothing.
        byte* start = (byte*)Unsafe.As<object, nint>(ref obj);
        Sse.Prefetch0(start);
        Sse.Prefetch0(start + 64);
    }
}
