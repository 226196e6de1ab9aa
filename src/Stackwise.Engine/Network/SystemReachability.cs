using System.Net.NetworkInformation;

namespace Stackwise.Engine;

/// <summary>
/// Reachability from the system's network interfaces: a local network when an interface other than
/// the loopback is up, a carrier network when only mobile or dial-up links are up, none otherwise.
/// The answer is kept until the system reports a change of addresses or availability, and looked
/// at again after <see cref="RefreshAfter"/> in case a change went unreported.
/// </summary>
public sealed class SystemReachability : IReachabilitySource, IDisposable
{
    public static readonly TimeSpan RefreshAfter = TimeSpan.FromSeconds(5);

    private readonly Lock _gate = new();
    private NetworkReachability _state;
    private long _readAt = long.MinValue;
    private bool _subscribed;
    private bool _warned;

    public SystemReachability()
    {
        try
        {
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
            _subscribed = true;
        }
        catch (Exception ex) when (ex is NetworkInformationException or PlatformNotSupportedException)
        {
            Log.Warning($"The system does not report network changes ({ex.Message.TrimEnd('.')}); the network is looked at every {RefreshAfter.TotalSeconds:0} s.");
        }
    }

    public event Action? Changed;

    public NetworkReachability Current
    {
        get
        {
            lock (_gate)
            {
                var now = Environment.TickCount64;
                if (_readAt == long.MinValue || now - _readAt >= RefreshAfter.TotalMilliseconds)
                {
                    _state = Read();
                    _readAt = now;
                }

                return _state;
            }
        }
    }

    /// <summary>The state for a set of interfaces, each with its kind and whether it is up.</summary>
    public static NetworkReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        var best = NetworkReachability.NotReachable;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback)
            {
                continue;
            }

            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
            {
                best = best == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaCarrierDataNetwork : best;
            }
            else
            {
                best = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }

        return best;
    }

    public void Dispose()
    {
        if (_subscribed)
        {
            _subscribed = false;
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        }
    }

    private NetworkReachability Read()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (NetworkInformationException ex)
        {
            // A system that will not list its interfaces is not taken for offline: that would stop the game for good.
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"The network interfaces could not be listed ({ex.Message.TrimEnd('.')}); the network counts as reachable.");
            }

            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => Invalidate();

    private void OnAddressChanged(object? sender, EventArgs e) => Invalidate();

    private void Invalidate()
    {
        lock (_gate)
        {
            _readAt = long.MinValue;
        }

        Changed?.Invoke();
    }
}
