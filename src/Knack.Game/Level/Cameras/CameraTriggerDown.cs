namespace Knack.Game.Level.Cameras;

/// <summary>A <see cref="CameraTrigger"/> that slides the camera only the first time.</summary>
public sealed class CameraTriggerDown : CameraTrigger
{
    public bool isTrigger;

    public override void Trigger()
    {
        if (isTrigger) return;
        isTrigger = true;
        Slide();
    }
}
