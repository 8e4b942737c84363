using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Fairground.Engine.Scenes;

/// <summary>
/// Asks the processor to bring an object's first bytes into the cache ahead of its use: a walk over thousands of
/// components reads each one's flags and calls it, and fetching a few ahead lets those reads overlap instead of
/// waiting one after another. Only a hint: it changes nothing that the program sees.
/// </summary>
internal static class CachePrefetch
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object target)
    {
        if (!Sse.IsSupported) return;
        // The reference is the object's address; a stale one (the object moved) only fetches the wrong bytes.
        var address = Unsafe.As<object, nint>(ref target);
        Sse.Prefetch0((void*)address);
        Sse.Prefetch0((void*)(address + 64));
    }
}
