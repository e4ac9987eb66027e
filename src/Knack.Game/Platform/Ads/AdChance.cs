using System.Globalization;

namespace Knack.Game.Platform.Ads;

/// <summary>
/// Whether a request of the house network comes true: always, never, every n-th request (the n-th, 2n-th …),
/// or at a rate drawn from the format's seeded random source. Written in ads.json as "always", "never",
/// "every 3" or "rate 0.25".
/// </summary>
public readonly struct AdChance : IEquatable<AdChance>
{
    enum Kind { Always, Never, Every, Rate }

    readonly Kind _kind;
    readonly int _every;
    readonly double _rate;

    AdChance(Kind kind, int every, double rate)
    {
        _kind = kind;
        _every = every;
        _rate = rate;
    }

    public static AdChance Always => new(Kind.Always, 0, 0);
    public static AdChance Never => new(Kind.Never, 0, 0);

    /// <summary>The n-th, 2n-th … request comes true; n is at least 1.</summary>
    public static AdChance Every(int n) => n >= 1 ? new(Kind.Every, n, 0) : throw new ArgumentOutOfRangeException(nameof(n));

    /// <summary>Each request comes true with probability <paramref name="rate"/> (0..1).</summary>
    public static AdChance Rate(double rate) =>
        rate is >= 0 and <= 1 ? new(Kind.Rate, 0, rate) : throw new ArgumentOutOfRangeException(nameof(rate));

    /// <summary>
    /// Decides request number <paramref name="request"/> (counted from 1). Only a rate draws from
    /// <paramref name="random"/>, so the other kinds leave a recording's random sequence alone.
    /// </summary>
    public bool Draw(int request, Random random) => _kind switch
    {
        Kind.Always => true,
        Kind.Never => false,
        Kind.Every => request % _every == 0,
        _ => random.NextDouble() < _rate,
    };

    /// <summary>Reads "always", "never", "every N" or "rate R"; false with the reason for anything else.</summary>
    public static bool TryParse(string? text, out AdChance chance, out string problem)
    {
        chance = Always;
        problem = "";
        var words = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words)
        {
            case ["always"]: return true;
            case ["never"]: chance = Never; return true;
            case ["every", var n] when int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int every) && every >= 1:
                chance = Every(every);
                return true;
            case ["rate", var r] when double.TryParse(r, NumberStyles.Float, CultureInfo.InvariantCulture, out double rate) && rate is >= 0 and <= 1:
                chance = Rate(rate);
                return true;
        }
        problem = $"\"{text}\" is not \"always\", \"never\", \"every N\" (N from 1) or \"rate R\" (R from 0 to 1)";
        return false;
    }

    public override string ToString() => _kind switch
    {
        Kind.Always => "always",
        Kind.Never => "never",
        Kind.Every => "every " + _every.ToString(CultureInfo.InvariantCulture),
        _ => "rate " + _rate.ToString(CultureInfo.InvariantCulture),
    };

    public bool Equals(AdChance other) => _kind == other._kind && _every == other._every && _rate.Equals(other._rate);
    public override bool Equals(object? obj) => obj is AdChance other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_kind, _every, _rate);
    public static bool operator ==(AdChance a, AdChance b) => a.Equals(b);
    public static bool operator !=(AdChance a, AdChance b) => !a.Equals(b);
}
