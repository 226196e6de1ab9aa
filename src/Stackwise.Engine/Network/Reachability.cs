namespace Stackwise.Engine;

/// <summary>How the device reaches the network, as the system reports it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>Where the device's reachability comes from: the system, or a stand-in a test or a check sets.</summary>
public interface IReachabilitySource
{
    NetworkReachability Current { get; }

    /// <summary>Raised, on any thread, when the state may have changed.</summary>
    event Action? Changed;
}

/// <summary>
/// The device's network reachability. The desktop host puts the system's own answer here; without
/// a host (tests, the headless runner) the device counts as reachable until a test says otherwise.
/// </summary>
public static class Reachability
{
    private static IReachabilitySource _source = new Fixed(NetworkReachability.ReachableViaLocalAreaNetwork);

    public static NetworkReachability Current => _source.Current;

    /// <summary>Replacing the source does not dispose the old one; its owner does that.</summary>
    public static IReachabilitySource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to a reachable device that changes only when told to: the state of a test's start.</summary>
    internal static void Reset() => _source = new Fixed(NetworkReachability.ReachableViaLocalAreaNetwork);

    /// <summary>A state that changes only when told to.</summary>
    public sealed class Fixed(NetworkReachability state) : IReachabilitySource
    {
        private volatile NetworkReachability _state = state;

        public event Action? Changed;

        public NetworkReachability Current
        {
            get => _state;
            set
            {
                _state = value;
                Changed?.Invoke();
            }
        }
    }
}
