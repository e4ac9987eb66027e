/*
 * Carries a push registration token, fixed at construction, to TokenReceived handlers such as
 * ServicesBootstrap's.
 */
namespace Knack.Game.Platform.Services;

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
