namespace Kestrava.Platform;

/// <summary>What the service suite says about the pieces it needs on this machine.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>Checks (and where it can, fixes) what the remote configuration, analytics and push services need.</summary>
public interface IServiceDependencies
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>The desktop has everything the local services need; the answer still comes from a worker.</summary>
public sealed class LocalServiceDependencies : IServiceDependencies
{
    private readonly BackgroundDispatcher _background;

    public LocalServiceDependencies(BackgroundDispatcher background) => _background = background;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        _background.Post(() => done.SetResult(DependencyStatus.Available));
        return done.Task;
    }
}
