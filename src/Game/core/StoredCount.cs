namespace Bladewind.Core;

/// <summary>
/// Sums for the counts the store keeps (cash, the running score, reward totals). The store holds
/// 32-bit ints, and a plain sum past the limit wraps round to a large debt; these stop at the
/// limit instead, so nothing credited is ever lost as a negative balance.
/// </summary>
public static class StoredCount
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Add(int a, int b, int c) => Clamp((long)a + b + c);

    private static int Clamp(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
