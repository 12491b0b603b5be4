using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brindle.Testing;

/// <summary>What the loopback HTTP servers in the tests share: a free port, the accept loop and the reply.</summary>
public static class Loopback
{
    /// <summary>A port on 127.0.0.1 that nothing listens on.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Starts <paramref name="listener"/> on 127.0.0.1 at a free port and returns that port.</summary>
    public static int Start(HttpListener listener)
    {
        int port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        return port;
    }

    /// <summary>Passes each request to <paramref name="handle"/>, one after the other, until the listener closes.</summary>
    public static async Task AcceptUntilClosedAsync(HttpListener listener, Func<HttpListenerContext, Task> handle)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            await handle(context);
        }
    }

    /// <summary>Answers with <paramref name="status"/> and <paramref name="body"/> in UTF-8, then closes the response.</summary>
    public static async Task ReplyAsync(HttpListenerContext context, int status, string body, string contentType)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }
}
