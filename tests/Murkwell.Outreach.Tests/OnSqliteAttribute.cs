using System.Reflection;
using Xunit.Sdk;

namespace Murkwell.Outreach.Tests;

/// <summary>Runs a data-layer case on SQLite: one row, "sqlite".</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Backends.Sqlite]];
}
