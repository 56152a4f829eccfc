/*
 * Holds the schema, the start-up sequence and the query helpers that the other parts of the class
 * build on. InitializeAsync has to run first, since it creates the tables that the queries read
 * and write. After that each helper call opens a connection through the subclass, runs one command
 * and disposes both, so the store keeps no connection or transaction between calls. Values reach
 * the SQL only as parameters, which Command binds.
 */
using System.Data.Common;

namespace Murkwell.Outreach.Data;

/// <summary>
/// The data layer, written once in the SQL that SQLite and PostgreSQL share (named parameters,
/// "ON CONFLICT ... DO UPDATE"). The two subclasses only open connections.
/// </summary>
public abstract partial class SqlOutreachStore : IOutreachStore
{
    /// <summary>
    /// IF NOT EXISTS lets this run at each start, but it also leaves existing tables as they are: a
    /// column added here does not appear in an older database. The primary keys are what the ON
    /// CONFLICT clauses target, so the two must change together.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS apps (
            identifier TEXT PRIMARY KEY,
            title TEXT NOT NULL,
            subtitle TEXT NOT NULL,
            platform TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS ads_status (
            identifier TEXT PRIMARY KEY,
            answer TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS settings (
            name TEXT PRIMARY KEY,
            value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS promotions (
            requester TEXT NOT NULL,
            platform TEXT NOT NULL,
            area TEXT NOT NULL,
            promoted TEXT NOT NULL,
            PRIMARY KEY (requester, platform, area));
        CREATE TABLE IF NOT EXISTS clicks (
            kind TEXT NOT NULL,
            identifier TEXT NOT NULL,
            count BIGINT NOT NULL,
            PRIMARY KEY (kind, identifier));
        CREATE TABLE IF NOT EXISTS geo (
            address TEXT PRIMARY KEY,
            continent TEXT NULL,
            country TEXT NULL,
            country_code TEXT NULL,
            region TEXT NULL,
            city TEXT NULL,
            lat TEXT NULL,
            lon TEXT NULL,
            isp TEXT NULL);
        """;

    public abstract string Kind { get; }

    /// <summary>
    /// Must return a connection that is already open. The caller owns it and disposes it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Run once on a fresh connection before the schema is made (SQLite turns on its journal here).</summary>
    protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>Run before the first connection is opened (SQLite makes the file's folder here).</summary>
    protected virtual void BeforeFirstOpen()
    {
    }

    /// <summary>
    /// The order matters: the folder before the connection, the preparation before the schema, and
    /// the tables before the count and the seeding that use them.
    /// </summary>
    public async Task InitializeAsync(CancellationToken cancel = default)
    {
        BeforeFirstOpen();
        // The block closes this connection before seeding starts, as the seeding calls open their
        // own.
        await using (var connection = await OpenAsync(cancel).ConfigureAwait(false))
        {
            await PrepareAsync(connection, cancel).ConfigureAwait(false);
            await ExecuteAsync(connection, Schema, cancel).ConfigureAwait(false);
        }

        // Only an empty apps table triggers seeding; a database with even one app keeps its
        // contents.
        if (await CountAppsAsync(cancel).ConfigureAwait(false) == 0)
        {
            await SeedCatalogue.WriteAsync(this, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The base class holds nothing to release. Subclasses override this to free what they open
    /// connections from.
    /// </summary>
    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    private async Task<long> CountAppsAsync(CancellationToken cancel)
    {
        var value = await ScalarAsync("SELECT COUNT(*) FROM apps", [], cancel).ConfigureAwait(false);
        return Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs on the caller's open connection and leaves it open. It takes no parameters, which suits
    /// the schema script with its several statements.
    /// </summary>
    private static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    private async Task<int> ExecuteAsync(string sql, (string Name, object? Value)[] parameters, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Gives the first column of the first row. A missing row and a stored NULL both come back as
    /// null, so callers cannot tell them apart.
    /// </summary>
    private async Task<object?> ScalarAsync(string sql, (string Name, object? Value)[] parameters, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Reads every row into a list before returning, because the connection closes with the method.
    /// The read delegate runs once per row and must take its values then, not keep the reader.
    /// </summary>
    private async Task<List<T>> QueryAsync<T>(string sql, (string Name, object? Value)[] parameters, Func<DbDataReader, T> read, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    /// <summary>
    /// The returned command belongs to the caller, who disposes it; the connection must outlive it.
    /// </summary>
    private static DbCommand Command(DbConnection connection, string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expresses an SQL NULL as DBNull; a plain null would count as a parameter
            // without a value. The optional geo columns depend on this.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>
    /// GetString throws on an SQL NULL, so nullable columns have to be read through this check.
    /// </summary>
    private static string? Text(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);
}
