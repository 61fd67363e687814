namespace Fairvane.Core;

/// <summary>Adds and removes a listener of a delegate held in a field with a compare-and-swap, as a field-like event does.</summary>
public static class AtomicDelegate
{
    public static void Add<T>(ref T? field, T? listener) where T : Delegate
    {
        T? seen, wanted;
        do
        {
            seen = field;
            wanted = (T?)Delegate.Combine(seen, listener);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, wanted, seen), seen));
    }

    public static void Remove<T>(ref T? field, T? listener) where T : Delegate
    {
        T? seen, wanted;
        do
        {
            seen = field;
            wanted = (T?)Delegate.Remove(seen, listener);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, wanted, seen), seen));
    }
}
