/*
 * Checks who decides whether a web request trusts a TLS server: the system check, the request's
 * own handler or the default handler. Send posts a small form to a local server with a self-signed
 * certificate and returns the finished request, whose result tells how the decision went.
 * Recording notes what it was shown and gives a fixed answer, while Throwing fails inside the
 * check.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Brindle.Engine.Tests;

public sealed class CertificateHandlerTests : EngineTest
{
    /// <summary>
    /// Longer than the request's own timeout of 10, so the request can report its failure first and
    /// a hang still ends the test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TlsServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private async Task<WebRequest> Send(CertificateHandler? handler)
    {
        var form = new WebForm();
        form.AddField("a", "1");
        WebRequest request = WebRequest.Post(_server.Url, form);
        // Null leaves the decision to the default handler or, when none is set, to the system
        // check.
        request.certificateHandler = handler;
        request.timeout = 10;
        await request.SendWebRequest().Task.WaitAsync(Patience);
        return request;
    }

    [Fact]
    public async Task The_system_check_refuses_a_self_signed_server()
    {
        WebRequest request = await Send(null);

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Unable to complete SSL connection", request.error);
    }

    [Fact]
    public async Task A_handler_sees_the_server_certificate_and_its_answer_decides()
    {
        var accept = new Recording(accept: true);
        WebRequest accepted = await Send(accept);
        Assert.Equal(WebRequestResult.Success, accepted.result);
        Assert.Equal("ok", accepted.downloadHandler.text);
        Assert.Equal(_server.Certificate.Thumbprint, accept.Thumbprint);
        // The handler sees the chain error and accepts all the same, so its answer overrides the
        // error.
        Assert.True(accept.Errors.HasFlag(SslPolicyErrors.RemoteCertificateChainErrors));

        var refuse = new Recording(accept: false);
        WebRequest refused = await Send(refuse);
        Assert.Equal(WebRequestResult.ConnectionError, refused.result);
        Assert.Equal(_server.Certificate.Thumbprint, refuse.Thumbprint);
    }

    [Fact]
    public async Task The_default_handler_applies_to_requests_without_their_own_and_a_throwing_check_refuses()
    {
        var accept = new Recording(accept: true);
        WebRequest.defaultCertificateHandler = accept;
        Assert.Equal(WebRequestResult.Success, (await Send(null)).result);
        // The request had no handler of its own, so a recorded thumbprint proves that the default
        // one was asked.
        Assert.NotNull(accept.Thumbprint);

        // The accepting default is still set. The request's own handler wins over it, and its
        // exception counts as a refusal and is logged.
        WebRequest thrown = await Send(new Throwing());
        Assert.Equal(WebRequestResult.ConnectionError, thrown.result);
        Assert.Contains(Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("check broke", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_certificate_naming_where_its_issuer_lives_makes_no_download()
    {
        using var issuerHost = new LoopbackServer();
        // The certificate names an address on issuerHost as its issuer's location, so an attempt
        // to fetch the issuer would show up in that host's list of requests.
        using var server = new TlsServer(issuerHost.Url("/authority.cer"));
        var accept = new Recording(accept: true);
        var form = new WebForm();
        form.AddField("a", "1");
        using WebRequest request = WebRequest.Post(server.Url, form);
        request.certificateHandler = accept;
        request.timeout = 10;

        await request.SendWebRequest().Task.WaitAsync(Patience);

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.True(accept.Errors.HasFlag(SslPolicyErrors.RemoteCertificateChainErrors), "the issuer stays unknown");
        Assert.Empty(issuerHost.Requests);
    }

    [Fact]
    public async Task Other_http_clients_in_the_process_keep_the_system_check()
    {
        WebRequest.defaultCertificateHandler = new Recording(accept: true);
        Assert.Equal(WebRequestResult.Success, (await Send(null)).result);

        // Created outside the engine, so it must still refuse the server although the accepting
        // default was in force just before.
        using var other = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => other.GetAsync(_server.Url));
    }

    private sealed class Recording(bool accept) : CertificateHandler
    {
        /// <summary>
        /// Stays null until the check runs with a certificate.
        /// </summary>
        public string? Thumbprint { get; private set; }
        public SslPolicyErrors Errors { get; private set; }

        protected internal override bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors policyErrors)
        {
            Thumbprint = certificate?.Thumbprint;
            Errors = policyErrors;
            return accept;
        }
    }

    private sealed class Throwing : CertificateHandler
    {
        protected internal override bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors policyErrors) =>
            throw new InvalidOperationException("check broke");
    }
}
