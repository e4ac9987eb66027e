namespace Knack.Game.Platform.Services;

/// <summary>
/// Push messaging of the services platform. A desktop has no push service, so nothing arrives on its own; the events
/// are there for the game to subscribe, and <see cref="Deliver"/> and <see cref="DeliverToken"/> let a tool or test
/// play a message or a new registration token through them.
/// </summary>
public sealed class PushMessaging
{
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Whether a token is asked for when the platform starts.</summary>
    public bool TokenRegistrationOnInitEnabled { get; set; }

    public void DeliverToken(string token) => TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));

    public void Deliver(string from) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(new PushMessage(from)));
}
