using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Engine;

/// <summary>The address family asked of <see cref="TcpSocket.GetIPAddress"/>.</summary>
public enum EAddressFam : byte
{
    IPv4 = 0,
    IPv6 = 1,
}

/// <summary>
/// Makes configured, unconnected TCP sockets for a server given by a dotted IPv4 address or a host name,
/// preferring a host name's IPv6 addresses where the system supports IPv6. Keeps no state.
/// </summary>
public partial class TcpSocket
{
    const int TimeoutMs = 3000;
    const int BufferBytes = 65536;

    /// <summary>Name resolution; tests stand in for the system resolver so that no query leaves the machine.</summary>
    internal static Func<string, IPAddress[]> Resolve = Dns.GetHostAddresses;

    /// <summary>
    /// The configured socket, not connected (the caller connects to <paramref name="nPort"/>); null when a host name
    /// does not resolve. Errors of a literal address reach the caller.
    /// </summary>
    public Socket? Create(string serverAddress, int nPort)
    {
        ArgumentNullException.ThrowIfNull(serverAddress);
        string address;
        if (IsIPAddress(serverAddress))
        {
            GetIPType(serverAddress, out var newServerIp, out _);
            address = string.IsNullOrEmpty(newServerIp) ? serverAddress : newServerIp;
        }
        else
        {
            address = GetIPAddress(serverAddress, EAddressFam.IPv6) ?? "";
            if (address.Length == 0) address = GetIPAddress(serverAddress, EAddressFam.IPv4) ?? "";
            if (address.Length == 0) return null;
        }

        IPAddress[] found;
        try { found = Resolve(address); }
        catch (Exception ex) when (ex is SocketException or ArgumentException)
        {
            throw new SocketException((int)SocketError.HostNotFound,
                Invariant.Format("Cannot make a socket for '{0}': '{1}' does not resolve ({2})", serverAddress, address, ex.Message));
        }
        if (found.Length == 0) return null;

        var family = found[0].AddressFamily == AddressFamily.InterNetworkV6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
        var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp)
        {
            SendTimeout = TimeoutMs,
            ReceiveTimeout = TimeoutMs,
            SendBufferSize = BufferBytes,
            ReceiveBufferSize = BufferBytes,
            NoDelay = true,
        };
        return socket;
    }

    [GeneratedRegex(@"\b\d{1,3}\.\d{1,3}\.\d{1,3}\.\d{1,3}\b", RegexOptions.CultureInvariant)]
    private static partial Regex DottedQuad();

    /// <summary>True when four dot-separated groups of 1-3 digits appear anywhere in the text.</summary>
    public bool IsIPAddress(string str) => DottedQuad().IsMatch(str);

    public void GetIPType(string serverIp, out string newServerIp, out EAddressFam IPType)
    {
        IPType = EAddressFam.IPv4;
        newServerIp = serverIp;
        var t = GetIPv6(serverIp);
        if (string.IsNullOrEmpty(t)) return;
        var parts = t.Split("&&");
        if (parts.Length >= 2 && parts[1] == "ipv6")
        {
            newServerIp = parts[0];
            IPType = EAddressFam.IPv6;
        }
    }

    /// <summary>The platform's view of a literal address; this platform never translates to IPv6.</summary>
    public string GetIPv6(string host) => host + "&&ipv4";

    /// <summary>The last resolved address of the family, or the empty text; null when the family cannot be asked.</summary>
    public string? GetIPAddress(string hostName, EAddressFam af)
    {
        if (af == EAddressFam.IPv6 && !Socket.OSSupportsIPv6) return null;
        if (string.IsNullOrEmpty(hostName)) return null;
        try
        {
            var want = af == EAddressFam.IPv6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
            string result = "";
            foreach (var a in Resolve(hostName))
                if (a.AddressFamily == want) result = a.ToString();
            return result;
        }
        catch (Exception ex)
        {
            Log.Warning("GetIPAddress error : " + ex.Message);
            return "";
        }
    }
}
