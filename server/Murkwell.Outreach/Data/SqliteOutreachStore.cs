/*
 * Supplies the SQLite side of SqlOutreachStore: opening connections, creating the folder and
 * setting the journal mode. The constructor builds one connection string, which OpenAsync and
 * DisposeAsync share so that both reach the same pool.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Murkwell.Outreach.Data;

/// <summary>The default store: one SQLite file, shared by concurrent requests through its write-ahead journal.</summary>
public sealed class SqliteOutreachStore : SqlOutreachStore
{
    private readonly string _connectionString;

    public SqliteOutreachStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // Made absolute once, so a later change of working directory cannot point new connections
        // at another file.
        Path = System.IO.Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    public override string Kind => "SQLite";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    protected override void BeforeFirstOpen()
    {
        // SQLite creates a missing database file but not a missing folder.
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        // The journal mode is stored in the database file, so setting it once also covers later
        // connections.
        command.CommandText = "PRAGMA journal_mode=WAL;";
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let go of them so the file can be moved or removed.
        using (var connection = new SqliteConnection(_connectionString))
        {
            // The pool is found by connection string, so this connection need not be opened.
            SqliteConnection.ClearPool(connection);
        }

        return base.DisposeAsync();
    }
}
