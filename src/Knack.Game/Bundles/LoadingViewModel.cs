using Quillet;

namespace Knack.Game.Bundles;

/// <summary>What the loading screen shows: the preparation's latest text and how far it is, 0 to 1.</summary>
public sealed class LoadingViewModel : ViewModelBase
{
    public readonly BindableProperty<string> message = new();
    public readonly BindableProperty<float> progress = new();
}
