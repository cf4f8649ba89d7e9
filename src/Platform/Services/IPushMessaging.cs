namespace Kestrava.Platform;

/// <summary>Push messages: a registration token and incoming messages. Events may come on any thread.</summary>
public interface IPushMessaging
{
    event Action<string>? TokenReceived;
    /// <summary>A message arrived; the text is its sender.</summary>
    event Action<string>? MessageReceived;
}

/// <summary>
/// A desktop has no push channel: no token is ever issued and no message ever arrives. The game
/// still listens, so a real service can take this one's place.
/// </summary>
public sealed class LocalPushMessaging : IPushMessaging
{
    public event Action<string>? TokenReceived { add { } remove { } }
    public event Action<string>? MessageReceived { add { } remove { } }
}
