/*
 * Checks that SnapshotList hands back the list of the previous Take while the items added since
 * are the same objects in the same order, and a new list otherwise. Both tests add items, call
 * Take, and add again, relying on Take to begin a fresh round.
 */
namespace Lagoon.Engine.Tests;

public class SnapshotListTests
{
    /// <summary>
    /// Built at run time because equal literals share one object; A and OtherA have equal text but
    /// are two references.
    /// </summary>
    private static readonly string A = new('a', 1), B = new('b', 1), OtherA = new('a', 1);

    public static TheoryData<string, string[], bool> Frames => new()
    {
        { "the same items", ["a", "b"], true },
        { "another order", ["b", "a"], false },
        { "one fewer", ["a"], false },
        { "one more", ["a", "b", "a"], false },
        // Equal text is not enough: the items must be the same objects.
        { "an equal but other item", ["A", "b"], false },
        { "none", [], false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_last_list_comes_back_only_while_it_holds_the_same_items(string frame, string[] items, bool same)
    {
        var list = new SnapshotList<string>();
        list.Add(A);
        list.Add(B);
        var first = list.Take();

        foreach (var item in items)
        {
            list.Add(item switch { "a" => A, "b" => B, _ => OtherA });
        }
        var next = list.Take();

        Assert.True(same == ReferenceEquals(first, next), $"{frame}: {(same ? "the same list" : "a new list")} was due");
        // The list taken earlier must keep its items even after a different round was taken.
        Assert.Equal([A, B], first);
        Assert.Equal(items.Select(i => i.ToLowerInvariant()), next);
    }

    [Fact]
    public void A_frame_like_the_last_allocates_nothing()
    {
        var list = new SnapshotList<string>();
        var count = 0;
        // Three rounds let the list and its snapshot be built before measuring. They count 6 items
        // and the 1000 measured rounds 2000, hence 2006.
        for (var i = 0; i < 3; i++)
        {
            list.Add(A);
            list.Add(B);
            count += list.Take().Count;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            list.Add(A);
            list.Add(B);
            count += list.Take().Count;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2006, count);
    }
}
