using System.Net;
using System.Net.Sockets;

namespace CoinPit.Tests;

/// <summary>Loopback ports for the tests' own listeners and for addresses that must refuse connections.</summary>
internal static class LoopbackPort
{
    /// <summary>A loopback port nothing listens on (the system picked it free a moment ago).</summary>
    public static int Free()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
