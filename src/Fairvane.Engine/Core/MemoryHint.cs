using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Fairvane.Engine;

/// <summary>
/// A software prefetch of an object's memory while other work goes on. A pass over thousands of objects
/// scattered over the heap takes a cache miss on nearly every one; prefetching the object a few places ahead
/// overlaps those misses. A hint changes no value: on a processor without it, or for an object the collector
/// has moved since, it does nothing.
/// </summary>
public static class MemoryHint
{
    /// <summary>The first three cache lines of the object, where its own fields and its base classes' begin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (target is null || !Sse.IsSupported) return;
        var address = (byte*)Unsafe.As<object, nint>(ref target);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + CacheLine);
        Sse.Prefetch0(address + 2 * CacheLine);
    }

    /// <summary>The cache lines holding the given field or element, from its first byte to its last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T location)
    {
        if (!Sse.IsSupported) return;
        var first = (nint)Unsafe.AsPointer(ref location);
        var last = first + Unsafe.SizeOf<T>() - 1;
        for (var line = first & ~(nint)(CacheLine - 1); line <= last; line += CacheLine) Sse.Prefetch0((void*)line);
    }

    private const int CacheLine = 64;
}
