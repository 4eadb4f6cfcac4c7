using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Options;

namespace Morvatch.Server.Hosting;

/// <summary>
/// Takes a new connection off the listening socket only while fewer than the cap are open. Kestrel's own cap closes a
/// connection past it only after accepting it, and under a flood (and a busy machine) the accepting runs well ahead of
/// the closing, towards the end of the process's files; held back here, the connections past the cap wait in the
/// system's queue, or are turned away by it, and the files the process holds stay within the cap.
/// </summary>
public sealed class ConnectionGate(int maxConnections)
{
    readonly SemaphoreSlim open = new(maxConnections, maxConnections);

    /// <summary>The transport Kestrel listens with, wrapped so that it accepts only through this gate.</summary>
    public IConnectionListenerFactory Wrap(IConnectionListenerFactory transport) => new GatedFactory(transport, this);

    /// <summary>Kestrel's socket transport, made as Kestrel would make it.</summary>
    public static IConnectionListenerFactory Sockets(IServiceProvider services) =>
        new SocketTransportFactory(services.GetRequiredService<IOptions<SocketTransportOptions>>(), services.GetRequiredService<ILoggerFactory>());

    sealed class GatedFactory(IConnectionListenerFactory transport, ConnectionGate gate) : IConnectionListenerFactory
    {
        public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            new GatedListener(await transport.BindAsync(endpoint, cancellationToken), gate);
    }

    sealed class GatedListener(IConnectionListener listener, ConnectionGate gate) : IConnectionListener
    {
        public EndPoint EndPoint => listener.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            try
            {
                await gate.open.WaitAsync(cancellationToken);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
            try
            {
                var connection = await listener.AcceptAsync(cancellationToken);
                if (connection is null) gate.open.Release();
                return connection is null ? null : new GatedConnection(connection, gate);
            }
            catch
            {
                gate.open.Release();
                throw;
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => listener.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => listener.DisposeAsync();
    }

    /// <summary>
    /// A connection whose place is freed only once the transport has disposed of it, socket closed: freed when the
    /// server is merely done with it, a flood of idle connections timing out together would let as many new ones in
    /// while the old sockets still hold their files.
    /// </summary>
    sealed class GatedConnection(ConnectionContext inner, ConnectionGate gate) : ConnectionContext
    {
        int released;

        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }
        public override IFeatureCollection Features => inner.Features;
        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }
        public override IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }
        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }
        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }
        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }
        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync();
            }
            finally
            {
                if (Interlocked.Exchange(ref released, 1) == 0) gate.open.Release();
            }
        }
    }
}
