using System.Buffers;
using System.Text;

namespace Ormek.Services;

/// <summary>
/// Writes records to a few outputs (streams) on a thread of its own, in the order they were handed over, so that the
/// caller (the game's frame) never waits for a write: <see cref="Add(int, ReadOnlySpan{char}, ReadOnlySpan{char})"/>
/// copies the record into a buffer and returns. The thread writes what has come, then stays awake a moment
/// (<see cref="lingerMs"/>) for what comes next, so that the records of one frame cost the caller at most one wake-up
/// of the thread (waking a sleeping thread costs about as much as a write) and reach the outputs within a few
/// milliseconds. An output is opened by the thread when its first record comes. A write (or the open) an output
/// refuses stops that output for good: its <c>broke</c> is told once, on the writer's thread, and that record and every
/// later one for it are dropped; the other outputs go on. <see cref="Flush"/> waits for everything added so far;
/// <see cref="Dispose"/> writes what is still waiting, then closes the outputs it was told it owns; an exception that
/// ends the process waits for it too, so a crash's last lines are not lost. Safe to call from any thread.
/// </summary>
public sealed class OrderedWriter : IDisposable
{
    /// <summary>How long the thread waits, after a write, for more records before it sleeps until woken.</summary>
    public const int lingerMs = 4;

    private sealed class Output(Func<Stream> open, Action<Exception> broke, Encoding encoding, bool owned)
    {
        public readonly Func<Stream> open = open;
        public readonly Action<Exception> broke = broke;
        public readonly Encoding encoding = encoding;
        public readonly bool owned = owned;
        public Stream? stream;
        public volatile bool broken;
        public bool written;
    }

    private readonly string threadName;
    private readonly object gate = new();
    // Replaced whole when an output is added, so that the writer reads it without the gate.
    private volatile Output[] outputs = [];
    // Filled by callers under the gate; the writer swaps them for the other pair and writes that outside the gate.
    private ArrayBufferWriter<byte> waiting = new(4096);
    private ArrayBufferWriter<byte> writing = new(4096);
    private List<(int output, int length)> waitingRecords = new(64);
    private List<(int output, int length)> writingRecords = new(64);
    private Thread? thread;
    private long added;
    private long written;
    private bool asleep;
    private bool closing;

    /// <param name="threadName">The writer thread's name, as debuggers and profilers show it.</param>
    public OrderedWriter(string threadName)
    {
        this.threadName = threadName;
        AppDomain.CurrentDomain.UnhandledException += Drain;
    }

    private void Drain(object? sender, UnhandledExceptionEventArgs e) => Flush();

    /// <summary>
    /// Adds an output and gives its number for <see cref="Add(int, ReadOnlySpan{byte})"/>.
    /// </summary>
    /// <param name="open">Opens the stream; called once, on the writer's thread, when the output's first record comes.</param>
    /// <param name="broke">Told, once, of the error that stopped the output.</param>
    /// <param name="encoding">How texts are written to it.</param>
    /// <param name="owned">Whether closing the writer closes the stream.</param>
    public int AddOutput(Func<Stream> open, Action<Exception> broke, Encoding encoding, bool owned = true)
    {
        lock (gate)
        {
            outputs = [.. outputs, new Output(open, broke, encoding, owned)];
            return outputs.Length - 1;
        }
    }

    /// <summary>True once a write to <paramref name="output"/> was refused: nothing more reaches it.</summary>
    public bool IsBroken(int output) => outputs[output].broken;

    /// <summary>
    /// Starts the writer thread now rather than at the first record (starting a thread costs its caller a fraction of
    /// a millisecond, which a frame should not pay). Does nothing when it runs already.
    /// </summary>
    public void Start()
    {
        lock (gate)
        {
            if (!closing) StartThread();
        }
    }

    /// <summary>
    /// Queues <paramref name="text"/> followed by <paramref name="end"/> for <paramref name="output"/>, in its encoding;
    /// false when they are dropped (the output broke, or the writer is closed).
    /// </summary>
    public bool Add(int output, ReadOnlySpan<char> text, ReadOnlySpan<char> end)
    {
        lock (gate)
        {
            var o = outputs[output];
            if (closing || o.broken) return false;
            int length = Encode(o.encoding, text) + Encode(o.encoding, end);
            return Queued(output, length);
        }
    }

    private int Encode(Encoding encoding, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return 0;
        int n = encoding.GetBytes(text, waiting.GetSpan(encoding.GetMaxByteCount(text.Length)));
        waiting.Advance(n);
        return n;
    }

    private bool Queued(int output, int length)
    {
        waitingRecords.Add((output, length));
        added++;
        StartThread();
        // A lingering writer looks again by itself; only a sleeping one is woken.
        if (asleep) Monitor.PulseAll(gate);
        return true;
    }

    private void StartThread()
    {
        if (thread != null) return;
        thread = new Thread(Run) { IsBackground = true, Name = threadName };
        thread.Start();
    }

    /// <summary>Waits until everything added before the call is written (or dropped).</summary>
    public void Flush()
    {
        lock (gate)
        {
            long target = added;
            while (written < target && thread is { IsAlive: true })
            {
                Monitor.PulseAll(gate);
                Monitor.Wait(gate, 100);
            }
        }
    }

    /// <summary>Writes what is still waiting, closes the owned outputs and ends the thread; later records are dropped.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= Drain;
        Thread? t;
        lock (gate)
        {
            closing = true;
            t = thread;
            Monitor.PulseAll(gate);
        }
        t?.Join();
    }

    private void Run()
    {
        try
        {
            bool lingering = false;
            while (true)
            {
                long target;
                bool last;
                lock (gate)
                {
                    if (waitingRecords.Count == 0 && !closing && lingering) Monitor.Wait(gate, lingerMs);
                    while (waitingRecords.Count == 0 && !closing)
                    {
                        asleep = true;
                        Monitor.Wait(gate);
                    }
                    asleep = false;
                    (waiting, writing) = (writing, waiting);
                    (waitingRecords, writingRecords) = (writingRecords, waitingRecords);
                    target = added;
                    last = closing;
                }
                lingering = writingRecords.Count > 0;
                WriteBatch();
                lock (gate)
                {
                    written = target;
                    Monitor.PulseAll(gate);
                }
                if (last) return;
            }
        }
        finally
        {
            Close();
            lock (gate) Monitor.PulseAll(gate);
        }
    }

    private void WriteBatch()
    {
        var bytes = writing.WrittenSpan;
        var all = outputs;
        int at = 0;
        // Each run of records for one output goes in one write.
        for (int i = 0; i < writingRecords.Count;)
        {
            int output = writingRecords[i].output;
            int length = 0;
            for (; i < writingRecords.Count && writingRecords[i].output == output; i++) length += writingRecords[i].length;
            Write(all[output], bytes.Slice(at, length));
            at += length;
        }
        foreach (var o in all)
        {
            if (!o.written) continue;
            o.written = false;
            if (o.broken) continue;
            try { o.stream!.Flush(); }
            catch (Exception e) when (IsRefusal(e)) { Broke(o, e); }
        }
        writing.ResetWrittenCount();
        writingRecords.Clear();
    }

    private static void Write(Output o, ReadOnlySpan<byte> bytes)
    {
        if (o.broken) return;
        try
        {
            o.stream ??= o.open();
            o.stream.Write(bytes);
            o.written = true;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            Broke(o, e);
        }
    }

    private static bool IsRefusal(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    private static void Broke(Output o, Exception e)
    {
        o.broken = true;
        o.broke(e);
    }

    private void Close()
    {
        foreach (var o in outputs)
        {
            if (!o.owned || o.stream == null) continue;
            try { o.stream.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!o.broken) Broke(o, e);
            }
        }
    }
}
