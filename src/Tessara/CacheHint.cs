using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tessara;

/// <summary>
/// Asks the processor to start loading a cache line before it is needed: for walks whose next addresses are
/// known but too far apart for the hardware to guess. Only a hint: it never faults, even on an address an
/// object has since moved from, and does nothing where the instruction is missing.
/// </summary>
internal static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T value)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0(Unsafe.AsPointer(ref value));
        }
    }
}
