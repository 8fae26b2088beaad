/*
 * Checks that the display probe reports an X display as served when something accepts a connection
 * there, and reports false, without throwing, for names that are malformed or lead nowhere. The
 * positive cases open a listener of their own, over TCP or a Unix socket.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using GarageRush.Engine.Raylib;

namespace GarageRush.Game.Tests.App;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData("garbage")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(":59123")]
    [InlineData("127.0.0.1:59123.0")]
    public void A_display_nobody_serves_or_that_cannot_be_read_opens_no_window(string display) =>
        Assert.False(DisplayProbe.IsXDisplayServed(display));

    [Fact]
    public void A_display_whose_server_takes_a_connection_is_served()
    {
        // Port 0 lets the system pick a free port. X over TCP uses port 6000 plus the display
        // number, so port 45000 would be display 39000.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int number = ((IPEndPoint)server.LocalEndpoint).Port - 6000;

        Assert.True(DisplayProbe.IsXDisplayServed("127.0.0.1:" + number.ToString(CultureInfo.InvariantCulture) + ".0"));
    }

    [Fact]
    public void A_local_server_listening_on_the_abstract_socket_alone_is_served()
    {
        if (!OperatingSystem.IsLinux()) return;
        int number = 59000 + Random.Shared.Next(500);
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The leading zero character puts the name in Linux's abstract namespace, so no socket
        // file appears in /tmp. A probe that looks just for the file would miss this server.
        server.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture)));
        server.Listen();

        Assert.True(DisplayProbe.IsXDisplayServed(":" + number.ToString(CultureInfo.InvariantCulture)));
    }
}
