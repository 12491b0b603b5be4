using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Brindle.Engine;

/// <summary>
/// Decides whether a server's certificate is trusted. It is attached to the HTTP handler of the
/// requests that carry it (or of every request, as <see cref="WebRequest.defaultCertificateHandler"/>),
/// never to the process's TLS stack, so other code keeps the system's checks.
/// </summary>
public abstract class CertificateHandler
{
    /// <summary>
    /// Called on a network thread during the TLS handshake with what the system found: the server's
    /// certificate (null when it sent none), the chain built for it and the policy errors.
    /// </summary>
    protected internal abstract bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors policyErrors);
}
