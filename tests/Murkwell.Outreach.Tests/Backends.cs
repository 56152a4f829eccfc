/*
 * Opens a real store for data-layer tests, in a SQLite file or on a PostgreSQL server. OpenAsync
 * makes a uniquely named place, initialises a store there and returns it in a TestStore with a
 * clean-up callback, which disposes the store before removing that place. OnPostgresAttribute
 * reads the same connection string property to decide whether to skip its rows.
 */
using Npgsql;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>Makes an empty store of either kind; each test gets a database of its own.</summary>
public static class Backends
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "MURKWELL_TEST_POSTGRES";

    /// <summary>
    /// An empty variable counts as unset, so both give null.
    /// </summary>
    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>A fresh, initialised store. SQLite gets a temp file; PostgreSQL a new schema of its own.</summary>
    public static async Task<TestStore> OpenAsync(string backend)
    {
        if (backend == Sqlite)
        {
            var folder = Path.Combine(Path.GetTempPath(), "murkwell-outreach-tests-" + Guid.NewGuid().ToString("N"));
            var store = new SqliteOutreachStore(Path.Combine(folder, "outreach.db"));
            await store.InitializeAsync();
            return new TestStore(store, async () =>
            {
                await store.DisposeAsync();
                Directory.Delete(folder, recursive: true);
            });
        }

        var admin = PostgresConnectionString ?? throw new InvalidOperationException(PostgresVariable + " is not set");
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }

        // Only the search path differs from the admin string, so the store's unqualified table
        // names resolve inside the new schema and parallel tests do not meet.
        var scoped = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        var pg = new PostgresOutreachStore(scoped);
        await pg.InitializeAsync();
        return new TestStore(pg, async () =>
        {
            // The store goes first, then a fresh admin connection drops the schema; CASCADE is
            // needed because it still holds the store's tables.
            await pg.DisposeAsync();
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }, scoped);
    }
}
