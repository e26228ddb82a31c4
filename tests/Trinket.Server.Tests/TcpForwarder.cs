using System.Net;
using System.Net.Sockets;

namespace Trinket.Server.Tests;

/// <summary>
/// A loopback TCP relay to another port that a test can cut (stop listening and drop every open
/// connection, as a database host vanishing does) and restore on the same port.
/// </summary>
public sealed class TcpForwarder : IDisposable
{
    private readonly int m_TargetPort;
    private readonly Lock m_Gate = new();
    private readonly List<TcpClient> m_Open = [];
    private TcpListener? m_Listener;

    public TcpForwarder(int targetPort)
    {
        m_TargetPort = targetPort;
        Port = LoopbackClient.FreePort();
        Restore();
    }

    public int Port { get; }

    public void Restore()
    {
        lock (m_Gate)
        {
            if (m_Listener is not null)
                return;
            var listener = new TcpListener(IPAddress.Loopback, Port);
            listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            listener.Start();
            m_Listener = listener;
            _ = AcceptLoop(listener);
        }
    }

    public void Cut()
    {
        lock (m_Gate)
        {
            m_Listener?.Stop();
            m_Listener = null;
            foreach (var client in m_Open)
                client.Dispose();
            m_Open.Clear();
        }
    }

    public void Dispose() => Cut();

    private async Task AcceptLoop(TcpListener listener)
    {
        while (true)
        {
            TcpClient inbound;
            try
            {
                inbound = await listener.AcceptTcpClientAsync();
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
            if (m_Listener is null)
            {
                inbound.Dispose();
                return;
            }
            m_Open.Add(inbound);
            m_Open.Add(outbound);
        }
        try
        {
            await outbound.ConnectAsync(IPAddress.Loopback, m_TargetPort);
            var up = inbound.GetStream().CopyToAsync(outbound.GetStream());
            var down = outbound.GetStream().CopyToAsync(inbound.GetStream());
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
