/*
 * Tests a writer that queues text records for several outputs and writes them on a thread of its
 * own. Each test registers outputs through AddOutput, which takes a function that opens the stream
 * and a callback for failures, then adds records under the returned number. Contents are compared
 * only after Flush or Dispose, because before that a record may still be waiting in the queue.
 */
using System.Text;
using Ormek.Services;

namespace Ormek.Tests.services;

public class OrderedWriterTests
{
    // A stream that keeps what it is given, readable after the writer has closed it.
    private sealed class Kept : MemoryStream
    {
        public string text = "";
        public bool closed;

        protected override void Dispose(bool disposing)
        {
            // The text is taken at the first dispose only; a repeated call leaves it as it was.
            if (!closed) text = Encoding.UTF8.GetString(ToArray());
            closed = true;
            base.Dispose(disposing);
        }
    }

    private sealed class Refusing : MemoryStream
    {
        public int writes;

        /// <summary>
        /// Counts attempts before throwing, so the test can tell whether the writer tries a failed
        /// output again.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            writes++;
            throw new IOException("no space left on device");
        }
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryRecordReachesItsOutputInOrderByTheCloseOrAFlush(bool flushFirst)
    {
        var a = new Kept();
        var b = new Kept();
        var writer = new OrderedWriter("test writer");
        int toA = writer.AddOutput(() => a, _ => { }, Encoding.UTF8);
        int toB = writer.AddOutput(() => b, _ => { }, Encoding.UTF8);
        for (int i = 0; i < 3000; i++)
        {
            Assert.True(writer.Add(toA, $"line {i}", "\n"));
            if (i % 3 == 0) writer.Add(toB, $"b {i}", "\n");
            // Some records come while the thread writes, some while it waits for more, some after it went to sleep.
            if (i % 1000 == 999) Thread.Sleep(2 * OrderedWriter.lingerMs + 5);
        }
        // With a flush, the records must be in the stream while it is still open; without one, the
        // close alone has to deliver them.
        if (flushFirst)
        {
            writer.Flush();
            Assert.Equal(Enumerable.Range(0, 3000).Select(i => $"line {i}"), Lines(Encoding.UTF8.GetString(a.ToArray())));
        }
        writer.Dispose();

        Assert.True(a.closed && b.closed);
        Assert.Equal(Enumerable.Range(0, 3000).Select(i => $"line {i}"), Lines(a.text));
        // The multiples of 3 below 3000 are 1000 numbers, from 0 to 2997.
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => $"b {3 * i}"), Lines(b.text));
        Assert.False(writer.Add(toA, "after the close", "\n"));
    }

    [Fact]
    public void AnOutputThatRefusesAWriteIsToldOnceAndDropsLaterRecordsWhileTheOthersGoOn()
    {
        var refusing = new Refusing();
        var kept = new Kept();
        var told = new List<Exception>();
        using var writer = new OrderedWriter("test writer");
        // The callback may run on the writer's thread, hence the lock around the list.
        int bad = writer.AddOutput(() => refusing, e => { lock (told) told.Add(e); }, Encoding.UTF8);
        int good = writer.AddOutput(() => kept, _ => { }, Encoding.UTF8);
        for (int i = 0; i < 5; i++)
        {
            writer.Add(bad, $"lost {i}", "\n");
            writer.Add(good, $"kept {i}", "\n");
            // Flushing each round makes the first write fail in round 0, so the four later records
            // meet an output already marked broken, and the write count stays at 1.
            writer.Flush();
        }

        Assert.Single(told);
        Assert.True(writer.IsBroken(bad));
        Assert.False(writer.Add(bad, "dropped", "\n"));
        Assert.Equal(1, refusing.writes);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"kept {i}"), Lines(Encoding.UTF8.GetString(kept.ToArray())));
    }
}
