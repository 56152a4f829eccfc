/*
 * Counts click reports, one row for each pair of kind and app. AddClickAsync creates the row at 1
 * or raises it in the database itself, and the two readers return one count or the whole list.
 */
using System.Globalization;

namespace Murkwell.Outreach.Data;

public abstract partial class SqlOutreachStore
{
    public async Task AddClickAsync(string kind, string identifier, CancellationToken cancel = default)
    {
        Identifiers.Require(identifier, "the clicked app");
        // Refusing other kinds keeps the table to the two known ones; a new kind has to be added
        // here as well as to ClickKinds.
        if (kind is not (ClickKinds.HouseAd or ClickKinds.CrossPromotion))
        {
            throw new ArgumentException("unknown click kind", nameof(kind));
        }

        // One statement, so two reports at the same moment both count.
        await ExecuteAsync(
            "INSERT INTO clicks (kind, identifier, count) VALUES (@kind, @id, 1) ON CONFLICT (kind, identifier) DO UPDATE SET count = clicks.count + 1",
            [("@kind", kind), ("@id", identifier)], cancel).ConfigureAwait(false);
    }

    public async Task<long> GetClickCountAsync(string kind, string identifier, CancellationToken cancel = default)
    {
        var value = await ScalarAsync(
            "SELECT count FROM clicks WHERE kind = @kind AND identifier = @id", [("@kind", kind), ("@id", identifier)], cancel).ConfigureAwait(false);
        // No row means no click yet and gives 0. Convert accepts whichever integer type the
        // database provider returns.
        return value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pairs that were never clicked have no row and are absent from the list, not shown as 0.
    /// </summary>
    public async Task<IReadOnlyList<ClickCount>> GetClickCountsAsync(CancellationToken cancel = default) =>
        await QueryAsync(
            "SELECT kind, identifier, count FROM clicks ORDER BY kind, identifier", [],
            r => new ClickCount(r.GetString(0), r.GetString(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture)),
            cancel).ConfigureAwait(false);
}
