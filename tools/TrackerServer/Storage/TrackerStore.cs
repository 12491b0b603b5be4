/*
 * Persists and reads back what the tracker receives, through short-lived connections from a
 * TrackerDatabase that also supplies the engine's own SQL for identity columns. CreateSchemaAsync
 * has to run before the rest, as the other methods expect its tables and unique keys. Writes lean
 * on those keys: upserts and ignored conflicts decide in one statement whether a row is new,
 * merged or dropped, and batches share one transaction. Reads go through Query or CountAsync, with
 * row mappers that rely on column order. Parameters are bound in Command, where text is mended and
 * nulls are converted; times come from Now as Unix milliseconds.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brindle.TrackerServer.Storage;

/// <summary>
/// The stand-in's data: players, progress records, sessions, payments, attributes and performance reports.
/// Every value from a request travels as a parameter; the only text put into SQL is fixed in this class.
/// </summary>
public sealed class TrackerStore(TrackerDatabase database, TimeProvider time)
{
    /// <summary>
    /// The store borrows this object: it opens and closes connections through it but does not
    /// dispose it, so its lifetime is up to whoever made it.
    /// </summary>
    public TrackerDatabase Database => database;

    /// <summary>Told the name of each value whose NUL characters were replaced before storing it.</summary>
    public Action<string>? TextMended { get; set; }

    /// <summary>
    /// Can run at every start, because each statement does nothing when its table or index is
    /// already there. For the same reason a column added here does not reach a table made earlier.
    /// </summary>
    public async Task CreateSchemaAsync(CancellationToken cancel = default)
    {
        // Only tables numbered by the database use this definition; progress and daily_results are
        // keyed by the player together with what the row is about.
        string id = database.IdentityColumn;
        // Each ON CONFLICT clause further down needs the matching UNIQUE or PRIMARY KEY here:
        // device_id for players, record_hash for sessions, and the composite keys of progress and
        // daily_results. Drop or change one and its upsert fails. No foreign keys are declared, so
        // a row may name a player that players does not hold; the joins for the board and the
        // sessions allow for that.
        string[] statements =
        [
            $"""
            CREATE TABLE IF NOT EXISTS players (
                id {id}, device_id TEXT NOT NULL UNIQUE, platform BIGINT NOT NULL, environment BIGINT NOT NULL,
                user_age BIGINT NOT NULL, lang TEXT NOT NULL, device_model TEXT NOT NULL, device_os TEXT NOT NULL,
                client_version TEXT NOT NULL, advertiser_id TEXT, conversion_data TEXT, push_token TEXT,
                ab_test_id BIGINT, ab_test_group BIGINT, first_seen BIGINT NOT NULL, last_seen BIGINT NOT NULL,
                handshakes BIGINT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS progress (
                player_id BIGINT NOT NULL, step_name TEXT NOT NULL, status BIGINT NOT NULL, step_count BIGINT NOT NULL,
                step_duration BIGINT NOT NULL, updated_at BIGINT NOT NULL, PRIMARY KEY (player_id, step_name, status))
            """,
            $"""
            CREATE TABLE IF NOT EXISTS sessions (
                id {id}, player_id BIGINT NOT NULL, session_key TEXT NOT NULL, duration BIGINT NOT NULL,
                impression_data TEXT NOT NULL, record_hash TEXT NOT NULL UNIQUE, received_at BIGINT NOT NULL,
                acknowledged_at BIGINT)
            """,
            "CREATE INDEX IF NOT EXISTS sessions_by_key ON sessions (session_key)",
            $"""
            CREATE TABLE IF NOT EXISTS legacy_sessions (
                id {id}, player_id BIGINT NOT NULL, duration BIGINT NOT NULL, rewarded BIGINT NOT NULL,
                interstitial BIGINT NOT NULL, banner BIGINT NOT NULL, received_at BIGINT NOT NULL)
            """,
            $"""
            CREATE TABLE IF NOT EXISTS payments (
                id {id}, player_id BIGINT NOT NULL, is_subscription BIGINT NOT NULL, receipt TEXT NOT NULL, price TEXT,
                currency TEXT, user_initiated BIGINT NOT NULL, received_at BIGINT NOT NULL)
            """,
            $"""
            CREATE TABLE IF NOT EXISTS performance (
                id {id}, device_model TEXT NOT NULL, device_os TEXT NOT NULL, quality_setting BIGINT NOT NULL,
                initial_fps BIGINT NOT NULL, final_fps BIGINT NOT NULL, received_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS daily_results (
                player_id BIGINT NOT NULL, day TEXT NOT NULL, seed BIGINT NOT NULL, level BIGINT NOT NULL, balls BIGINT NOT NULL,
                streak BIGINT NOT NULL, received_at BIGINT NOT NULL, PRIMARY KEY (player_id, day))
            """,
        ];
        // One connection serves the whole list; the statements run in order, since the index on
        // sessions needs its table first.
        await using DbConnection connection = await database.OpenAsync(cancel);
        foreach (string statement in statements)
            await Execute(connection, statement, cancel);
    }

    /// <summary>The device's one player id, made on its first handshake; later handshakes refresh the device facts.</summary>
    public async Task<HandshakeResult> HandshakeAsync(DeviceHandshake device, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        // One upsert avoids a gap between looking for the device and inserting it. A second
        // handshake leaves id and first_seen alone and takes handshakes from 1 to 2. COALESCE
        // keeps the known advertiser id when the new handshake brings none. The conversion data,
        // push token and A/B columns are not in the update list, so what the setters stored there
        // survives.
        await using DbCommand command = Command(connection, """
            INSERT INTO players (device_id, platform, environment, user_age, lang, device_model, device_os, client_version,
                                 advertiser_id, first_seen, last_seen, handshakes)
            VALUES (@device_id, @platform, @environment, @user_age, @lang, @device_model, @device_os, @client_version,
                    @advertiser_id, @now, @now, 1)
            ON CONFLICT (device_id) DO UPDATE SET
                platform = excluded.platform, environment = excluded.environment, user_age = excluded.user_age,
                lang = excluded.lang, device_model = excluded.device_model, device_os = excluded.device_os,
                client_version = excluded.client_version,
                advertiser_id = COALESCE(excluded.advertiser_id, players.advertiser_id),
                last_seen = excluded.last_seen, handshakes = players.handshakes + 1
            RETURNING id, ab_test_id, ab_test_group
            """,
            ("device_id", device.DeviceId), ("platform", device.Platform), ("environment", device.Environment),
            ("user_age", device.UserAge), ("lang", device.Lang), ("device_model", device.DeviceModel),
            ("device_os", device.DeviceOs), ("client_version", device.ClientVersion), ("advertiser_id", device.AdvertiserId),
            ("now", Now()));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        // RETURNING yields a row for the insert and for the update alike, so there is one row to
        // step onto and the result needs no test.
        await reader.ReadAsync(cancel);
        return new HandshakeResult(reader.GetInt64(0), NullableInt(reader, 1), NullableInt(reader, 2));
    }

    /// <summary>
    /// COUNT(*) gives a row even when nothing matches, so the scalar is 0 for an unknown id rather
    /// than null.
    /// </summary>
    public async Task<bool> PlayerExistsAsync(long playerId, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await using DbCommand command = Command(connection, "SELECT COUNT(*) FROM players WHERE id = @id", ("id", playerId));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Adds a batch to the player's records: a step seen before gets its attempts and seconds summed.</summary>
    public async Task AddProgressAsync(long playerId, IReadOnlyList<ProgressStep> steps, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        // All steps of the batch are kept or none: leaving the method before the commit, by an
        // exception or a cancellation, disposes the transaction and rolls it back.
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        // Read once, so that all rows of the batch carry the same time.
        long now = Now();
        foreach (ProgressStep step in steps)
        {
            // Status is part of the key, so a step's failures and successes add up in separate
            // rows. With 2 attempts and 30 seconds stored, a new record of 1 attempt and 12
            // seconds leaves 3 and 42. Nothing marks a batch as seen: applying the same one twice
            // counts it twice.
            await using DbCommand command = Command(connection, """
                INSERT INTO progress (player_id, step_name, status, step_count, step_duration, updated_at)
                VALUES (@player_id, @step_name, @status, @step_count, @step_duration, @now)
                ON CONFLICT (player_id, step_name, status) DO UPDATE SET
                    step_count = progress.step_count + excluded.step_count,
                    step_duration = progress.step_duration + excluded.step_duration,
                    updated_at = excluded.updated_at
                """,
                ("player_id", playerId), ("step_name", step.StepName), ("status", step.Status),
                ("step_count", step.StepCount), ("step_duration", step.StepDuration), ("now", now));
            // Command does not set the transaction, so each batch method ties its commands to its
            // own.
            command.Transaction = transaction;
            await command.ExecuteNonQueryAsync(cancel);
        }
        await transaction.CommitAsync(cancel);
    }

    /// <summary>Keeps new session records; one that matches a kept record in key, seconds and impressions is a resend and is dropped. Returns how many were new.</summary>
    public async Task<int> AddSessionsAsync(long playerId, IReadOnlyList<SessionRecord> records, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        // Shared by the batch, so received_at cannot order records within it; the reading methods
        // sort by id instead.
        long now = Now();
        int added = 0;
        foreach (SessionRecord record in records)
        {
            // The unique hash settles what is a resend, even for a record that stands twice in
            // this batch, as the second copy meets the first inside the transaction. The skipped
            // copy leaves the stored row untouched, including its received_at and any
            // acknowledgement.
            await using DbCommand command = Command(connection, """
                INSERT INTO sessions (player_id, session_key, duration, impression_data, record_hash, received_at)
                VALUES (@player_id, @session_key, @duration, @impression_data, @record_hash, @now)
                ON CONFLICT (record_hash) DO NOTHING
                """,
                ("player_id", playerId), ("session_key", record.Key), ("duration", record.Duration),
                ("impression_data", record.ImpressionData), ("record_hash", RecordHash(record)), ("now", now));
            command.Transaction = transaction;
            // An ignored conflict affects 0 rows and an insert 1, so three records with one resend
            // among them add 1 + 0 + 1 = 2.
            added += await command.ExecuteNonQueryAsync(cancel);
        }
        // The count is returned only after this succeeds, so it does not report rows that were
        // rolled back.
        await transaction.CommitAsync(cancel);
        return added;
    }

    /// <summary>
    /// Marks the stored, not yet acknowledged records with these keys acknowledged (an acknowledgement
    /// names no player, so nothing else can be told apart). Returns the keys that matched no such record.
    /// </summary>
    public async Task<List<string>> AcknowledgeSessionsAsync(IReadOnlyCollection<string> keys, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        long now = Now();
        var unmatched = new List<string>();
        foreach (string key in keys)
        {
            // A session key is indexed but not unique, so one key can mark several rows. The IS
            // NULL test keeps the time of the first acknowledgement.
            await using DbCommand command = Command(connection,
                "UPDATE sessions SET acknowledged_at = @now WHERE session_key = @session_key AND acknowledged_at IS NULL",
                ("now", now), ("session_key", key));
            command.Transaction = transaction;
            // Zero rows means that the key is unknown, was acknowledged before, or came earlier in
            // this same collection: for A, A with one open record, the first A marks it and the
            // second is returned as unmatched.
            if (await command.ExecuteNonQueryAsync(cancel) == 0) unmatched.Add(key);
        }
        await transaction.CommitAsync(cancel);
        return unmatched;
    }

    /// <summary>
    /// Older reports carry no key and have no unique constraint, so each call adds a row. They live
    /// in their own table and do not count in SessionCountAsync or in the player summaries.
    /// </summary>
    public async Task AddLegacySessionAsync(long playerId, LegacySession session, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await Execute(connection, """
            INSERT INTO legacy_sessions (player_id, duration, rewarded, interstitial, banner, received_at)
            VALUES (@player_id, @duration, @rewarded, @interstitial, @banner, @now)
            """, cancel,
            ("player_id", playerId), ("duration", session.Duration), ("rewarded", session.RewardedWatched),
            ("interstitial", session.InterstitialWatched), ("banner", session.BannerWatched), ("now", Now()));
    }

    /// <summary>Keeps a purchase and returns its id.</summary>
    public async Task<long> AddPaymentAsync(long playerId, PaymentRecord payment, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        // RETURNING hands back the generated id from the insert itself, so no second query is
        // needed. Flags are stored as 1 or 0, and the price as culture-independent text: 4.99
        // becomes "4.99" on any machine and PaymentsAsync parses it back to the same decimal. A
        // missing price stays NULL.
        await using DbCommand command = Command(connection, """
            INSERT INTO payments (player_id, is_subscription, receipt, price, currency, user_initiated, received_at)
            VALUES (@player_id, @is_subscription, @receipt, @price, @currency, @user_initiated, @now)
            RETURNING id
            """,
            ("player_id", playerId), ("is_subscription", payment.IsSubscription ? 1 : 0), ("receipt", payment.Receipt),
            ("price", payment.Price?.ToString(CultureInfo.InvariantCulture)), ("currency", payment.Currency),
            ("user_initiated", payment.UserInitiated ? 1 : 0), ("now", Now()));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Overwrites the attribute's earlier value. An unknown player id changes no row and raises no
    /// error, so a caller who needs to know asks PlayerExistsAsync.
    /// </summary>
    public async Task SetAttributeAsync(long playerId, PlayerAttribute attribute, string value, CancellationToken cancel = default)
    {
        // A column name cannot be a parameter, so it is picked from these fixed names and no
        // request text reaches the SQL. A new enum member needs its case here and a column in
        // players; without the case it throws before a connection is opened.
        string column = attribute switch
        {
            PlayerAttribute.ConversionData => "conversion_data",
            PlayerAttribute.PushToken => "push_token",
            PlayerAttribute.AdvertiserId => "advertiser_id",
            _ => throw new ArgumentOutOfRangeException(nameof(attribute)),
        };
        await using DbConnection connection = await database.OpenAsync(cancel);
        // The column's name doubles as the parameter's name, so TextMended reports the column when
        // the value had to be changed.
        await Execute(connection, $"UPDATE players SET {column} = @{column} WHERE id = @id", cancel, (column, value), ("id", playerId));
    }

    /// <summary>
    /// Sets both columns in one statement, so a reader does not see a new test with the old group.
    /// The device learns of the pair through the result of its next handshake. An unknown id
    /// changes nothing.
    /// </summary>
    public async Task SetAbTestAsync(long playerId, int abTestId, int abTestGroup, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await Execute(connection, "UPDATE players SET ab_test_id = @test, ab_test_group = @group WHERE id = @id", cancel,
            ("test", abTestId), ("group", abTestGroup), ("id", playerId));
    }

    /// <summary>
    /// Reports are stored without a player id, one row per call, so they can be grouped by device
    /// model or system but not traced to a player.
    /// </summary>
    public async Task AddPerformanceAsync(PerformanceReport report, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await Execute(connection, """
            INSERT INTO performance (device_model, device_os, quality_setting, initial_fps, final_fps, received_at)
            VALUES (@device_model, @device_os, @quality_setting, @initial_fps, @final_fps, @now)
            """, cancel,
            ("device_model", report.DeviceModel), ("device_os", report.DeviceOs), ("quality_setting", report.QualitySetting),
            ("initial_fps", report.InitialFps), ("final_fps", report.FinalFps), ("now", Now()));
    }

    /// <summary>Keeps a player's daily result; the day's first one stays. True when this one was new.</summary>
    public async Task<bool> AddDailyResultAsync(long playerId, DailyResult result, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        // The key is player and day, so a second result for the same day is ignored even when it
        // is better; another day makes a new row.
        await using DbCommand command = Command(connection, """
            INSERT INTO daily_results (player_id, day, seed, level, balls, streak, received_at)
            VALUES (@player_id, @day, @seed, @level, @balls, @streak, @now)
            ON CONFLICT (player_id, day) DO NOTHING
            """,
            ("player_id", playerId), ("day", result.Day), ("seed", result.Seed), ("level", result.Level), ("balls", result.Balls),
            ("streak", result.Streak), ("now", Now()));
        // 1 row means inserted; 0 means that the day already had its result.
        return await command.ExecuteNonQueryAsync(cancel) == 1;
    }

    // Reading, for the page and for tests.

    /// <summary>A day's board, best first: the higher finishing level, then more balls, then the earlier result.</summary>
    public Task<List<DailyBoardRow>> DailyBoardAsync(string day, int limit = 50, CancellationToken cancel = default) =>
        Query("""
            SELECT d.player_id, COALESCE(p.device_id, ''), d.day, d.seed, d.level, d.balls, d.streak, d.received_at
            FROM daily_results d LEFT JOIN players p ON p.id = d.player_id
            WHERE d.day = @day ORDER BY d.level DESC, d.balls DESC, d.received_at, d.player_id LIMIT @limit
            """,
            r => new DailyBoardRow(Long(r, 0), r.GetString(1), new DailyResult(r.GetString(2), (int)Long(r, 3), (int)Long(r, 4), (int)Long(r, 5), (int)Long(r, 6)), Long(r, 7)),
            cancel, ("day", day), ("limit", limit));

    /// <summary>
    /// ReadPlayer reads by position, so a change in this order must be made there too:
    /// advertiser_id is column 7 and handshakes column 14, counted from 0.
    /// </summary>
    private const string PlayerColumns = """
        id, device_id, platform, lang, device_model, device_os, client_version, advertiser_id, conversion_data, push_token,
        ab_test_id, ab_test_group, first_seen, last_seen, handshakes
        """;

    /// <summary>The most recently seen players first, <paramref name="offset"/> of them skipped.</summary>
    public Task<List<PlayerRow>> PlayersAsync(int limit = 200, int offset = 0, CancellationToken cancel = default) =>
        Query($"SELECT {PlayerColumns} FROM players ORDER BY last_seen DESC, id DESC LIMIT @limit OFFSET @offset", ReadPlayer, cancel,
            ("limit", limit), ("offset", offset));

    public async Task<long> PlayerCountAsync(CancellationToken cancel = default) => await CountAsync("SELECT COUNT(*) FROM players", cancel);

    /// <summary>
    /// Counts the keyed session records, acknowledged or not.
    /// </summary>
    public async Task<long> SessionCountAsync(CancellationToken cancel = default) => await CountAsync("SELECT COUNT(*) FROM sessions", cancel);

    /// <summary>
    /// device_id is unique, so there is one row or none, and none gives null.
    /// </summary>
    public async Task<PlayerRow?> PlayerByDeviceAsync(string deviceId, CancellationToken cancel = default) =>
        (await Query($"SELECT {PlayerColumns} FROM players WHERE device_id = @device_id", ReadPlayer, cancel, ("device_id", deviceId)))
        .SingleOrDefault();

    /// <summary>
    /// A step can appear twice, once per outcome; ordering by status last puts its failures (0)
    /// before its successes (1).
    /// </summary>
    public Task<List<ProgressStep>> ProgressAsync(long playerId, CancellationToken cancel = default) =>
        Query($"SELECT step_name, step_count, step_duration, status FROM progress WHERE player_id = @player_id ORDER BY {StepOrder}, status",
            r => new ProgressStep(r.GetString(0), Long(r, 1), Long(r, 2), (int)Long(r, 3)), cancel, ("player_id", playerId));

    /// <summary>Every step that any player reached, "GameStart" first, then the levels in order.</summary>
    public Task<List<FunnelStep>> FunnelAsync(CancellationToken cancel = default) =>
        Query($"""
            SELECT step_name,
                   COUNT(DISTINCT player_id),
                   COUNT(DISTINCT CASE WHEN status = 1 THEN player_id END),
                   COALESCE(SUM(step_count), 0),
                   COALESCE(SUM(CASE WHEN status = 0 THEN step_count ELSE 0 END), 0),
                   COALESCE(SUM(step_duration), 0)
            FROM progress GROUP BY step_name ORDER BY {StepOrder}
            """,
            r => new FunnelStep(r.GetString(0), Long(r, 1), Long(r, 2), Long(r, 3), Long(r, 4), Long(r, 5)), cancel);

    /// <summary>
    /// Progress and session totals, summed by the database, of the players <see cref="PlayersAsync"/> returns
    /// for the same <paramref name="limit"/> and <paramref name="offset"/>; by player id.
    /// </summary>
    public async Task<Dictionary<long, PlayerSummary>> PlayerSummariesAsync(int limit = 200, int offset = 0, CancellationToken cancel = default)
    {
        // Must keep the ordering and paging of PlayersAsync, or the totals would belong to other
        // players than those listed. The id settles ties in last_seen, so equal times do not
        // shuffle between pages.
        const string page = "SELECT id FROM players ORDER BY last_seen DESC, id DESC LIMIT @limit OFFSET @offset";
        // Progress and sessions are each summed per player before the join. Joined row by row, a
        // player with 3 progress rows and 2 sessions would give 6 rows, doubling the attempts and
        // tripling the sessions. The left joins keep players who have neither, and COALESCE turns
        // their missing sums into 0. Counting rows with status 1 counts distinct levels, because
        // progress holds one row per player, step and status.
        List<PlayerSummary> rows = await Query($"""
            SELECT p.id,
                   COALESCE(pr.records, 0), COALESCE(pr.attempts, 0), COALESCE(pr.failures, 0), COALESCE(pr.levels_won, 0),
                   COALESCE(s.sessions, 0), COALESCE(s.seconds, 0)
            FROM ({page}) p
            LEFT JOIN (SELECT player_id, COUNT(*) AS records, SUM(step_count) AS attempts,
                              SUM(CASE WHEN status = 0 THEN step_count ELSE 0 END) AS failures,
                              COUNT(CASE WHEN status = 1 AND step_name <> 'GameStart' THEN 1 END) AS levels_won
                       FROM progress GROUP BY player_id) pr ON pr.player_id = p.id
            LEFT JOIN (SELECT player_id, COUNT(*) AS sessions, SUM(duration) AS seconds FROM sessions GROUP BY player_id) s ON s.player_id = p.id
            """,
            r => new PlayerSummary(Long(r, 0), Long(r, 1), Long(r, 2), Long(r, 3), Long(r, 4), Long(r, 5), Long(r, 6)), cancel,
            ("limit", limit), ("offset", offset));
        // Each player id occurs once, since both joined sides are grouped by player, so no key can
        // repeat here. A player without activity still gets an entry, with zeros.
        return rows.ToDictionary(r => r.PlayerId);
    }

    /// <summary>The latest sessions first, <paramref name="offset"/> of them skipped.</summary>
    public Task<List<StoredSession>> RecentSessionsAsync(int limit = 50, int offset = 0, CancellationToken cancel = default) =>
        Query($"{SessionSelect} ORDER BY s.id DESC LIMIT @limit OFFSET @offset", ReadSession, cancel, ("limit", limit), ("offset", offset));

    /// <summary>
    /// Oldest first, in the order the records were stored.
    /// </summary>
    public Task<List<StoredSession>> SessionsAsync(long playerId, CancellationToken cancel = default) =>
        Query($"{SessionSelect} WHERE s.player_id = @player_id ORDER BY s.id", ReadSession, cancel, ("player_id", playerId));

    public Task<List<LegacySession>> LegacySessionsAsync(long playerId, CancellationToken cancel = default) =>
        Query("SELECT duration, rewarded, interstitial, banner FROM legacy_sessions WHERE player_id = @player_id ORDER BY id",
            r => new LegacySession(Long(r, 0), (int)Long(r, 1), (int)Long(r, 2), (int)Long(r, 3)), cancel, ("player_id", playerId));

    /// <summary>
    /// Columns 2 and 3 are tested for NULL before they are read, as price and currency are
    /// optional; the flags count as true only when they hold 1.
    /// </summary>
    public Task<List<PaymentRecord>> PaymentsAsync(long playerId, CancellationToken cancel = default) =>
        Query("SELECT is_subscription, receipt, price, currency, user_initiated FROM payments WHERE player_id = @player_id ORDER BY id",
            r => new PaymentRecord(Long(r, 0) == 1, r.GetString(1),
                r.IsDBNull(2) ? null : decimal.Parse(r.GetString(2), CultureInfo.InvariantCulture),
                r.IsDBNull(3) ? null : r.GetString(3), Long(r, 4) == 1),
            cancel, ("player_id", playerId));

    public Task<List<PerformanceReport>> PerformanceReportsAsync(CancellationToken cancel = default) =>
        Query("SELECT device_model, device_os, quality_setting, initial_fps, final_fps FROM performance ORDER BY id",
            r => new PerformanceReport(r.GetString(0), r.GetString(1), (int)Long(r, 2), (int)Long(r, 3), (int)Long(r, 4)), cancel);

    // "GameStart" first, then levels by the length of their name and the name (L999 before L1000).
    private const string StepOrder = "CASE WHEN step_name = 'GameStart' THEN 0 ELSE 1 END, LENGTH(step_name), step_name";

    /// <summary>
    /// The left join keeps sessions whose player row is missing, and COALESCE gives them an empty
    /// device id, so GetString does not meet a NULL. ReadSession depends on this column order.
    /// </summary>
    private const string SessionSelect = """
        SELECT s.player_id, COALESCE(p.device_id, ''), s.session_key, s.duration, s.impression_data, s.received_at, s.acknowledged_at
        FROM sessions s LEFT JOIN players p ON p.id = s.player_id
        """;

    /// <summary>
    /// The positions follow PlayerColumns; the nullable readers cover columns 7 to 11, which the
    /// schema lets be NULL.
    /// </summary>
    private static PlayerRow ReadPlayer(DbDataReader r) => new(
        Long(r, 0), r.GetString(1), (int)Long(r, 2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
        NullableText(r, 7), NullableText(r, 8), NullableText(r, 9), NullableInt(r, 10), NullableInt(r, 11),
        Long(r, 12), Long(r, 13), Long(r, 14));

    /// <summary>
    /// Column 6 is the acknowledgement time and stays null while the record is open.
    /// </summary>
    private static StoredSession ReadSession(DbDataReader r) => new(
        Long(r, 0), r.GetString(1), new SessionRecord(r.GetString(2), Long(r, 3), r.GetString(4)), Long(r, 5),
        r.IsDBNull(6) ? null : Long(r, 6));

    /// <summary>
    /// Reads the whole result into a list before returning, so the connection is closed by the time
    /// the caller sees the rows. The callback maps the current row and must not advance the reader
    /// itself. No match gives an empty list, not null.
    /// </summary>
    private async Task<List<T>> Query<T>(string sql, Func<DbDataReader, T> read, CancellationToken cancel, params (string Name, object? Value)[] parameters)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await using DbCommand command = Command(connection, sql, parameters);
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancel)) rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// PostgreSQL refuses a NUL in text where SQLite keeps it: both stores get the replacement character
    /// instead, so a value is stored alike everywhere and a client is never told to resend it for ever.
    /// </summary>
    private object? Storable(string name, object? value)
    {
        // Null and non-text values fall through here unchanged. Lookups pass this way as well, so
        // a device id or session key that was mended on writing is still found when asked for in
        // its raw form.
        if (value is not string text || !text.Contains('\0', StringComparison.Ordinal)) return value;
        // Called once per value, however many characters are replaced, and before the statement
        // runs, so an exception from the handler stops the write.
        TextMended?.Invoke(name);
        return text.Replace('\0', '\uFFFD');
    }

    private async Task<long> CountAsync(string sql, CancellationToken cancel)
    {
        await using DbConnection connection = await database.OpenAsync(cancel);
        await using DbCommand command = Command(connection, sql);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// For statements whose affected rows do not matter. It runs outside any explicit transaction;
    /// the batch methods build their commands themselves.
    /// </summary>
    private async Task Execute(DbConnection connection, string sql, CancellationToken cancel, params (string Name, object? Value)[] parameters)
    {
        await using DbCommand command = Command(connection, sql, parameters);
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// The one place where commands are built, so mending and null handling cover every statement
    /// in this class. The caller disposes the command.
    /// </summary>
    private DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            // Names are given without the @ that marks them in the SQL text.
            parameter.ParameterName = name;
            // ADO.NET represents SQL NULL by DBNull.Value, so a C# null, such as an absent
            // currency, is converted here.
            parameter.Value = Storable(name, value) ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Converts whatever number type the provider returns: PostgreSQL, for one, gives SUM over
    /// BIGINT as numeric, which GetInt64 may not accept. A NULL would throw, so such columns need
    /// COALESCE in the SQL or a test first.
    /// </summary>
    private static long Long(DbDataReader reader, int ordinal) => Convert.ToInt64(reader.GetValue(ordinal), CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps "not set" apart from a stored 0.
    /// </summary>
    private static int? NullableInt(DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : (int)Long(reader, ordinal);

    private static string? NullableText(DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    /// <summary>
    /// The key's length in front keeps different records from reading alike. Key "a|5", 3 seconds,
    /// text "x" and key "a", 5 seconds, text "3|x" would both give "a|5|3|x"; with the prefix they
    /// start with "3:" and "1:". The player id is left out, so the same record sent under another
    /// player also counts as a resend. Changing this format would make resends of stored records
    /// look new.
    /// </summary>
    private static string RecordHash(SessionRecord record) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(
            $"{record.Key.Length}:{record.Key}|{record.Duration}|{record.ImpressionData}")));

    /// <summary>
    /// Goes through the injected TimeProvider, so a test can set the clock.
    /// </summary>
    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();
}
