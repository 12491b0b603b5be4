/*
 * Runs the tracker server as a child process and checks it from outside, by its output lines, exit
 * code and HTTP replies. Both tests launch it through Start, which redirects its two output
 * streams, and both give it a fresh temporary data folder. One test waits for the printed address
 * before it sends a request; the other expects the process to end by itself.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Brindle.Testing;

namespace Brindle.TrackerServer.Tests.Hosting;

/// <summary>The program as `dotnet run --project tools/TrackerServer` starts it, in a child process.</summary>
public sealed class ProgramTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "Brindle.TrackerServer");

    [Fact]
    public async Task The_program_serves_on_the_address_it_prints_and_keeps_its_file_in_the_data_folder()
    {
        using var folder = new TempFolder();
        using Process server = Start($"--DataFolder={folder.Path}", "--Url=http://127.0.0.1:0", "--SecretKey=program-key");
        try
        {
            // Lines printed before the address are skipped. ReadLineAsync gives null once the
            // output closes, so a program that ends early leaves the loop and fails at
            // Assert.NotNull. The 30 seconds apply to each line, not to the whole loop.
            string? line;
            do line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            while (line is not null && !line.StartsWith("Tracker base URL ", StringComparison.Ordinal));
            Assert.NotNull(line);
            string trackerUrl = line.Split(' ')[3];
            Assert.StartsWith("http://127.0.0.1:", trackerUrl);
            Assert.EndsWith("/tracker", trackerUrl);

            using var form = new FormUrlEncodedContent(
                [new("secretKey", "program-key"), new("gameId", "1"), .. TrackerFixture.HandshakeFields("d1").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))]);
            using HttpResponseMessage reply = await TrackerFixture.Http.PostAsync(trackerUrl + "/initialize", form);

            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            // The data folder is new, so the first device to shake hands becomes player 1.
            Assert.Contains("\"playerId\":1", await reply.Content.ReadAsStringAsync());
            Assert.True(File.Exists(folder.File("tracker.db")));
        }
        finally
        {
            // The server does not end by itself here, so it is stopped even after a failed
            // assertion. Its exit is awaited before the data folder is disposed.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    [Theory]
    [InlineData(2, "tracker: GameId \"x\" is not a whole number", "--GameId=x")]
    [InlineData(2, "tracker: settings file /nonexistent/s.json does not exist", "--SettingsFile=/nonexistent/s.json")]
    [InlineData(3, "tracker: could not start (IOException)", "--Url=http://127.0.0.1:{busy}")]
    public async Task Bad_settings_or_a_busy_port_end_the_program_with_one_line_and_its_code(int exitCode, string message, string argument)
    {
        using var folder = new TempFolder();
        // Keeps a system-chosen port occupied for the whole test. Only the third case contains
        // {busy}; the others pass through Replace unchanged.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        argument = argument.Replace("{busy}", ((IPEndPoint)busy.LocalEndpoint).Port.ToString());

        using Process server = Start($"--DataFolder={folder.Path}", "--SecretKey=k", "--Url=http://127.0.0.1:0", argument);
        // Reading starts before the wait, so the child cannot block on a full error pipe.
        Task<string> errors = server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));

        string[] lines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(exitCode, server.ExitCode);
        Assert.StartsWith(message, Assert.Single(lines));
    }

    private static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }
}
