using Ormek.platform;

namespace Ormek.Tests.platform;

public sealed class MemoryPreferenceStoreTests : PreferenceStoreTests
{
    protected override IPreferenceStore CreateStore() => new MemoryPreferenceStore();

    // Within one process the memory store is its own restart.
    protected override IPreferenceStore Reopen(IPreferenceStore store) => store;
}
