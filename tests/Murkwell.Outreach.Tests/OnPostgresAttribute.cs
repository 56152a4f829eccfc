using System.Reflection;
using Xunit.Sdk;

namespace Murkwell.Outreach.Tests;

/// <summary>
/// Runs a data-layer case on PostgreSQL when test.sh (or the developer) named a server in
/// MURKWELL_TEST_POSTGRES; otherwise the row is reported skipped with the reason.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnPostgresAttribute : DataAttribute
{
    public OnPostgresAttribute()
    {
        if (Backends.PostgresConnectionString is null)
        {
            Skip = "no PostgreSQL server: set " + Backends.PostgresVariable + " to a connection string (test.sh starts a throwaway one when it can)";
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backends.Postgres]];
}
