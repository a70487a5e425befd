using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using RlTexture = Raylib_cs.Texture2D;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Reads and decodes texture files on worker threads, one file at a time with every core on its
/// bands, the largest first: the first finished can be uploaded while the rest still decode. Needs no
/// GL, so it can start before the window opens; a <see cref="TextureCache"/> adopts it and the GL
/// thread takes each file when it is finished, or waits for one it needs at once. Keeps the figures of
/// the whole load for one line in the log.
/// </summary>
public sealed class AtlasPreload
{
    private readonly Stopwatch clock;
    private readonly Dictionary<string, Job> waiting = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Job> finished = new();
    private readonly ManualResetEventSlim listed = new();
    private readonly List<(string Path, RlTexture? Texture)> uploadedEarly = [];
    private readonly List<Job> jobs = [];
    private readonly Dictionary<string, Job> byPath = new(StringComparer.Ordinal);
    private readonly List<Job> order = [];
    private volatile bool abandoned;
    private TimeSpan uploading;
    private TimeSpan? firstUpload;
    private TimeSpan lastUpload;
    private long pixels;
    private int uploaded;

    /// <summary>
    /// Starts decoding every atlas texture of the bundle in <paramref name="bundleFolder"/>, and makes
    /// room for their uploads; null when the folder holds no bundle: drawing then loads each texture
    /// when it is first used. Call it on the thread that will upload them (the GL thread). The
    /// bundle is read on the worker: the first JSON a process parses costs it 25 to 70 ms, which the
    /// window would otherwise wait for.
    /// </summary>
    public static AtlasPreload? Start(string bundleFolder)
    {
        var clock = Stopwatch.StartNew();
        if (!File.Exists(Path.Combine(bundleFolder, "bundle.json"))) return null;
        var found = TextureFiles(bundleFolder);
        // The slack covers what the GL thread itself allocates from the same room while the window opens.
        if (found.Sum(f => f.Bytes) is > 0 and var bytes) TextureHeap.Reserve(bytes + (8 << 20));
        return new AtlasPreload(clock, [.. found.OrderByDescending(f => f.Bytes).Select(f => f.Path)], () => AtlasTextures(bundleFolder));
    }

    /// <summary>
    /// The folder's texture files with what each will take once uploaded, from their headers. They
    /// are decoded while the bundle is read, which then says which of them are its atlases; the
    /// room made for the uploads is only an estimate anyway.
    /// </summary>
    private static List<(string Path, long Bytes)> TextureFiles(string bundleFolder)
    {
        var found = new List<(string, long)>();
        Span<byte> head = stackalloc byte[TextureFile.HeadLength];
        try
        {
            foreach (var file in Directory.EnumerateFiles(bundleFolder, "*.tex"))
            {
                // Named as the bundle names its textures, so the two can be matched.
                var path = Path.Combine(bundleFolder, Path.GetFileName(file));
                try
                {
                    using var handle = File.OpenHandle(path);
                    if (RandomAccess.Read(handle, head, 0) == head.Length && TextureFile.TryReadSize(head, out var width, out var height))
                        found.Add((path, TextureHeap.ChainBytes(width, height)));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // If the bundle names it, its decoding fails in turn and says why.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        return found;
    }

    private static List<string> AtlasTextures(string bundleFolder)
    {
        var files = new List<string>();
        try
        {
            using var bundle = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(bundleFolder, "bundle.json")));
            foreach (var asset in bundle.RootElement.GetProperty("assets").EnumerateArray())
            {
                if (asset.GetProperty("type").GetString() != "atlas") continue;
                using var atlas = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(bundleFolder, asset.GetProperty("file").GetString()!)));
                var path = Path.Combine(bundleFolder, atlas.RootElement.GetProperty("texture").GetString()!);
                if (File.Exists(path)) files.Add(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            // The bundle itself reports what is wrong with it when the game opens it.
            return [];
        }
        return files;
    }

    internal AtlasPreload(IReadOnlyList<string> files) : this(Stopwatch.StartNew(), files, () => files)
    {
    }

    private AtlasPreload(Stopwatch clock, IReadOnlyList<string> found, Func<IReadOnlyList<string>> atlases)
    {
        this.clock = clock;
        foreach (var path in found)
        {
            var job = new Job(path, clock);
            byPath[path] = job;
            order.Add(job);
        }
        // Threads of their own: queued on the pool they would start only once the pool has grown a thread for them.
        new Thread(() => List(atlases)) { IsBackground = true, Name = "atlas bundle" }.Start();
        new Thread(Work) { IsBackground = true, Name = "atlas decoding" }.Start();
    }

    /// <summary>
    /// Reads the bundle's list and hands it to the GL thread; a file it names that was not found is
    /// decoded after the others, and a file found that it does not name is left alone.
    /// </summary>
    private void List(Func<IReadOnlyList<string>> atlases)
    {
        var named = atlases();
        lock (order)
        {
            foreach (var path in named)
            {
                if (!byPath.TryGetValue(path, out var job))
                {
                    byPath[path] = job = new Job(path, clock);
                    order.Add(job);
                }
                jobs.Add(job);
                waiting[path] = job;
            }
        }
        // From here the GL thread owns the jobs waiting to be taken.
        listed.Set();
    }

    /// <summary>Decodes the files one after another, largest first, each with every core on its bands.</summary>
    private void Work()
    {
        WarmThreadPool();
        // Read here, not on the pool, which is still starting its threads.
        lock (order)
        {
            if (order.Count > 0) order[0].ReadNow();
        }
        for (var i = 0; !abandoned; i++)
        {
            Job? current, next;
            lock (order)
            {
                if (i >= order.Count && listed.IsSet) return;
                current = i < order.Count ? order[i] : null;
                next = i + 1 < order.Count ? order[i + 1] : null;
            }
            if (current == null)
            {
                // Every file found is done; the bundle may still name one that was not there.
                listed.Wait();
                i--;
                continue;
            }
            // The next file is read while this one decodes, so a cold disk costs little.
            next?.StartReading();
            current.Decode();
            finished.Enqueue(current);
        }
    }

    /// <summary>
    /// Uploads the files decoded so far, on the GL thread once the window is open but before the
    /// renderer and its cache exist, which takes a start-up's worth of GL time off the wait. A file
    /// that failed stays for the cache, which reports it with the texture's name.
    /// </summary>
    public void UploadFinished()
    {
        if (!listed.IsSet) return;
        while (finished.TryPeek(out var job) && job.Decoded)
        {
            finished.TryDequeue(out _);
            if (!waiting.Remove(job.Path)) continue;
            var texture = job.Result();
            var clock = Stopwatch.StartNew();
            var uploaded = TextureCache.UploadChain(texture);
            AddUpload(clock.Elapsed, texture);
            uploadedEarly.Add((job.Path, uploaded));
        }
    }

    /// <summary>The files <see cref="UploadFinished"/> uploaded, for the cache that adopts this preload to keep.</summary>
    internal List<(string Path, RlTexture? Texture)> TakeUploaded()
    {
        List<(string, RlTexture?)> taken = [.. uploadedEarly];
        uploadedEarly.Clear();
        return taken;
    }

    private static long SizeOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (IOException)
        {
            // Gone since the bundle was read: its read fails in turn and the GL thread reports it.
            return 0;
        }
    }

    /// <summary>
    /// Has the pool start a thread per core while the first file is read: at process start it has
    /// none, and growing them under the first file's bands made that file decode at half speed.
    /// </summary>
    private static void WarmThreadPool()
    {
        var cores = Environment.ProcessorCount;
        var started = 0;
        var all = new ManualResetEventSlim();
        for (var i = 0; i < cores; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                if (Interlocked.Increment(ref started) == cores) all.Set();
                // Holding each thread until all have started makes the pool add one per core; the
                // bound keeps a pool that will not grow from delaying the decoding for long.
                all.Wait(30);
            }, null);
        }
    }

    /// <summary>Every file has been handed to the GL thread (none, when the bundle named none).</summary>
    internal bool AllTaken => listed.IsSet && waiting.Count == 0;

    /// <summary>How many files the bundle named; 0 until it has been read.</summary>
    internal int Count => listed.IsSet ? jobs.Count : 0;

    /// <summary>
    /// The job for <paramref name="path"/> if it is one of the files and not yet taken; its
    /// <see cref="Job.Result"/> waits for it. Waits for the bundle to be read.
    /// </summary>
    internal Job? Take(string path)
    {
        listed.Wait();
        return waiting.Remove(path, out var job) ? job : null;
    }

    /// <summary>A finished job not yet taken.</summary>
    internal bool TryTakeFinished(out string path, out Job job)
    {
        path = "";
        job = null!;
        if (!listed.IsSet) return false;
        while (finished.TryDequeue(out job!))
        {
            path = job.Path;
            if (waiting.Remove(path)) return true;
        }
        path = "";
        return false;
    }

    /// <summary>Counts a finished upload into the figures.</summary>
    internal void AddUpload(TimeSpan took, DecodedTexture texture)
    {
        lastUpload = clock.Elapsed;
        firstUpload ??= lastUpload - took;
        uploading += took;
        uploaded++;
        pixels += texture.Pixels.Length / 4;
    }

    /// <summary>Stops the workers after the file they are on.</summary>
    internal void Abandon() => abandoned = true;

    /// <summary>
    /// The load's figures, once every file has been taken. The load ends with the last upload, which
    /// may be well before the line is written: atlases uploaded before the renderer existed were
    /// usable from then on.
    /// </summary>
    internal string Summary()
    {
        var count = jobs.Count;
        var decodeMs = jobs.Count == 0 ? 0 : jobs.Max(j => j.DecodedAt).TotalMilliseconds;
        var loaded = uploaded == count ? $"{count}" : $"{uploaded} of {count}";
        return $"atlases: {loaded} loaded in {(uploaded == count ? lastUpload : clock.Elapsed).TotalMilliseconds:0} ms: read and decoded in {decodeMs:0} ms on worker threads, " +
            $"uploaded in {uploading.TotalMilliseconds:0} ms on the GL thread from {firstUpload.GetValueOrDefault().TotalMilliseconds:0} ms on ({pixels / 1e6:0.0} megapixels with the mipmaps the content builder made)";
    }

    /// <summary>One file: its bytes being read, then decoded by whichever thread gets to it first.</summary>
    internal sealed unsafe class Job
    {
        private readonly Lazy<DecodedTexture> texture;

        private Task<MappedFile>? reading;

        public Job(string path, Stopwatch clock)
        {
            Path = path;
            texture = new Lazy<DecodedTexture>(() =>
            {
                try
                {
                    using var file = Volatile.Read(ref reading) is { } r ? r.GetAwaiter().GetResult() : MappedFile.Open(path);
                    return TextureFile.Decode(file.Start, file.Length);
                }
                finally
                {
                    DecodedAt = clock.Elapsed;
                }
            }, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        /// <summary>Maps the file on this thread, if nothing has yet; its pages are read as the bands decode.</summary>
        public void ReadNow()
        {
            Task<MappedFile> read;
            try
            {
                read = Task.FromResult(MappedFile.Open(Path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept for Result(), as a read on the pool would keep it.
                read = Task.FromException<MappedFile>(e);
            }
            if (Interlocked.CompareExchange(ref reading, read, null) != null && read.IsCompletedSuccessfully) read.Result.Dispose();
        }

        /// <summary>Maps and reads the file in the background, if nothing has yet.</summary>
        public void StartReading()
        {
            if (Volatile.Read(ref reading) != null) return;
            var read = Task.Run(() =>
            {
                var file = MappedFile.Open(Path);
                file.Prefetch();
                return file;
            });
            // Lost the race: the other read is the one the decoding uses.
            if (Interlocked.CompareExchange(ref reading, read, null) != null) read.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }

        public string Path { get; }

        /// <summary>The file has been decoded without a fault.</summary>
        public bool Decoded => texture.IsValueCreated;

        /// <summary>When, since the load began, the file was decoded (or failed).</summary>
        public TimeSpan DecodedAt { get; private set; }

        /// <summary>Decodes now unless another thread has; a failure is kept for <see cref="Result"/>.</summary>
        public void Decode()
        {
            try
            {
                _ = texture.Value;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // Result() throws it again on the GL thread, which reports it with the texture's name.
            }
        }

        /// <summary>The decoded texture, waiting for it if a worker is still on it.</summary>
        public DecodedTexture Result() => texture.Value;
    }
}
