namespace CraneRescue.Game.Util;

/// <summary>Counts and balances that stop at the ends of a 32-bit number instead of wrapping round.</summary>
public static class Saturating
{
    public static int Add(int value, long amount)
    {
        long sum = value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
