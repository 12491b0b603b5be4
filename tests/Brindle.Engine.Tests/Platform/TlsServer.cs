/*
 * Runs a minimal HTTPS server for testing how a client treats a certificate that no authority has
 * signed. The constructor makes the certificate, starts listening and launches ServeAsync, which
 * gives each connection to AnswerAsync for the handshake, one request and one reply. A test can
 * read Certificate to know what the client will be shown.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Brindle.Engine.Tests;

/// <summary>An HTTPS server on 127.0.0.1 with a self-signed certificate; it answers every request "ok".</summary>
internal sealed class TlsServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only once the listener has
    /// started, which the constructor does before anyone can read Url.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _serving;

    public TlsServer()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Clients match an address in a URL against the IP entries of this extension, so without
        // it the name check would fail as well as the trust check.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using X509Certificate2 created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // A certificate loaded from PKCS#12 carries its key in a form every TLS back end accepts.
        Certificate = X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public X509Certificate2 Certificate { get; }

    public string Url => $"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/x";

    private async Task ServeAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Stopping the listener makes the pending accept throw, which is how the loop
                // normally ends.
                return;
            }
            // Each connection gets its own task, so a slow handshake does not keep the next client
            // waiting.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(Certificate);
                var head = new StringBuilder();
                // Reading one byte at a time stops exactly at the blank line that ends the
                // headers. A client that closes early gives a read of 0, which also ends the loop.
                var buffer = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await tls.ReadAsync(buffer) == 1) head.Append((char)buffer[0]);
                // The length of 2 matches "ok", and the connection is announced as closing because
                // the client is disposed after this one reply.
                byte[] reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
                await tls.WriteAsync(reply);
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
            {
                // The client refused the certificate: the handshake ends here.
            }
        }
    }

    public void Dispose()
    {
        // Stopping comes first because it ends the accept loop being waited for. The certificate
        // goes last, since connections accepted until then still need it.
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        Certificate.Dispose();
    }
}
