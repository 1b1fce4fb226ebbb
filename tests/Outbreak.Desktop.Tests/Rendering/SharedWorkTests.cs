/*
 * Runs lists of items through SharedWork, whose callback may run on the calling thread or on the
 * helper, and counts the calls each item gets. Start hands over a list and Finish returns when it
 * is done, so counts are read after Finish, or for an earlier list after the next Start. The cases
 * cover empty, short and slow-helper runs, two Starts in a row and an item that throws.
 */
using Outbreak.Desktop.Rendering;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>Items shared between the caller and a helper thread: each done exactly once, whoever is slow.</summary>
public sealed class SharedWorkTests
{
    private sealed class Item
    {
        /// <summary>
        /// Raised with Interlocked, so two threads doing the same item would give 2 and not lose a
        /// count.
        /// </summary>
        public int Done;
        /// <summary>
        /// The thread that did the item; the failing-item test sets it to -1 beforehand to mark the
        /// one that throws.
        /// </summary>
        public int Thread;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(300, 0)]
    // the helper dawdles on every item: the caller takes the rest
    [InlineData(300, 1)]
    public void EveryItemIsDoneOnce_WhoeverTakesIt(int count, int helperDelayMs)
    {
        var caller = Environment.CurrentManagedThreadId;
        using var work = new SharedWork<Item>(item =>
        {
            if (Environment.CurrentManagedThreadId != caller && helperDelayMs > 0) Thread.Sleep(helperDelayMs);
            Interlocked.Increment(ref item.Done);
            item.Thread = Environment.CurrentManagedThreadId;
        }, "test helper");
        // The same SharedWork serves all 20 runs, so anything left over from one run would spoil
        // the next one's counts.
        for (var run = 0; run < 20; run++)
        {
            var items = Enumerable.Range(0, count).Select(_ => new Item()).ToList();
            work.Start(items);
            work.Finish();
            Assert.All(items, i => Assert.Equal(1, i.Done));
        }
    }

    [Fact]
    public void AStartWithoutFinish_FinishesTheLastRunFirst()
    {
        using var work = new SharedWork<Item>(item => Interlocked.Increment(ref item.Done), "test helper");
        var first = Enumerable.Range(0, 50).Select(_ => new Item()).ToList();
        work.Start(first);
        var second = Enumerable.Range(0, 50).Select(_ => new Item()).ToList();
        work.Start(second);
        Assert.All(first, i => Assert.Equal(1, i.Done));
        work.Finish();
        Assert.All(second, i => Assert.Equal(1, i.Done));
    }

    [Fact]
    public void AFailingItem_IsThrownByFinish_TheOthersDone_AndTheNextRunWorks()
    {
        using var work = new SharedWork<Item>(item =>
        {
            if (item.Thread < 0) throw new ArithmeticException("bad item");
            Interlocked.Increment(ref item.Done);
        }, "test helper");
        var items = Enumerable.Range(0, 40).Select(i => new Item { Thread = i == 20 ? -1 : 0 }).ToList();
        work.Start(items);
        // Finish wraps the callback's exception, hence the look at InnerException. Item 20 throws
        // before its increment, which leaves 39 of 40 done.
        var e = Assert.Throws<InvalidOperationException>(work.Finish);
        Assert.IsType<ArithmeticException>(e.InnerException);
        // the others were done all the same
        Assert.Equal(39, items.Count(i => i.Done == 1));
        var next = Enumerable.Range(0, 40).Select(_ => new Item()).ToList();
        work.Start(next);
        work.Finish();
        Assert.All(next, i => Assert.Equal(1, i.Done));
    }
}
