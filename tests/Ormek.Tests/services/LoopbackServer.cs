/*
 * Runs a small HTTP server inside the test process so that client code can be tested without a
 * network. The constructor finds a port and starts a loop that accepts requests and hands each to
 * the current answer, a delegate that Serve, Redirect and Hang replace at any time. Requests are
 * counted before they are answered. Dispose stops the loop and releases requests that are still
 * hanging.
 */
using System.Net.Sockets;
using System.Net;
using Ormek.platform;

namespace Ormek.Tests.services;

/// <summary>An HTTP server on 127.0.0.1 and a free port that answers every request as the test last told it to.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;
    /// <summary>
    /// Written by the test's thread and read by the accept loop, hence volatile.
    /// </summary>
    private volatile Func<HttpListenerContext, Task> answer;
    private int requests;

    public LoopbackServer()
    {
        // Until a test chooses an answer, requests get an empty 404. It must be set before the
        // loop starts.
        answer = ctx => Respond(ctx, 404, Array.Empty<byte>());
        // Another process can take the port between the probe and Start, so a failed start is
        // retried with a new port. The sixth failure, at attempt 5, is thrown.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                url = $"http://127.0.0.1:{port}/config.json";
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        loop = Task.Run(ServeAsync);
    }

    public string url { get; } = "";

    public int requestCount => Volatile.Read(ref requests);

    /// <summary>Answers with <paramref name="status"/> and <paramref name="body"/>; chunked bodies carry no length header.</summary>
    public void Serve(int status, byte[] body, bool chunked = false) =>
        answer = ctx => Respond(ctx, status, body, chunked);

    public void Serve(string json) => Serve(200, System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>Answers every request with a redirect to <paramref name="location"/>.</summary>
    public void Redirect(string location) => answer = ctx =>
    {
        ctx.Response.StatusCode = 302;
        ctx.Response.RedirectLocation = location;
        ctx.Response.ContentLength64 = 0;
        ctx.Response.Close();
        return Task.CompletedTask;
    };

    /// <summary>Takes every request and never answers it (until the server stops).</summary>
    public void Hang() => answer = async ctx =>
    {
        try { await Task.Delay(Timeout.Infinite, stopping.Token); }
        catch (OperationCanceledException) { ctx.Response.Abort(); }
    };

    public void Dispose()
    {
        // The order matters: closing the listener makes the pending accept throw, and the loop
        // takes that for a normal end because stopping is already set. The cancel also wakes the
        // answers made by Hang.
        stopping.Cancel();
        listener.Close();
        // The wait is bounded, so a stuck loop cannot block the test run.
        try { loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }

    private async Task ServeAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) when (stopping.IsCancellationRequested) { return; }
            catch (HttpListenerException) { return; }
            catch (ObjectDisposedException) { return; }
            // Counted before the answer goes out, so a client that has its response is already
            // included in requestCount.
            Interlocked.Increment(ref requests);
            // Taken once per request, so a later Serve or Redirect does not change an answer
            // already under way.
            var respond = answer;
            // Not awaited, so that a hanging request does not keep the next one from being
            // accepted.
            _ = Task.Run(async () =>
            {
                try { await respond(ctx); }
                catch (Exception) { /* the client may have gone; that is what some tests want */ }
            });
        }
    }

    private static async Task Respond(HttpListenerContext ctx, int status, byte[] body, bool chunked = false)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        // A chunked response has no length header, so the client learns the size only by reading.
        if (chunked) ctx.Response.SendChunked = true;
        else ctx.Response.ContentLength64 = body.Length;
        await ctx.Response.OutputStream.WriteAsync(body);
        ctx.Response.Close();
    }

    private static int FreePort()
    {
        // Port 0 asks the system for a free port; the probe is stopped so that the listener can
        // take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
