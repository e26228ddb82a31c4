/*
 * Copies bytes both ways between clients on a loopback port and a target port, and can break those
 * connections on demand. The constructor starts AcceptLoop, which hands each accepted client to
 * its own Relay. m_Gate guards the cut flag and the list of open sockets together, so a connection
 * is either listed in time for Cut to drop it or sees the flag and is closed at once. Dispose cuts
 * first and then stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Trinket.Server.Tests;

/// <summary>
/// A loopback TCP relay to another port that a test can cut (every open connection dropped, new
/// ones closed as soon as they arrive, as when a database host vanishes) and restore. It keeps its
/// port all along, so nothing else can take it meanwhile.
/// </summary>
public sealed class TcpForwarder : IDisposable
{
    private readonly int m_TargetPort;
    private readonly Lock m_Gate = new();
    private readonly List<TcpClient> m_Open = [];
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private bool m_Cut;

    public TcpForwarder(int targetPort)
    {
        m_TargetPort = targetPort;
        m_Listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public void Restore()
    {
        lock (m_Gate)
            m_Cut = false;
    }

    public void Cut()
    {
        lock (m_Gate)
        {
            m_Cut = true;
            foreach (var client in m_Open)
                client.Dispose();
            m_Open.Clear();
        }
    }

    public void Dispose()
    {
        Cut();
        m_Listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (true)
        {
            TcpClient inbound;
            try
            {
                inbound = await m_Listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Relay(inbound);
        }
    }

    private async Task Relay(TcpClient inbound)
    {
        var outbound = new TcpClient();
        lock (m_Gate)
        {
            if (m_Cut)
            {
                // Lingering for zero seconds makes the close send a reset, so the client sees a
                // broken connection and not an orderly end.
                inbound.Client.LingerState = new LingerOption(true, 0);
                inbound.Dispose();
                outbound.Dispose();
                return;
            }
            // Both are listed before connecting, so a cut can also abort a connection attempt in
            // progress.
            m_Open.Add(inbound);
            m_Open.Add(outbound);
        }
        try
        {
            await outbound.ConnectAsync(IPAddress.Loopback, m_TargetPort);
            var up = inbound.GetStream().CopyToAsync(outbound.GetStream());
            var down = outbound.GetStream().CopyToAsync(inbound.GetStream());
            // When either direction ends, the finally block closes both sockets, which ends the
            // other copy.
            await Task.WhenAny(up, down);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
        }
        finally
        {
            inbound.Dispose();
            outbound.Dispose();
            lock (m_Gate)
            {
                m_Open.Remove(inbound);
                m_Open.Remove(outbound);
            }
        }
    }
}
