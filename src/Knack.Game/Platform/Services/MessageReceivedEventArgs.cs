/*
 * Carries the push message that PushMessaging.Deliver builds to the MessageReceived handlers,
 * which cannot replace it.
 */
namespace Knack.Game.Platform.Services;

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
