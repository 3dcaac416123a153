/*
 * Runs the inherited contract against an SQLite store in a temporary folder.
 */
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

public sealed class SqliteStoreContractTests : PreferenceStoreContract
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];
    private readonly IPreferenceStore _store;

    public SqliteStoreContractTests()
    {
        _store = SqlitePreferenceStore.Open(_folder.Path, _errors.Add);
        Assert.IsType<SqlitePreferenceStore>(_store);
    }

    protected override IPreferenceStore Store => _store;

    public override void Dispose()
    {
        _store.Dispose();
        _folder.Dispose();
        // Checked after the store is closed, so an error reported while closing fails the test
        // too.
        Assert.Empty(_errors);
    }
}
