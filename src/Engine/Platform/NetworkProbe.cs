/*
 * Answers whether the machine has a usable network by scanning its interfaces and caching the
 * result for a second of Clock.Current's real time. Reachability holds Gate while it checks the
 * cache and, if needed, runs Probe, so concurrent callers share one scan. It judges addresses only
 * and contacts no host.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Engine;

/// <summary>Desktop reachability: a local network when a non-loopback interface is up with a routable address.</summary>
internal static class NetworkProbe
{
    // Callers poll this every frame while waiting for a network; enumerating interfaces is not free.
    private const double CacheSeconds = 1.0;

    private static readonly object Gate = new();
    /// <summary>
    /// Negative infinity makes the age infinite, so the first call after start or Reset probes.
    /// </summary>
    private static double _checkedAt = double.NegativeInfinity;
    private static NetworkReachability _last;
    private static bool _failureLogged;

    public static NetworkReachability Reachability()
    {
        lock (Gate)
        {
            var now = Clock.Current.RealtimeSeconds;
            // Checked at 10.0, a call at 10.4 reuses the result and one at 11.0 probes again. A
            // reading below _checkedAt means the clock was swapped, and without that test the old
            // result could stay for a long time.
            if (now < _checkedAt || now - _checkedAt >= CacheSeconds)
            {
                _last = Probe();
                _checkedAt = now;
            }
            return _last;
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            _checkedAt = double.NegativeInfinity;
        }
    }

    private static NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Unknown status is let through, leaving the decision to the interface's
                // addresses.
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback
                    || nic.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown))
                {
                    continue;
                }
                if (nic.GetIPProperties().UnicastAddresses.Any(a => IsRoutable(a.Address)))
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            return NetworkReachability.NotReachable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException)
        {
            if (!_failureLogged)
            {
                // Set before logging, because a log listener may ask for reachability on this same
                // thread, re-enter the lock and fail again.
                _failureLogged = true;
                Debug.LogError("Cannot read the network interfaces; reporting no network: " + e.Message);
            }
            return NetworkReachability.NotReachable;
        }
    }

    private static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address))
        {
            return false;
        }
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            // Link-local IPv6 addresses exist without any router, so they do not count as a
            // network.
            return !address.IsIPv6LinkLocal;
        }
        // 169.254.0.0/16 is what an interface gives itself when no network answered.
        var bytes = address.GetAddressBytes();
        return !(bytes[0] == 169 && bytes[1] == 254);
    }
}
