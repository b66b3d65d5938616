/*
 * Pins how a socket is created for a host: which address family is chosen, which options are set
 * and what happens when the name cannot be resolved. No test connects, so no server is needed and
 * the port numbers are arbitrary. Name lookup goes through the static TcpSocket.Resolve delegate,
 * which tests replace to simulate answers and failures. Dispose restores the delegate, since a
 * replacement would otherwise leak into later tests.
 */
using System.Net;
using System.Net.Sockets;
using Engine;

namespace Client.Tests.Core.Util;

public sealed class TcpSocketTests : IDisposable
{
    /// <summary>
    /// The delegate is captured when the instance is built, before the test body can replace it.
    /// </summary>
    readonly Func<string, IPAddress[]> _systemResolver = TcpSocket.Resolve;
    public void Dispose() => TcpSocket.Resolve = _systemResolver;

    /// <summary>
    /// Create only prepares the socket; connecting is left to the caller, so Connected must still
    /// be false here.
    /// </summary>
    static void AssertConfigured(Socket? s, AddressFamily family)
    {
        Assert.NotNull(s);
        Assert.Equal(family, s.AddressFamily);
        Assert.Equal(SocketType.Stream, s.SocketType);
        Assert.Equal(ProtocolType.Tcp, s.ProtocolType);
        Assert.False(s.Connected);
        Assert.Equal(3000, s.SendTimeout);
        Assert.Equal(3000, s.ReceiveTimeout);
        Assert.True(s.NoDelay);
        // The system may round buffer sizes up (Linux doubles them); never down.
        Assert.True(s.SendBufferSize >= 65536);
        Assert.True(s.ReceiveBufferSize >= 65536);
    }

    [Fact]
    public void An_IPv4_literal_gives_an_unconnected_IPv4_socket()
    {
        using var s = new TcpSocket().Create("127.0.0.1", 9000);
        AssertConfigured(s, AddressFamily.InterNetwork);
    }

    [SkippableFact]
    public void An_IPv6_literal_gives_an_IPv6_socket()
    {
        Skip.IfNot(Socket.OSSupportsIPv6, "no IPv6 on this machine");
        using var s = new TcpSocket().Create("::1", 9000);
        AssertConfigured(s, AddressFamily.InterNetworkV6);
    }

    [Fact]
    public void A_name_prefers_IPv6_where_the_system_has_it()
    {
        // The expected family is worked out from this machine's own answer, because localhost may
        // resolve to IPv4, IPv6 or both.
        var addresses = Dns.GetHostAddresses("localhost");
        var expected = Socket.OSSupportsIPv6 && addresses.Any(a => a.AddressFamily == AddressFamily.InterNetworkV6)
            ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
        using var s = new TcpSocket().Create("localhost", 9000);
        AssertConfigured(s, expected);
    }

    [Fact]
    public void A_name_with_only_IPv4_addresses_gives_an_IPv4_socket()
    {
        // Only the test name gets the made-up address; other lookups still go to the system
        // resolver.
        TcpSocket.Resolve = name => name == "game.test" ? new[] { IPAddress.Parse("10.0.0.1") } : Dns.GetHostAddresses(name);
        using var s = new TcpSocket().Create("game.test", 1);
        AssertConfigured(s, AddressFamily.InterNetwork);
    }

    [Fact]
    public void An_unknown_name_gives_no_socket_and_logs_each_family_tried()
    {
        TcpSocket.Resolve = _ => throw new SocketException((int)SocketError.HostNotFound);
        using var log = Log.Capture();
        Assert.Null(new TcpSocket().Create("nowhere.test", 1));
        // With IPv6 support both families are tried and each failure is logged; without it only
        // IPv4 is tried. The failure ends in a null socket, not in an exception.
        Assert.Equal(Socket.OSSupportsIPv6 ? 2 : 1, log.Messages().Count(m => m.StartsWith("GetIPAddress error : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_name_that_resolves_to_nothing_gives_no_socket()
    {
        // An empty answer is not an error of the resolver, so it has to be handled apart from the
        // exception case above.
        TcpSocket.Resolve = _ => Array.Empty<IPAddress>();
        Assert.Null(new TcpSocket().Create("empty.test", 1));
    }

    [Fact]
    public void A_literal_address_that_does_not_resolve_reaches_the_caller()
    {
        // Literal addresses go through the resolver too, but here its failure is passed on. The
        // exception is built from an error code alone, so the address must be added to the message
        // on the way.
        TcpSocket.Resolve = _ => throw new SocketException((int)SocketError.HostNotFound);
        var ex = Assert.Throws<SocketException>(() => new TcpSocket().Create("10.0.0.1", 1));
        Assert.Contains("10.0.0.1", ex.Message);
    }

    [Theory]
    [InlineData("10.1.22.255", true)]
    [InlineData("host 1.2.3.4 here", true)]   // found anywhere in the text
    [InlineData("1.2.3", false)]
    [InlineData("1234.2.3.4", false)]
    [InlineData("::1", false)]
    [InlineData("localhost", false)]
    public void Dotted_quads_are_found_anywhere(string text, bool expected) => Assert.Equal(expected, new TcpSocket().IsIPAddress(text));

    [Fact]
    public void Literal_addresses_stay_IPv4_on_this_platform()
    {
        var t = new TcpSocket();
        // The result joins the address and a family tag with "&&"; GetIPType below delivers the
        // same two facts as separate values.
        Assert.Equal("1.2.3.4&&ipv4", t.GetIPv6("1.2.3.4"));
        t.GetIPType("1.2.3.4", out var ip, out var fam);
        Assert.Equal("1.2.3.4", ip);
        Assert.Equal(EAddressFam.IPv4, fam);
    }
}
