/*
 * Answers HTTP requests on a loopback port, one per connection. The constructor starts the
 * listener and then ServeAsync in the background, which accepts connections and hands each to its
 * own AnswerAsync, so a delayed answer does not hold up the next client. Body, Status and Delay
 * are read for each answer, so a test may change them between requests. Dispose ends waiting work
 * through the _stop token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindlow.Tests.Shared;

/// <summary>A tiny HTTP server on 127.0.0.1 and a free port, for the length of one test: every request gets the same
/// answer, after an optional delay.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Address reads the real number from LocalEndpoint
    /// once Start has bound it.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;
    /// <summary>
    /// Raised by answering tasks and read from the test's thread, hence the Interlocked and
    /// Volatile access.
    /// </summary>
    private int _requests;

    public LoopbackServer(string body, int status = 200, TimeSpan delay = default)
    {
        Body = body;
        Status = status;
        Delay = delay;
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public string Body { get; set; }

    public int Status { get; set; }

    public TimeSpan Delay { get; set; }

    public int Requests => Volatile.Read(ref _requests);

    public string Address(string path = "/remote-values.json") => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>An address on which nothing listens: the port was free a moment ago and is closed again.</summary>
    public static string Unreachable()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/remote-values.json";
    }

    public void Dispose()
    {
        // Cancelling comes first, so a pending accept ends with an exception that ServeAsync
        // expects. The wait is for the accept loop and is bounded, so a stuck loop cannot hang the
        // test run.
        _stop.Cancel();
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so the loop goes straight back to accepting.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // The blank line ends the request's headers. They may arrive in several pieces, so
                // the whole text so far is searched, not just the last piece.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    // Zero bytes mean that the client closed the connection before its request was
                    // complete; it is not counted.
                    if (read == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // Counted before the delay, so a request whose client gives up waiting still
                // counts.
                Interlocked.Increment(ref _requests);
                if (Delay > TimeSpan.Zero) await Task.Delay(Delay, _stop.Token);
                var body = Encoding.UTF8.GetBytes(Body);
                // Content-Length has to be in bytes, so it is taken from the encoded body: an "é"
                // is one character but two bytes in UTF-8.
                var head = $"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Not Found")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The test is over or the client gave up waiting; either way there is no one left to answer.
            }
        }
    }
}
