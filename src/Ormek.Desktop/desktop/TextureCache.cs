using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The game's textures on the graphics card, keyed by <see cref="Ormek.platform.Texture.id"/>: uploaded on first use,
/// uploaded again when their version changes, and released once unused for a few seconds of frames — except art kept
/// in the cache folder, whose pixels left managed memory: bringing it back would read the file in a frame of play
/// (the board panel for the static layer's redraw, the game-over card at the next game over), so it stays on the card.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int releaseAfterFrames = 600;
    // Art never shown again once its screen is gone (the loading screen's, the largest art held when play begins) leaves
    // the card as soon as a frame has gone by without it, and the C library's heap gives its pages back, so that what
    // play adds to memory (the board's code compiled as it runs) comes in place of the loading screen's art, not on top.
    private const int leaveAfterFrames = 2;

    private sealed class Entry
    {
        public Texture2D gpu;
        public int version;
        public int lastUsed;
        public bool stays;
        public bool leaves;
    }

    private readonly Dictionary<int, Entry> entries = new();
    // Entries held that leave after leaveAfterFrames.
    private int leaving;
    private int frame;
    private readonly List<Ormek.platform.Texture> ahead = new();
    private int aheadNext;
    // The next textures to go ahead, in the list's order: their chains, being made on workers (the first `flying`).
    private readonly Flight[] flights = [new(), new(), new(), new()];
    private int flying;
    private const int flightsAtMost = 4;

    /// <summary>
    /// A chain of the art uploaded ahead, made on a worker by this, which is made once and used again for chain after
    /// chain: a chain in the making costs no task or closure. From <see cref="roomAheadFrom"/> on, the chain also gets a
    /// room (see <see cref="RoomFor"/>), written through by the same worker before the chain: no frame waits for these.
    /// </summary>
    private sealed unsafe class Flight : IThreadPoolWorkItem
    {
        public Ormek.platform.Texture? texture;
        public IntPtr memory;
        private IntPtr room;
        private long roomBytes;
        // 0 while being made, 1 made, 2 could not be made.
        private volatile int state;

        public bool done => state != 0;
        public bool made => state == 1;

        public void Start(Ormek.platform.Texture t, IntPtr chain, long bytes)
        {
            texture = t;
            memory = chain;
            roomBytes = bytes >= roomFrom ? bytes + roomSlack : bytes >= roomAheadFrom ? bytes + roomAheadSlack : 0;
            room = roomBytes > 0 ? (IntPtr)NativeMemory.Alloc((nuint)roomBytes) : IntPtr.Zero;
            state = 0;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        void IThreadPoolWorkItem.Execute()
        {
            try
            {
                if (room != IntPtr.Zero) NativeMemory.Clear((void*)room, (nuint)roomBytes);
                FillChain(texture!, (Color32*)memory);
                state = 1;
            }
            catch (Exception)
            {
                // A texture whose chain could not be made is uploaded when first drawn, as any other.
                state = 2;
            }
        }

        /// <summary>Gives the room back, just before the texture's upload; once the chain is done.</summary>
        public void GiveBackRoom()
        {
            if (room == IntPtr.Zero) return;
            NativeMemory.Free((void*)room);
            room = IntPtr.Zero;
        }

        /// <summary>Lets the texture go once its chain is taken.</summary>
        public void Forget()
        {
            texture = null;
            memory = IntPtr.Zero;
        }
    }

    // Chains being made on workers for textures the frame draws that the card lacks (see Foresee), by texture id.
    private readonly record struct Foreseen(Task task, IntPtr memory, int version, long bytes, Room room);
    private readonly Dictionary<int, Foreseen> foreseen = new();
    // At most this many chains in the making at once, or more while all of them together are no larger than
    // foreseenBytesAtOnce: a card's small icons past the eighth texture go to workers too, and a frame of large
    // textures (the loading screen's first) holds no more at once than before.
    private const int foreseenAtOnce = 8;
    private const long foreseenBytesAtOnce = 2 << 20;
    private long foreseenBytes;

    /// <summary>Number of uploads so far, for measurements.</summary>
    public int uploads { get; private set; }

    /// <summary>Number of textures held on the card.</summary>
    public int count => entries.Count;

    /// <summary>The card's copy of <paramref name="texture"/>, up to date with its pixels.</summary>
    public Texture2D Get(Ormek.platform.Texture texture)
    {
        if (!entries.TryGetValue(texture.id, out var e))
        {
            e = new Entry { version = texture.version, gpu = Upload(texture) };
            entries.Add(texture.id, e);
        }
        else if (e.version != texture.version)
        {
            Raylib.UnloadTexture(e.gpu);
            e.gpu = Upload(texture);
            e.version = texture.version;
        }
        e.lastUsed = frame;
        e.stays = texture.keptElsewhere && texture.staysOnCard;
        if (!e.leaves && !texture.staysOnCard)
        {
            e.leaves = true;
            leaving++;
        }
        // The card holds the picture; art kept in the cache folder too lets its pixels go (again, when something read them back).
        if (texture.pixelsHeld && texture.keptElsewhere) texture.LetPixelsGo();
        return e.gpu;
    }

    /// <summary>
    /// Uploads <paramref name="texture"/> with its whole mipmap chain, made here by averaging 2 × 2 blocks, and filters it
    /// trilinearly, so images drawn far below their size (cards, icons) stay smooth instead of grainy. The chain is
    /// made on the processor: the driver's own mipmap pass costs several milliseconds a texture on a software
    /// rasteriser, which made the board's first frame a long one.
    /// </summary>
    private unsafe Texture2D Upload(Ormek.platform.Texture texture)
    {
        // The chain is made in native memory freed right after: a buffer kept for the next upload would stay as large
        // as the largest texture ever uploaded, and art let go is read from the cache folder straight into it.
        var chain = TakeForeseen(texture, out int levels);
        if (chain == null) chain = MakeChain(texture, out levels);
        try
        {
            return UploadChain(texture, chain, levels);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
    }

    /// <summary>The texture's pixels and mipmap levels in native memory, for the caller to free.</summary>
    private static unsafe Color32* MakeChain(Ormek.platform.Texture texture, out int levels)
    {
        var p = AllocateChain(texture, out levels);
        try
        {
            FillChain(texture, p);
            return p;
        }
        catch
        {
            NativeMemory.Free(p);
            throw;
        }
    }

    /// <summary>
    /// Native memory for the texture's mipmap chain. Taken on the window's thread even when a worker fills it: the C
    /// library keeps what a thread frees in that thread's own pool, so chains taken on workers would leave memory held
    /// in theirs, where uploads on this thread never use it again.
    /// </summary>
    private static unsafe Color32* AllocateChain(Ormek.platform.Texture texture, out int levels)
    {
        int total = MipChain.Size(texture.width, texture.height, out levels);
        return (Color32*)NativeMemory.Alloc((nuint)total, (nuint)sizeof(Color32));
    }

    /// <summary>Reads the texture's pixels into <paramref name="p"/> and makes its mipmap levels after them; on any thread.</summary>
    private static unsafe void FillChain(Ormek.platform.Texture texture, Color32* p)
    {
        var chain = new Span<Color32>(p, MipChain.Size(texture.width, texture.height, out _));
        texture.CopyPixelsTo(chain[..(texture.width * texture.height)]);
        MipChain.BuildLevels(chain, texture.width, texture.height);
    }

    private unsafe Texture2D UploadChain(Ormek.platform.Texture texture, Color32* chain, int levels)
    {
        uploads++;
        return ChainUpload.Upload(chain, texture.width, texture.height, levels);
    }

    /// <summary>
    /// Called by the frame's dry pass for every texture the frame will draw: one the card does not hold yet has its
    /// chain made on a worker at once, a few at a time, so that a frame showing several new textures (a card's first
    /// frame) reads their pixels and makes their mipmaps side by side; the draw then takes the chains. A texture that
    /// changes (a new version of one held) is made again when drawn, as before: it may change every frame, and a
    /// worker's task for it would be made every frame.
    /// </summary>
    public unsafe void Foresee(Ormek.platform.Texture texture)
    {
        if (foreseen.ContainsKey(texture.id) || entries.ContainsKey(texture.id)) return;
        long bytes = ChainBytes(texture);
        if (!MayForesee(foreseen.Count, foreseenBytes, bytes)) return;
        var room = RoomFor(bytes);
        var memory = (IntPtr)AllocateChain(texture, out _);
        foreseen.Add(texture.id, new Foreseen(FillOnWorker(texture, memory), memory, texture.version, bytes, room));
        foreseenBytes += bytes;
    }

    private static unsafe long ChainBytes(Ormek.platform.Texture texture) => (long)MipChain.Size(texture.width, texture.height, out _) * sizeof(Color32);

    private static Room RoomFor(long bytes) => bytes >= roomFrom ? Room.Touched(bytes + roomSlack) : default;

    // A large chain made ahead (drawn next or uploaded ahead) gets a room of its size beside it, taken on this thread
    // and written through once on a worker. The room is given back just before the texture goes on the card, and the
    // driver's storage for the texture, asked for next, is made in it: the driver clears new storage, and on fresh
    // memory every page of it is a page fault on this thread (the pause card's 640 × 160 pill: 134 of them,
    // 0.45–0.65 ms; the loading screen's 256 × 1024 strip: 343).
    private const long roomFrom = 256 << 10;
    // The driver's storage is a little larger than the chain (its rows and levels aligned), and aligned itself.
    private const long roomSlack = 16 << 10;
    // The art uploaded ahead gets rooms from a smaller size on: a game over's 128 × 128 grey-out variants (85 KiB with
    // their levels, four a frame) took 21 page faults each on fresh memory.
    private const long roomAheadFrom = 64 << 10;
    // Their storage is aligned and a little larger than the chain, as the large ones'; a room's spare end stays behind as
    // a small free block, kept small for these: 72 variants at every game over.
    private const long roomAheadSlack = 4 << 10;

    /// <summary>Memory written through on a worker, to be given back to the C library for the next block asked for.</summary>
    private readonly unsafe record struct Room(IntPtr memory, Task? touched)
    {
        public static Room Touched(long bytes)
        {
            var memory = (IntPtr)NativeMemory.Alloc((nuint)bytes);
            return new Room(memory, TouchOnWorker(memory, bytes));
        }

        private static Task TouchOnWorker(IntPtr memory, long bytes) => Task.Run(() => NativeMemory.Clear((void*)memory, (nuint)bytes));

        /// <summary>Waits for the worker (a clear of a few hundred kilobytes) and frees the memory.</summary>
        public void GiveBack()
        {
            if (touched == null) return;
            touched.Wait();
            NativeMemory.Free((void*)memory);
        }
    }

    /// <summary>Whether a chain of <paramref name="bytes"/> is made on a worker beside <paramref name="inMaking"/> others of <paramref name="bytesInMaking"/> in all.</summary>
    public static bool MayForesee(int inMaking, long bytesInMaking, long bytes) =>
        inMaking < foreseenAtOnce || bytesInMaking + bytes <= foreseenBytesAtOnce;

    // A method of its own: a lambda in the caller would have its captures made at every call, even those that start nothing.
    private static unsafe Task FillOnWorker(Ormek.platform.Texture texture, IntPtr memory) => Task.Run(() => FillChain(texture, (Color32*)memory));

    /// <summary>The chain made ahead for <paramref name="texture"/> as it is now, waited for; null when there is none.</summary>
    private unsafe Color32* TakeForeseen(Ormek.platform.Texture texture, out int levels)
    {
        MipChain.Size(texture.width, texture.height, out levels);
        if (!foreseen.Remove(texture.id, out var f)) return null;
        foreseenBytes -= f.bytes;
        bool made = Finish(f);
        f.room.GiveBack();
        if (made && f.version == texture.version) return (Color32*)f.memory;
        NativeMemory.Free((void*)f.memory);
        return null;
    }

    /// <summary>Waits for a chain made ahead; true when it was made.</summary>
    private static bool Finish(Foreseen f)
    {
        try
        {
            f.task.Wait();
        }
        catch (AggregateException)
        {
            // A chain that could not be made is made again on this thread, as any other.
        }
        return f.task.IsCompletedSuccessfully;
    }

    /// <summary>Chains made ahead that no draw took (drawn from the upload-ahead in the meantime): waited for and freed.</summary>
    private unsafe void DropForeseen()
    {
        if (foreseen.Count == 0) return;
        foreach (var f in foreseen.Values)
        {
            Finish(f);
            f.room.GiveBack();
            NativeMemory.Free((void*)f.memory);
        }
        foreseen.Clear();
        foreseenBytes = 0;
    }

    /// <summary>
    /// Uploads the shared art announced since the last call (what the next scene shows first, drawn on a worker while the
    /// loading screen holds) until the clock reads <paramref name="deadline"/> (a <see cref="Stopwatch"/> time stamp), so the
    /// frame that first draws it finds it on the card; what does not fit waits for the next frame. Up to
    /// <paramref name="chainsAtOnce"/> chains (at most 4) are made side by side. Only the moment of the uploads changes,
    /// never what is drawn.
    /// </summary>
    public unsafe void UploadAhead(long deadline, int chainsAtOnce = 1)
    {
        SharedArt.TakeExpected(ahead);
        // The chains made, in the list's order, while the frame's time lasts.
        while (flying > 0 && flights[0].done && Stopwatch.GetTimestamp() < deadline)
        {
            var flight = flights[0];
            // It goes to the end of the list, to make another chain later.
            Array.Copy(flights, 1, flights, 0, flightsAtMost - 1);
            flights[flightsAtMost - 1] = flight;
            flying--;
            var texture = flight.texture!;
            var memory = flight.memory;
            flight.GiveBackRoom();
            try
            {
                // A texture whose chain could not be made is uploaded when first drawn, as any other.
                if (!flight.made) continue;
                // Drawn (and so uploaded) while its chain was being made.
                if (entries.ContainsKey(texture.id)) continue;
                MipChain.Size(texture.width, texture.height, out int levels);
                entries.Add(texture.id, new Entry { version = texture.version, gpu = UploadChain(texture, (Color32*)memory, levels) });
                Get(texture);
            }
            finally
            {
                NativeMemory.Free((void*)memory);
                flight.Forget();
            }
        }
        int cap = Math.Clamp(chainsAtOnce, 1, flightsAtMost);
        while (flying < cap && aheadNext < ahead.Count && Stopwatch.GetTimestamp() < deadline)
        {
            var texture = ahead[aheadNext++];
            // Drawn (and so uploaded) in the meantime.
            if (entries.TryGetValue(texture.id, out var held) && held.version == texture.version) continue;
            // Its pixels are read and its mipmaps made on a worker; a frame only hands the chain to the card.
            var memory = (IntPtr)AllocateChain(texture, out _);
            flights[flying++].Start(texture, memory, ChainBytes(texture));
        }
        if (aheadNext < ahead.Count || flying > 0) return;
        ahead.Clear();
        aheadNext = 0;
    }

    /// <summary>
    /// Ends a frame: textures not drawn for <see cref="releaseAfterFrames"/> frames leave the card, but for art kept in the
    /// cache folder; art that does not stay on the card leaves after <see cref="leaveAfterFrames"/>.
    /// </summary>
    public void EndFrame()
    {
        DropForeseen();
        frame++;
        bool all = frame % releaseAfterFrames == 0;
        if (!all && leaving == 0) return;
        int left = 0;
        foreach (var (id, e) in entries)
        {
            if (e.leaves ? frame - e.lastUsed < leaveAfterFrames : e.stays || !all || frame - e.lastUsed < releaseAfterFrames) continue;
            Raylib.UnloadTexture(e.gpu);
            entries.Remove(id);
            if (e.leaves) left++;
        }
        leaving -= left;
        if (left > 0) NativeHeap.TrimNative();
    }

    public unsafe void Dispose()
    {
        // A chain still being made is waited for and freed (one the worker never let go of is left).
        for (int i = 0; i < flying; i++)
        {
            var flight = flights[i];
            if (!SpinWait.SpinUntil(() => flight.done, TimeSpan.FromSeconds(5))) continue;
            flight.GiveBackRoom();
            NativeMemory.Free((void*)flight.memory);
            flight.Forget();
        }
        flying = 0;
        DropForeseen();
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.gpu);
        entries.Clear();
        leaving = 0;
    }
}
