using Knack.Engine;

namespace Knack.Game.Platform.Services;

/// <summary>When created: reports an app activation to the social platform, initialising it first if it is not yet.</summary>
public sealed class SocialPlatformInit : Behaviour
{
    protected override void Awake()
    {
        var social = SocialPlatform.For(Runtime!);
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(social.ActivateApp);
    }
}
