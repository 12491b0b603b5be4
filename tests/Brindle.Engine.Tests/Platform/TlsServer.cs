/*
 * Makes a new key and certificate in the constructor, then runs an accept loop in the background
 * that hands each connection to its own task, so a slow handshake does not hold up the next
 * client. The certificate context is ready before the listener starts, because a client may
 * connect at once. Dispose stops the listener, which ends the loop, and releases the certificate
 * last.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Brindle.Engine.Tests;

/// <summary>
/// An HTTPS server on 127.0.0.1 with a self-signed certificate, or with one issued by a certificate
/// authority it does not send, naming where that authority's certificate could be fetched; it answers
/// every request "ok".
/// </summary>
internal sealed class TlsServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port. The real number exists only after Start, which
    /// the constructor calls, so Url reads it from the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _serving;
    private readonly SslStreamCertificateContext _context;

    public TlsServer(string? issuerCertificateUrl = null)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        CertificateRequest request = Request("CN=127.0.0.1", key);
        var names = new SubjectAlternativeNameBuilder();
        // The URL names an IP address, so clients look for it among the alternative names as an
        // address entry.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        DateTimeOffset from = DateTimeOffset.UtcNow.AddDays(-1), to = DateTimeOffset.UtcNow.AddDays(1);
        using X509Certificate2 created = issuerCertificateUrl is null ? request.CreateSelfSigned(from, to) : Issued(request, issuerCertificateUrl, key, from, to);
        // A certificate loaded from PKCS#12 carries its key in a form every TLS back end accepts.
        Certificate = X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
        _context = SslStreamCertificateContext.Create(Certificate, additionalCertificates: null, offline: true);
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    private static CertificateRequest Request(string subject, ECDsa key) => new(subject, key, HashAlgorithmName.SHA256);

    /// <summary>
    /// The authority is valid a day longer than the leaf at both ends, because Create rejects a
    /// leaf whose validity reaches outside its issuer's.
    /// </summary>
    private static X509Certificate2 Issued(CertificateRequest request, string issuerCertificateUrl, ECDsa key, DateTimeOffset from, DateTimeOffset to)
    {
        using var authorityKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        CertificateRequest authorityRequest = Request("CN=Unseen Test Authority", authorityKey);
        // Marks the certificate as an authority, in a critical extension. The 0 has no effect,
        // since the false before it says there is no path length limit.
        authorityRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using X509Certificate2 authority = authorityRequest.CreateSelfSigned(from.AddDays(-1), to.AddDays(1));
        request.CertificateExtensions.Add(new X509AuthorityInformationAccessExtension(null, [issuerCertificateUrl]));
        using X509Certificate2 leaf = request.Create(authority, from, to, RandomNumberGenerator.GetBytes(8));
        // Create returns a certificate without a private key, so the key is joined here; the
        // constructor's export needs it.
        return leaf.CopyWithPrivateKey(key);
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
                // Stopping the listener makes the waiting accept fail with one of these
                // exceptions, which is how the loop ends.
                return;
            }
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
                // Offline: the server itself never fetches its issuer, so any fetch seen came from the client.
                await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificateContext = _context });
                var head = new StringBuilder();
                // Reads byte by byte up to the blank line that ends the headers, or until the
                // client closes; a request body is not read.
                var buffer = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await tls.ReadAsync(buffer) == 1) head.Append((char)buffer[0]);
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
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        Certificate.Dispose();
    }
}
