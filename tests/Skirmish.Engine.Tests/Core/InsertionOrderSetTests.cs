/*
 * Checks that InsertionOrderSet walks its items in the order they were added and tells them apart
 * by reference, not by value.
 */
namespace Skirmish.Engine.Tests.Core;

public sealed class InsertionOrderSetTests
{
    [Fact]
    public void Items_AreWalkedInTheOrderAdded_AfterRemovalsFromAnywhere()
    {
        var set = new InsertionOrderSet<string>();
        var items = Enumerable.Range(0, 6).Select(i => "item" + i).ToArray();
        foreach (var item in items)
        {
            Assert.True(set.Add(item));
        }

        Assert.True(set.Remove(items[0]));
        Assert.True(set.Remove(items[3]));
        Assert.True(set.Remove(items[5]));
        Assert.False(set.Remove(items[3]));
        Assert.False(set.Add(items[1]));
        // An item added again after removal goes to the end, while the refused duplicate items[1]
        // keeps its place: 1, 2, 4, 3.
        set.Add(items[3]);

        var walked = new List<string>();
        foreach (var item in set)
        {
            walked.Add(item);
        }
        Assert.Equal([items[1], items[2], items[4], items[3]], walked);
        Assert.Equal(4, set.Count);
        Assert.False(set.Contains(items[0]));
    }

    [Fact]
    public void EqualButDistinctItems_AreKeptApart()
    {
        var set = new InsertionOrderSet<string>();
        // Built at run time because equal literals would be one interned instance, and the second
        // Add would then fail.
        var first = new string('a', 3);
        var second = new string('a', 3);

        Assert.True(set.Add(first));
        Assert.True(set.Add(second));
        Assert.True(set.Remove(first));
        Assert.True(set.Contains(second));
    }
}
