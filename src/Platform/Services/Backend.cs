namespace Sniper.Platform.Services;

public enum DependencyStatus { Unavailable, Available, UnavailableOther }

/// <summary>The backend shared by analytics, remote configuration and push messages: one readiness check.</summary>
public interface IServiceBackend
{
    /// <summary>Finishes on a later frame; the outcome says whether the services can be used.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

public sealed class LocalServiceBackend : IServiceBackend
{
    readonly ServiceDispatcher dispatcher;
    Task<DependencyStatus>? check;

    public LocalServiceBackend(ServiceDispatcher dispatcher) => this.dispatcher = dispatcher;

    /// <summary>Seconds of real time the check takes.</summary>
    public float CheckSeconds { get; set; } = 0.2f;
    /// <summary>A backend whose check never finishes (tests of the no-service path).</summary>
    public bool NeverReady { get; set; }
    public DependencyStatus Outcome { get; set; } = DependencyStatus.Available;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        if (check != null) return check;
        var done = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!NeverReady) dispatcher.Post(() => done.TrySetResult(Outcome), CheckSeconds);
        return check = done.Task;
    }
}
