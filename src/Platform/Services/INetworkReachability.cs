namespace Kestrava.Platform;

/// <summary>How the device says it could reach the internet (it says nothing about a real connection).</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ViaCarrierDataNetwork = 1,
    ViaLocalAreaNetwork = 2,
}

/// <summary>The device's internet reachability, as the platform reports it. Asking makes no traffic.</summary>
public interface INetworkReachability
{
    NetworkReachability Current { get; }
}

/// <summary>
/// The desktop's answer: a local network unless the player asked to play offline. It is a
/// setting, not a probe, so asking never touches the network; tests turn it off and on.
/// </summary>
public sealed class SettableReachability : INetworkReachability
{
    private volatile bool _offline;

    public SettableReachability(bool offline = false) => _offline = offline;

    public bool Offline { get => _offline; set => _offline = value; }

    public NetworkReachability Current => _offline ? NetworkReachability.NotReachable : NetworkReachability.ViaLocalAreaNetwork;
}
