/*
 * Breaks one table of a running tracker to check that a storage error becomes an HTTP 500 reply
 * with code -1, distinct from the code 1 of refused input.
 */
using System.Data.Common;
using System.Net;

namespace Brindle.TrackerServer.Tests.Server;

public sealed class StorageFailureTests
{
    [Theory]
    [InlineData(TrackerBackend.Sqlite)]
    [PostgresData]
    public async Task A_store_that_fails_answers_try_again_so_the_client_keeps_its_batch(TrackerBackend backend)
    {
        await using TrackerFixture tracker = await TrackerFixture.StartAsync(backend);
        long player = await tracker.InitializeAsync("d1");
        // The table is dropped after the handshake, so the player exists and the progress report
        // itself is well formed.
        await using (DbConnection connection = await tracker.Store.Database.OpenAsync(CancellationToken.None))
        await using (DbCommand command = connection.CreateCommand())
        {
            command.CommandText = "DROP TABLE progress";
            await command.ExecuteNonQueryAsync();
        }

        Reply reply = await Reply.ReadAsync(tracker.PostAsync("updatePlayerProgress", ("playerId", player.ToString()),
            ("progress", """[{"stepName":"L001","stepCount":1,"stepDuration":1,"status":1}]""")));

        Assert.Equal((HttpStatusCode.InternalServerError, -1), (reply.Status, reply.Code));
        // The same device must get its earlier player id back.
        Assert.Equal(player, await tracker.InitializeAsync("d1")); // the rest of the store still answers
    }
}
