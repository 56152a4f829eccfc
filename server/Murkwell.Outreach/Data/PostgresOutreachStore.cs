/*
 * Supplies the shared SQL store with PostgreSQL connections. One data source lives as long as the
 * store, and each OpenAsync call takes a connection from it, which the base class disposes after
 * use.
 */
using System.Data.Common;
using Npgsql;

namespace Murkwell.Outreach.Data;

/// <summary>The store on a PostgreSQL server, for a publisher that runs one.</summary>
public sealed class PostgresOutreachStore : SqlOutreachStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresOutreachStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        _source = NpgsqlDataSource.Create(connectionString);
    }

    public override string Kind => "PostgreSQL";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel) =>
        await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    public override async ValueTask DisposeAsync()
    {
        // No query can run after this, because every one opens its connection through the source.
        await _source.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
