using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Purrbo.Engine;

/// <summary>
/// Asks the processor for an object's first cache line ahead of its use. A crowd's objects lie scattered over the
/// heap, and a pass that calls each in turn would otherwise wait for one miss after another.
/// </summary>
internal static class Prefetch
{
    /// <summary>How many items ahead a pass over a list asks for the item it will reach.</summary>
    public const int Ahead = 8;

    // a hint only: the address is read without pinning, and a stale one (the collector moved the object) costs nothing
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (o is null || !Sse.IsSupported) return;
        Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref o));
    }
}
