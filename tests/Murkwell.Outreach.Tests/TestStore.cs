using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>An open store and how to throw it away.</summary>
public sealed class TestStore(SqlOutreachStore store, Func<Task> cleanUp, string? postgresConnectionString = null) : IAsyncDisposable
{
    public SqlOutreachStore Store { get; } = store;

    /// <summary>For PostgreSQL: the connection string scoped to this test's schema.</summary>
    public string? PostgresConnectionString { get; } = postgresConnectionString;

    public async ValueTask DisposeAsync() => await cleanUp();
}
