/*
 * Serves canned HTTP replies to tests from a loopback port that the system picks. The constructor
 * starts one accept loop, which hands every connection to its own `Answer` task. That task reads
 * the request head, records the path and looks it up in the replies that `Serve` and `NeverAnswer`
 * fill, which may change while the server runs. A connection carries one request and is then
 * closed, unless its path is silent. `Dispose` cancels the token that the loop and the reads and
 * writes share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skirmish.Tests.Shared;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the game's web requests: each path answers with a status and a body,
/// or never answers at all (the connection is held open until the server stops).
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Reply> replies = new();
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentBag<TcpClient> held = new();
    private readonly Task accepting;

    public LocalWebServer()
    {
        // Must come before `Port` is read: until the listener starts, its endpoint still shows
        // port 0.
        listener.Start();
        accepting = Task.Run(Accept);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The address of a path on this server ("/version.txt").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Requests that arrived, by path, in order.</summary>
    public ConcurrentQueue<string> Requested { get; } = new();

    /// <summary>
    /// Replaces an earlier reply for the same path. Paths match exactly, query included, so
    /// "/a?x=1" does not find "/a".
    /// </summary>
    public void Serve(string path, string body, int status = 200, string contentType = "text/plain; charset=utf-8") =>
        replies[path] = new Reply(status, body, contentType, Silent: false);

    /// <summary>Takes the request on this path and never answers it.</summary>
    public void NeverAnswer(string path) => replies[path] = new Reply(0, "", "", Silent: true);

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a slow client does not hold up the next connection.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            // "GET /version.txt HTTP/1.1" splits into three pieces and gives "/version.txt"; the
            // limit of 3 leaves the spaces in the headers alone. A head with fewer pieces, such as
            // an empty one, counts as "/".
            var path = head.Split(' ', 3) is [_, var p, _] ? p : "/";
            // Recorded before the lookup, so unknown and silent paths show up too.
            Requested.Enqueue(path);
            if (!replies.TryGetValue(path, out var reply))
            {
                reply = new Reply(404, "not found", "text/plain", Silent: false);
            }
            if (reply.Silent)
            {
                // The bag keeps the client referenced and open until `Dispose` closes it.
                held.Add(client);
                return;
            }
            // Encoded first because Content-Length counts bytes, not characters: "é" is one
            // character but two bytes.
            var body = Encoding.UTF8.GetBytes(reply.Body);
            var header = $"HTTP/1.1 {reply.Status} {(reply.Status == 200 ? "OK" : "Status")}\r\nContent-Type: {reply.ContentType}\r\n" +
                         $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop.Token);
            await stream.WriteAsync(body, stop.Token);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            client.Dispose();
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var text = new StringBuilder();
        var buffer = new byte[1024];
        // Stops at the blank line that ends the headers, at the size limit or when the client
        // closes; a request body is not waited for.
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && text.Length < 16384)
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0)
            {
                break;
            }
            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return text.ToString();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var client in held)
        {
            client.Dispose();
        }
        try
        {
            // Waits for the accept loop only, not for answers still in progress.
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private sealed record Reply(int Status, string Body, string ContentType, bool Silent);
}
