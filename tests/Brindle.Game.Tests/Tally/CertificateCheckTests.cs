/*
 * Checks which server certificates the backend client accepts, mostly by calling
 * TallyCertificateHandler.Validate directly with certificates made in memory. Authority makes a
 * root, Server signs a leaf with it, and RevocationUnknownChain builds the chain whose only flaw
 * is an unknown revocation status. The tests vary the policy errors and the chain, because the
 * verdict depends on both. Two tests go further: one looks at the request that LumTally creates,
 * the other counts downloads on a loopback listener.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Brindle.Engine;
using LumoTally;

namespace Brindle.Game.Tests.Tally;

public sealed class CertificateCheckTests : BackendTest
{
    /// <summary>
    /// Root and leaf share this window because CertificateRequest.Create refuses a leaf whose
    /// validity reaches outside its issuer's. Starting a day back keeps the certificates valid from
    /// the first moment.
    /// </summary>
    private static readonly DateTimeOffset From = DateTimeOffset.UtcNow.AddDays(-1);
    private static readonly DateTimeOffset To = DateTimeOffset.UtcNow.AddDays(30);

    /// <summary>
    /// The self-signed result keeps its private key, which Server needs for signing.
    /// </summary>
    private static X509Certificate2 Authority()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=Brindle Test Root", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Marks a certificate authority with no path length limit; without this extension Create
        // would refuse it as an issuer.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        return request.CreateSelfSigned(From, To);
    }

    /// <summary>
    /// The host goes into both the subject and the alternative names. The returned certificate has
    /// no private key, which is enough here since it is only validated.
    /// </summary>
    private static X509Certificate2 Server(X509Certificate2 authority, string host = "tracker.test")
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + host, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(host);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        return request.Create(authority, From, To, RandomNumberGenerator.GetBytes(8));
    }

    /// <summary>A chain to a root we trust whose certificates name no revocation server: it builds with "revocation unknown" only.</summary>
    private static X509Chain RevocationUnknownChain(X509Certificate2 authority, X509Certificate2 server)
    {
        var chain = new X509Chain();
        // Trusts the test root for this chain only, leaving the machine's store alone.
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(authority);
        // An online check with no revocation address to ask is what yields the unknown status;
        // NoCheck would leave nothing to complain about.
        chain.ChainPolicy.RevocationMode = X509RevocationMode.Online;
        chain.ChainPolicy.UrlRetrievalTimeout = TimeSpan.FromSeconds(1);
        // The result is ignored on purpose: callers read ChainStatus.
        chain.Build(server);
        return chain;
    }

    [Fact]
    public void A_chain_whose_only_complaint_is_an_unknown_revocation_status_is_accepted()
    {
        using X509Certificate2 authority = Authority();
        using X509Certificate2 server = Server(authority);
        using X509Chain chain = RevocationUnknownChain(authority, server);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(chain.ChainStatus);
        // Clears the two tolerated flags and expects nothing left: RevocationStatusUnknown gives
        // 0, while UntrustedRoot would keep its bit and fail with its name.
        Assert.All(chain.ChainStatus, s => Assert.True((s.Status & ~(X509ChainStatusFlags.RevocationStatusUnknown | X509ChainStatusFlags.OfflineRevocation)) == 0, s.Status.ToString()));

        Assert.True(TallyCertificateHandler.Validate(server, chain, SslPolicyErrors.RemoteCertificateChainErrors));
    }

    /// <summary>
    /// The chain is of the kind accepted above, so the refusal has to come from the errors
    /// argument. The combined row shows that a tolerable chain error does not excuse a name
    /// mismatch.
    /// </summary>
    [Theory]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch)]
    [InlineData(SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateChainErrors)]
    [InlineData(SslPolicyErrors.RemoteCertificateNotAvailable)]
    public void A_name_mismatch_or_a_missing_certificate_is_rejected_whatever_the_chain(SslPolicyErrors errors)
    {
        using X509Certificate2 authority = Authority();
        using X509Certificate2 server = Server(authority, "elsewhere.test");
        using X509Chain chain = RevocationUnknownChain(authority, server);

        Assert.False(TallyCertificateHandler.Validate(server, chain, errors));
    }

    [Fact]
    public void An_untrusted_chain_is_rejected_and_an_empty_status_list_proves_nothing()
    {
        using X509Certificate2 authority = Authority();
        using X509Certificate2 server = Server(authority);
        using var untrusted = new X509Chain();
        // With revocation out of the way, the unknown root is what makes Build fail.
        untrusted.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        Assert.False(untrusted.Build(server));
        using var neverBuilt = new X509Chain();

        Assert.False(TallyCertificateHandler.Validate(server, untrusted, SslPolicyErrors.RemoteCertificateChainErrors));
        // A chain that was never built has an empty status list, so a bare "all statuses are
        // harmless" test would pass it.
        Assert.False(TallyCertificateHandler.Validate(server, neverBuilt, SslPolicyErrors.RemoteCertificateChainErrors));
        Assert.False(TallyCertificateHandler.Validate(null, null, SslPolicyErrors.RemoteCertificateChainErrors));
        // With no policy errors the certificate is accepted, even beside a chain that failed to
        // build.
        Assert.True(TallyCertificateHandler.Validate(server, untrusted, SslPolicyErrors.None));
    }

    [Fact]
    public void The_check_is_attached_to_tracker_requests_only()
    {
        // Game id 0 keeps the controller from starting a handshake, so the request below is only
        // created and inspected.
        AddController("https://tracker.example.com/tracker", gameId: 0);

        using WebRequest request = LumTally.CreatePost(LumTally.EndpointUrl("{0}/initialize"), new WebForm(), 5);

        Assert.IsType<TallyCertificateHandler>(request.certificateHandler);
        // A default handler would also apply to requests that have nothing to do with the tracker.
        Assert.Null(WebRequest.defaultCertificateHandler);
        Assert.False(request.useHttpContinue);
        Assert.False(request.chunkedTransfer);
    }

    [Fact]
    public void The_second_look_at_a_bad_chain_downloads_no_certificate_it_names()
    {
        using var listener = new System.Net.HttpListener();
        int port = Brindle.Testing.Loopback.Start(listener);
        int fetches = 0;
        _ = Task.Run(() => Brindle.Testing.Loopback.AcceptUntilClosedAsync(listener, context =>
        {
            // Runs on a pool thread, hence the interlocked count and the volatile read at the end.
            Interlocked.Increment(ref fetches);
            return Brindle.Testing.Loopback.ReplyAsync(context, 404, "", "text/plain");
        }));
        using X509Certificate2 authority = Authority(); // never sent, never trusted
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=tracker.test", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Names a download address for the issuer's certificate; a chain engine allowed to fetch
        // missing issuers would call the listener.
        request.CertificateExtensions.Add(new X509AuthorityInformationAccessExtension(null, [$"http://127.0.0.1:{port}/authority.cer"]));
        using X509Certificate2 server = request.Create(authority, From, To, RandomNumberGenerator.GetBytes(8));

        // With no chain passed in, Validate has only the certificate itself to go by.
        Assert.False(TallyCertificateHandler.Validate(server, null, SslPolicyErrors.RemoteCertificateChainErrors));
        Assert.Equal(0, Volatile.Read(ref fetches));
    }
}
