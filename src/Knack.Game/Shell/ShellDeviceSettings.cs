using Knack.Engine;

namespace Knack.Game.Shell;

/// <summary>The device settings the entry asks for at start-up; the host reads them (frame pacing, touch input).</summary>
public sealed class ShellDeviceSettings
{
    public int TargetFrameRate { get; set; } = 60;
    public bool MultiTouchEnabled { get; set; } = true;

    public static ShellDeviceSettings For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new ShellDeviceSettings());
}
