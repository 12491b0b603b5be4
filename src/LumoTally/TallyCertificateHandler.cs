using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Brindle.Engine;

namespace LumoTally;

/// <summary>
/// The tracker's server-certificate check, attached to the tracker's requests only. A clean result
/// passes; a wrong host name or a missing certificate never does; a chain whose only complaint is an
/// unknown revocation status passes (revocation servers are often unreachable from phones); any other
/// chain problem gets one more build with online revocation checking and passes only if that builds.
/// </summary>
public sealed class TallyCertificateHandler : CertificateHandler
{
    protected override bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors policyErrors) =>
        Validate(certificate, chain, policyErrors);

    public static bool Validate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors policyErrors)
    {
        if (policyErrors == SslPolicyErrors.None) return true;
        if (policyErrors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null) return false;
        // An empty status list says nothing good about the chain, so it does not count as "revocation unknown only".
        if (chain is not null && chain.ChainStatus.Length > 0 && chain.ChainStatus.All(IsRevocationUnknown)) return true;
        using var rebuilt = new X509Chain();
        rebuilt.ChainPolicy.RevocationFlag = X509RevocationFlag.EntireChain;
        rebuilt.ChainPolicy.RevocationMode = X509RevocationMode.Online;
        rebuilt.ChainPolicy.UrlRetrievalTimeout = TimeSpan.FromMinutes(1);
        rebuilt.ChainPolicy.VerificationFlags = X509VerificationFlags.NoFlag;
        // Revocation is asked of the servers the chain names; a certificate it lacks is never downloaded.
        rebuilt.ChainPolicy.DisableCertificateDownloads = true;
        return rebuilt.Build(certificate);
    }

    private static bool IsRevocationUnknown(X509ChainStatus status) =>
        status.Status is X509ChainStatusFlags.RevocationStatusUnknown or X509ChainStatusFlags.OfflineRevocation;
}
