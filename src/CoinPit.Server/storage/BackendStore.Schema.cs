using System.Data.Common;
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Storage;

internal sealed partial class BackendStore
{
    /// <summary>Schema steps in order; a step once shipped is never edited, a change is a new step.</summary>
    private static readonly string[][] Migrations =
    [
        [
            """
            CREATE TABLE players (
                id {id},
                game_code TEXT NOT NULL,
                random_key TEXT NOT NULL,
                gaid TEXT NOT NULL,
                android_id TEXT NOT NULL,
                channel TEXT NOT NULL,
                app_version TEXT NOT NULL,
                package_name TEXT NOT NULL,
                created_at_ms BIGINT NOT NULL,
                UNIQUE (game_code, random_key)
            )
            """,
            """
            CREATE TABLE events (
                id {id},
                game_code TEXT NOT NULL,
                user_id TEXT NOT NULL,
                app_version TEXT NOT NULL,
                channel TEXT NOT NULL,
                operate_id TEXT NOT NULL,
                params1 TEXT NULL,
                params2 TEXT NOT NULL,
                params3 TEXT NOT NULL,
                received_at_ms BIGINT NOT NULL
            )
            """,
            "CREATE INDEX events_by_user ON events (game_code, user_id, operate_id, id)",
            """
            CREATE TABLE config_versions (
                game_code TEXT NOT NULL,
                version INTEGER NOT NULL,
                document TEXT NOT NULL,
                sha256 TEXT NOT NULL,
                source TEXT NOT NULL,
                created_at_ms BIGINT NOT NULL,
                PRIMARY KEY (game_code, version)
            )
            """,
            """
            CREATE TABLE config_current (
                game_code TEXT NOT NULL PRIMARY KEY,
                version INTEGER NOT NULL,
                updated_at_ms BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE redeem_requests (
                id {id},
                game_code TEXT NOT NULL,
                random_key TEXT NOT NULL,
                user_id BIGINT NOT NULL,
                row_name TEXT NOT NULL,
                payout_address TEXT NOT NULL,
                claimed_dollar TEXT NOT NULL,
                claimed_gold TEXT NOT NULL,
                seen_dollar TEXT NULL,
                seen_dollar_at_ms BIGINT NULL,
                seen_gold TEXT NULL,
                seen_gold_at_ms BIGINT NULL,
                status TEXT NOT NULL,
                received_at_ms BIGINT NOT NULL
            )
            """,
        ],
        [
            // Events resent after a lost answer land once: the client's key is unique per player.
            "ALTER TABLE events ADD COLUMN event_key TEXT NULL",
            "CREATE UNIQUE INDEX events_by_key ON events (game_code, user_id, event_key)",
            // The key index leads with the player too: one index fewer on the hot insert path.
            "DROP INDEX events_by_user",
            """
            CREATE TABLE player_balances (
                game_code TEXT NOT NULL,
                user_id BIGINT NOT NULL,
                gold TEXT NULL,
                gold_at_ms BIGINT NULL,
                dollar TEXT NULL,
                dollar_at_ms BIGINT NULL,
                gift TEXT NULL,
                gift_at_ms BIGINT NULL,
                review_reason TEXT NULL,
                PRIMARY KEY (game_code, user_id)
            )
            """,
            "ALTER TABLE redeem_requests ADD COLUMN review_reason TEXT NULL",
            "ALTER TABLE redeem_requests ADD COLUMN seen_gift TEXT NULL",
            "ALTER TABLE redeem_requests ADD COLUMN seen_gift_at_ms BIGINT NULL",
            // One open request per player and row: older open duplicates are set aside first.
            """
            UPDATE redeem_requests SET status = 'superseded'
            WHERE status = 'new' AND id NOT IN (
                SELECT MAX(id) FROM redeem_requests WHERE status = 'new' GROUP BY game_code, user_id, row_name)
            """,
            "CREATE UNIQUE INDEX redeem_open ON redeem_requests (game_code, user_id, row_name) WHERE status IN ('new', 'review')",
        ],
        [
            // The key leads: keys that grow with time (as the game makes them) land at the index's end instead of
            // at random places, which keeps a batch's commit small.
            "DROP INDEX events_by_key",
            "CREATE UNIQUE INDEX events_by_key_first ON events (event_key, game_code, user_id)",
        ],
        [
            // Failed admin logins per address, shared by every instance on the database.
            """
            CREATE TABLE admin_failures (
                address TEXT NOT NULL PRIMARY KEY,
                failures INTEGER NOT NULL,
                locked_until_ms BIGINT NOT NULL
            )
            """,
        ],
        [
            // The device credential: only the hash of the secret the first login handed out; null for a player
            // made before credentials, until its next login binds one.
            "ALTER TABLE players ADD COLUMN device_secret_hash TEXT NULL",
        ],
        [
            // What is left of each balance's slack (one minute of earnings, spent by rises beyond the time's
            // earnings and earned back only with time); null: all of it.
            "ALTER TABLE player_balances ADD COLUMN gold_slack TEXT NULL",
            "ALTER TABLE player_balances ADD COLUMN dollar_slack TEXT NULL",
            "ALTER TABLE player_balances ADD COLUMN gift_slack TEXT NULL",
        ],
        [
            // What operators did, from where: cash-out decisions and configuration changes.
            """
            CREATE TABLE admin_audit (
                id {id},
                at_ms BIGINT NOT NULL,
                route TEXT NOT NULL,
                client_address TEXT NOT NULL,
                operator_name TEXT NOT NULL,
                detail TEXT NOT NULL
            )
            """,
            "CREATE INDEX redeem_by_status ON redeem_requests (status, id)",
        ],
    ];

    /// <summary>Creates the schema or brings it up to date.</summary>
    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // Keeps other SQLite writers in this process out until the commit. The transaction is
        // declared after the gate and so disposed before it, which means a rollback finishes while
        // the gate is still held.
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        // One transaction covers all pending steps. Both databases can roll back CREATE, ALTER and
        // DROP, so an error in step 4 also undoes a step 3 that ran just before it.
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Has to come before the version is read: an instance that waits here then sees the
        // version the first one committed and does not run the same steps again. SQLite has no
        // such statement and skips this.
        if (_dialect.MigrationLock is { } lockSql)
        {
            await using var l = c.Command(lockSql, tx);
            await l.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        // Made outside the numbered steps because the version is read from this table, on a new
        // database too. IF NOT EXISTS lets later starts pass over it.
        await using (var create = c.Command(
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER NOT NULL PRIMARY KEY, applied_at_ms BIGINT NOT NULL)", tx))
        {
            await create.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        long current;
        // On an empty table MAX gives NULL; COALESCE turns that into 0, so the loop begins at step
        // 1.
        await using (var q = c.Command("SELECT COALESCE(MAX(version), 0) FROM schema_migrations", tx))
        {
            current = Convert.ToInt64(await q.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        }

        // With 4 steps known here, a recorded 5 stops the start before any step runs, since this
        // server cannot tell what the newer schema looks like. An equal number passes, and the
        // loop then has nothing to do.
        if (current > Migrations.Length)
        {
            throw new InvalidOperationException(
                $"The database schema is at version {current}, newer than this server ({Migrations.Length}).");
        }

        // With version 2 recorded and 4 steps, v takes the values 3 and 4 and picks Migrations[2]
        // and Migrations[3].
        for (var v = (int)current + 1; v <= Migrations.Length; v++)
        {
            // The order inside a step matters too: step 2 sets older open duplicates aside before
            // it creates the unique index redeem_open, which could not be built over them.
            foreach (var statement in Migrations[v - 1])
            {
                // The mark {id} stands where the dialect's own key column definition goes; a
                // statement without it runs as written.
                await using var cmd = c.Command(statement.Replace("{id}", _dialect.IdColumn, StringComparison.Ordinal), tx);
                await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }

            // The number is recorded in the same transaction as the step's statements, so a stored
            // version means that its changes took effect as well.
            await using var mark = c.Command("INSERT INTO schema_migrations (version, applied_at_ms) VALUES (@v, @t)", tx);
            mark.Param("@v", v);
            mark.Param("@t", NowMs);
            await mark.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            _log.LogInformation("Database schema migrated to {SchemaVersion} on {Database}", v, _dialect.Name);
        }

        // Also ends PostgreSQL's advisory lock, which lasts as long as the transaction, and so
        // lets a waiting instance go on.
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }
}
