using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Brindle.Engine;

/// <summary>
/// One shared <see cref="HttpClient"/> per certificate check (and one for the system's own check), so
/// requests reuse connections instead of opening a socket pool each.
/// </summary>
internal static class WebClients
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<CertificateHandler, HttpClient> ByHandler = new(ReferenceEqualityComparer.Instance);
    private static HttpClient? _system;

    public static HttpClient For(CertificateHandler? certificateHandler)
    {
        lock (Gate)
        {
            if (certificateHandler is null) return _system ??= new HttpClient(CreateHandler(null)) { Timeout = Timeout.InfiniteTimeSpan };
            if (!ByHandler.TryGetValue(certificateHandler, out HttpClient? client))
            {
                // Each request enforces its own time-out; the client's would cap them all.
                client = new HttpClient(CreateHandler(certificateHandler)) { Timeout = Timeout.InfiniteTimeSpan };
                ByHandler.Add(certificateHandler, client);
            }
            return client;
        }
    }

    internal static SocketsHttpHandler CreateHandler(CertificateHandler? certificateHandler)
    {
        var handler = new SocketsHttpHandler
        {
            // Connections are renewed now and then so that a changed DNS answer is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            // A redirect is reported, never followed: a form holding a secret key goes only where it was sent.
            AllowAutoRedirect = false,
        };
        // The chain is built from what the server sent and the machine trusts: no certificate named in it
        // is fetched (an untrusted certificate would otherwise make every request wait on a plain-http
        // download chosen by whoever made it). Revocation stays unchecked here, as it is by default.
        handler.SslOptions.CertificateChainPolicy = new X509ChainPolicy
        {
            DisableCertificateDownloads = true,
            RevocationMode = X509RevocationMode.NoCheck,
        };
        if (certificateHandler is not null)
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, chain, errors) => Validate(certificateHandler, certificate, chain, errors);
        return handler;
    }

    private static bool Validate(CertificateHandler handler, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        try
        {
            return handler.ValidateCertificate(certificate as X509Certificate2, chain, errors);
        }
        catch (Exception e)
        {
            // A check that fails is a refusal, never a pass.
            Debug.LogException(e);
            return false;
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            foreach (HttpClient client in ByHandler.Values) client.Dispose();
            ByHandler.Clear();
            _system?.Dispose();
            _system = null;
        }
    }
}
