/*
 * Checks that RunList calls its components in insertion order, even when callbacks remove items
 * during a pass. Each test records the names it is called with and compares them with the expected
 * sequence, then checks Count.
 */
namespace FruitBazaar.Engine.Tests;

public class RunListTests
{
    private sealed class Item(string name) : Component
    {
        public override string ToString() => name;
    }

    [Theory]
    [InlineData("c", "d", "abce", "abce")]     // a later one removed mid-pass is skipped
    [InlineData("c", "a", "abcde", "bcde")]    // an earlier one removed mid-pass changes nothing already done
    [InlineData("c", "c", "abcde", "abde")]    // removing the one being called
    [InlineData("b", "bcd", "abe", "ae")]      // several at once, the current one among them
    [InlineData("e", "a", "abcde", "bcde")]    // removed at the last call
    public void Removal_during_a_pass_skips_the_removed_and_keeps_the_order(string at, string removed, string firstPass, string secondPass)
    {
        // Keyed by letter so that the row's strings can name the items to remove; the letters also
        // give the insertion order.
        var items = "abcde".ToDictionary(ch => ch, ch => new Item(ch.ToString()));
        var list = new RunList();
        foreach (var item in items.Values) list.Add(item);

        var calls = new List<string>();
        list.Run(c =>
        {
            calls.Add(c.ToString()!);
            // The removal happens inside the callback, while the list is being walked. In the row
            // where b removes b, c and d, the pass goes a, b, e: the removed ones are skipped and
            // e is not lost.
            if (c.ToString() == at)
                foreach (var r in removed) list.Remove(items[r]);
        });
        Assert.Equal(firstPass, string.Concat(calls));
        // The removed entries must be gone from Count as soon as the pass returns.
        Assert.Equal(secondPass.Length, list.Count);

        calls.Clear();
        list.Run(c => calls.Add(c.ToString()!));
        Assert.Equal(secondPass, string.Concat(calls));
    }

    [Fact]
    public void Adds_and_removes_outside_a_pass_keep_insertion_order_and_a_readded_item_goes_last()
    {
        var items = Enumerable.Range(0, 200).Select(i => new Item(i.ToString())).ToArray();
        var list = new RunList();
        foreach (var item in items) list.Add(item);
        // Adding an item already in the list must not make it run twice.
        list.Add(items[0]);
        for (var i = 0; i < 200; i += 2) list.Remove(items[i]);
        // Item 0 went in the loop above, so this second removal has to be harmless.
        list.Remove(items[0]);
        list.Add(items[0]);

        var calls = new List<string>();
        list.Run(c => calls.Add(c.ToString()!));
        // The 100 odd items keep their order and the re-added 0 follows them, 101 in all.
        var expected = Enumerable.Range(0, 200).Where(i => i % 2 == 1).Select(i => i.ToString()).Append("0");
        Assert.Equal(expected, calls);
        Assert.Equal(101, list.Count);
    }
}
