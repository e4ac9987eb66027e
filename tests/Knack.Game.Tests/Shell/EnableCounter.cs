using Knack.Engine;

namespace Knack.Game.Tests.Shell;

/// <summary>Counts how often its object is switched on, as an effect that plays on enable would.</summary>
public sealed class EnableCounter : Behaviour
{
    public int enabled;

    protected override void OnEnable() => enabled++;
}
