/*
 * Checks that ContainsSame and RemoveSame work by reference without allocating, even the first
 * time an element type is used, and measures the list's own Remove next to them as the control.
 * Both measurements need element types that nothing in the process has compared before, so using
 * either type in another comparison would spoil the case.
 */
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Tests.Objects;

public sealed class ListsByIdentityTests
{
    // Types no other code compares, so the runtime has made no equality comparer for them yet.
    sealed class NeverCompared;
    sealed class NeverComparedEither;

    [Fact]
    public void FindingAndRemovingByIdentity_AllocatesNothingTheFirstTimeATypeIsCompared_WhereTheListsOwnRemoveDoes()
    {
        var a = new NeverCompared();
        var b = new NeverCompared();
        var missing = new NeverCompared();
        // With a in twice, the expected [b, a] shows that RemoveSame takes out the first match and
        // leaves the second.
        var list = new List<NeverCompared> { a, b, a };
        var others = new List<NeverComparedEither> { new(), new() };
        var stranger = new NeverComparedEither();

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool hadB = list.ContainsSame(b);
        bool removedA = list.RemoveSame(a);
        bool removedMissing = list.RemoveSame(missing);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        others.Remove(stranger);
        long byComparer = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(hadB);
        Assert.True(removedA);
        Assert.False(removedMissing);
        Assert.Equal([b, a], list);
        Assert.Equal(0, allocated);
        Assert.True(byComparer > 0, "the list's own Remove made no comparer: the case shows nothing");
    }
}
