/*
 * Runs the tests inherited from PreferenceStoreContract against a MemoryPreferenceStore, created
 * anew for each test.
 */
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreContract
{
    private readonly MemoryPreferenceStore _store = new();

    protected override IPreferenceStore Store => _store;

    public override void Dispose() => _store.Dispose();
}
