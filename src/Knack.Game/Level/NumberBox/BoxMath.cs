namespace Knack.Game.Level.NumberBox;

/// <summary>
/// The number battles' arithmetic. Numbers are level data and grow by absorbing each other, so a sum or a product
/// may leave the integer range: it stops at the range's ends instead of wrapping round to a number of the other sign.
/// </summary>
public static class BoxMath
{
    public static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    public static int Clamp(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        return value <= int.MinValue ? int.MinValue : (int)value;
    }

    /// <summary>The hero's number after a bonus or multiplier box with <paramref name="box"/>; an enemy's is added too.</summary>
    public static int Apply(CalculatioSymbol symbol, int hero, int box) =>
        symbol == CalculatioSymbol.Multiply ? Clamp((long)hero * box) : Clamp((long)hero + box);

    /// <summary>
    /// The number shown <paramref name="fraction"/> (0..1) of the way through a count from <paramref name="from"/> to
    /// <paramref name="to"/>: whole steps, never past either end, exactly <paramref name="to"/> at the end.
    /// </summary>
    public static int CountStep(int from, int to, float fraction)
    {
        if (fraction >= 1f) return to;
        if (fraction <= 0f) return from;
        long span = (long)to - from;
        // Truncated towards the start, so the count only reaches the end value when it is over.
        return Clamp(from + (long)(span * (double)fraction));
    }
}
