using Ormek.platform;

namespace Ormek.Tests.platform;

public sealed class CollectionsAheadTests
{
    // A key type of the test's own, used by no other test, so its dictionary's code is new to the runtime.
    private enum Shelf { top, upper, middle, lower, bottom, floor }

    private sealed class Holder
    {
        public readonly Dictionary<Shelf, string> labels = new();
    }

    [Fact]
    public void AFieldsDictionaryOverItsOwnKeysIsSetUpOnAThrowawayAndItsFirstUseCompilesNothing()
    {
        var holder = new Holder();
        var shelves = Enum.GetValues<Shelf>();

        var setUp = CollectionsAhead.Run([typeof(Holder)]);

        Assert.Contains(typeof(Dictionary<Shelf, string>), setUp);
        Assert.Empty(holder.labels);
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        foreach (var shelf in shelves) holder.labels[shelf] = "label";
        bool found = holder.labels.ContainsKey(Shelf.floor);
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.True(found);
        Assert.Equal(before, after);
    }
}
