using System.Collections.Concurrent;

namespace Quorvane3D.Engine;

/// <summary>
/// The one writer of a world's data files. Each write replaces a whole file atomically (with its digest
/// beside it when asked). In the background, the writes run one at a time on the process's file thread in the
/// order they were asked for, and a write still waiting is replaced by a newer one of the same file, so the frame only
/// pays for a copy of the bytes. A write that fails is reported once, kept, and tried again at the next write
/// of any file (the next save point) and at <see cref="Flush"/>; the first one that works again says so.
/// Reports reach the platform log on the main thread. Each digested file keeps what it last wrote
/// (<see cref="DigestedFile"/>), so no write reads the disk back; a digest file left naming two contents is
/// settled to one when the writer is idle (in the background) or at <see cref="Flush"/>.
/// </summary>
public sealed class FileWriter : IFrameService
{
    sealed class Job
    {
        public string path = "", label = "";
        public byte[] data = Array.Empty<byte>();
        public int length;
        public bool digest, keepsProgress;
    }

    readonly object _gate = new();
    // PERF: room from the start: a list that grows allocates on the frame thread.
    readonly List<Job> _queue = new(8), _failed = new(8);
    readonly Stack<Job> _free = new();
    readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<(LogLevel level, string text, bool progressAtRisk)> _reports = new();
    readonly PlatformLog _log;
    // Touched only by the one drain running at a time.
    readonly Dictionary<string, DigestedFile> _digested = new(StringComparer.Ordinal);
    bool _running, _settleRequested, _restoreRequested;
    float _sinceFolderCheck;
    /// <summary>How often, in seconds of real time, a running game makes sure it still holds its data folder.</summary>
    const float FolderCheckSeconds = 1f;

    /// <summary>
    /// The lock of the data folder this writer's files live in, when the host holds one: before a file of that
    /// folder is written, and once a second, the writer makes sure the lock is still this process's (see
    /// <see cref="DataFolderLock.Keep"/>). A folder removed or emptied is made again, locked, and given back
    /// the files this writer last wrote; one another copy has taken is written no more.
    /// </summary>
    public DataFolderLock? folderLock;
    int _writing;

    /// <summary>What the player is told when the data files stop being written.</summary>
    public const string CannotSaveNotice = "Progress cannot be saved: the data folder cannot be written";
    /// <summary>Where the player hears of it, once for each file that starts failing (the log says which and why).</summary>
    public INotice? notice;

    /// <summary>
    /// When false every write happens at once on the caller's thread (tests, tools); the order and the reports
    /// are the same. The engine's default is off: a world without a host of its own (a test, a tool, a
    /// benchmark) then has every file on the disk when a call returns, and no thread. A game's host turns it
    /// on, so the frame pays only for a copy of the bytes while the disk's flushes (milliseconds) run beside it.
    /// </summary>
    public readonly bool background;

    // Hands the drain of the queue to whatever runs it off the frame thread: the process's file thread, or a test's own step.
    readonly Action<FileWriter>? _schedule;

    public FileWriter(PlatformLog log, bool background) : this(log, background ? FileThread.Enqueue : null)
    {
        if (background) FileThread.Start();
    }

    /// <summary>A background writer whose drains run where <paramref name="schedule"/> runs them (a test steps them by hand).</summary>
    internal FileWriter(PlatformLog log, Action<FileWriter>? schedule)
    {
        _log = log;
        _schedule = schedule;
        background = schedule != null;
        // PERF: jobs for the save and the preferences ready from the start, so even the first save of a run
        // costs the frame thread no allocation: each file may have one write under way and one waiting.
        for (int i = 0; i < 4; i++) _free.Push(new Job { data = new byte[4096] });
    }

    /// <summary>Writes what is waiting, on the calling thread: what the file thread does for a background writer.</summary>
    internal void DrainNow() => Drain();

    /// <summary>
    /// Asks for <paramref name="path"/> to hold <paramref name="bytes"/>. <paramref name="label"/> names the
    /// file in reports ("preferences"); with <paramref name="digest"/> its digest is kept beside it. When the
    /// file does not keep the player's progress (<paramref name="keepsProgress"/> false: a backup of a file
    /// already on the disk), a failure is logged but the player is not told that progress cannot be saved.
    /// </summary>
    // PERF: on the frame thread this is a lock and a copy into a pooled buffer; the disk work happens elsewhere.
    public void Write(string path, ReadOnlySpan<byte> bytes, string label, bool digest = true, bool keepsProgress = true)
    {
        lock (_gate)
        {
            RetryFailed();
            var job = TakeWaiting(path) ?? (_free.Count > 0 ? _free.Pop() : new Job());
            if (job.data.Length < bytes.Length) job.data = new byte[Math.Max(bytes.Length, 2 * job.data.Length)];
            bytes.CopyTo(job.data);
            job.length = bytes.Length;
            job.path = path;
            job.label = label;
            job.digest = digest;
            job.keepsProgress = keepsProgress;
            _queue.Add(job);
            if (background) StartWorker();
        }
        if (!background) Drain();
        Report();
    }

    /// <summary>
    /// Waits until every write asked for so far has reached the disk (failed ones are tried once more).
    /// Returns false when one still failed or the time ran out.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        bool done;
        lock (_gate)
        {
            RetryFailed();
            // At rest, every digest file names only what its file holds.
            _settleRequested = true;
            if (background) StartWorker();
        }
        if (!background) Drain();
        lock (_gate)
        {
            long until = System.Environment.TickCount64 + (long)timeout.TotalMilliseconds;
            while (_running || _writing > 0)
            {
                long left = until - System.Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) break;
            }
            done = !_running && _writing == 0 && _queue.Count == 0 && _failed.Count == 0;
        }
        Report();
        return done;
    }

    public bool Flush() => Flush(TimeSpan.FromSeconds(30));

    /// <summary>True while a write of this file has failed and not yet worked again.</summary>
    public bool IsFailing(string path)
    {
        lock (_gate) return _failing.Contains(path);
    }

    void IFrameService.Tick(float realDeltaSeconds)
    {
        if (folderLock != null && (_sinceFolderCheck += realDeltaSeconds) >= FolderCheckSeconds)
        {
            _sinceFolderCheck = 0;
            if (KeepFolder(out bool retaken) && retaken)
            {
                lock (_gate)
                {
                    _restoreRequested = true;
                    if (background) StartWorker();
                }
                if (!background) Drain();
            }
        }
        if (!_reports.IsEmpty) Report();
    }

    /// <summary>Asks the folder's lock whether the folder is still this process's; <paramref name="retaken"/> when it was locked afresh (its files are to be put back).</summary>
    bool KeepFolder(out bool retaken)
    {
        retaken = false;
        if (folderLock == null) return true;
        bool held = folderLock.Keep(out string? news, out retaken);
        if (news != null) _reports.Enqueue((held ? LogLevel.Warning : LogLevel.Error, news, !held));
        return held;
    }

    bool InLockedFolder(string path)
    {
        // PERF: by the letters, without making the folder's name: the writer's paths are built from it.
        string? folder = folderLock?.folder;
        return folder != null && path.Length > folder.Length + 1 && path.StartsWith(folder, StringComparison.Ordinal)
            && path[folder.Length] == Path.DirectorySeparatorChar && path.IndexOf(Path.DirectorySeparatorChar, folder.Length + 1) < 0;
    }

    void StartWorker()
    {
        if (_running) return;
        _running = true;
        _schedule!(this);
    }

    /// <summary>
    /// The one thread that writes every background writer's files, made when the first one is (at a world's
    /// creation, not in a frame). PERF: a pool thread would do, but asking the pool for work can make it
    /// add a thread, which allocates on the asking thread, the frame's: here a save only wakes a waiting thread.
    /// </summary>
    static class FileThread
    {
        static readonly object Gate = new();
        static readonly Queue<FileWriter> Waiting = new(16);
        static Thread? _thread;

        public static void Start()
        {
            lock (Gate)
            {
                if (_thread != null) return;
                _thread = new Thread(Run) { IsBackground = true, Name = "Quorvane3D files" };
                _thread.Start();
            }
        }

        public static void Enqueue(FileWriter writer)
        {
            lock (Gate)
            {
                Waiting.Enqueue(writer);
                Monitor.Pulse(Gate);
            }
        }

        static void Run()
        {
            while (true)
            {
                FileWriter next;
                lock (Gate)
                {
                    while (Waiting.Count == 0) Monitor.Wait(Gate);
                    next = Waiting.Dequeue();
                }
                next.Drain();
            }
        }
    }

    /// <summary>A waiting write of the same file (a failed one is waiting again by now) gives way to the new one (its buffer is reused).</summary>
    Job? TakeWaiting(string path)
    {
        for (int i = 0; i < _queue.Count; i++)
            if (string.Equals(_queue[i].path, path, StringComparison.Ordinal)) { var j = _queue[i]; _queue.RemoveAt(i); return j; }
        return null;
    }

    /// <summary>Failed writes go first again: they were asked for before anything now waiting.</summary>
    void RetryFailed()
    {
        if (_failed.Count == 0) return;
        _queue.InsertRange(0, _failed);
        _failed.Clear();
    }

    void Drain()
    {
        bool settled = false;
        while (true)
        {
            Job job;
            bool settle = false, restore = false;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    // In the background, an idle writer settles the digest files at once; on the caller's thread
                    // that waits for Flush, so a save there costs only its own two files. Once per idle spell:
                    // a settle that fails is not tried again until the next write.
                    if (!settled && (background || _settleRequested)) settle = AnyUnsettled();
                    _settleRequested = false;
                    if (_restoreRequested)
                    {
                        _restoreRequested = false;
                        restore = true;
                        settle = false;
                    }
                    if (!settle && !restore)
                    {
                        _running = false;
                        Monitor.PulseAll(_gate);
                        return;
                    }
                    job = null!;
                }
                else
                {
                    job = _queue[0];
                    _queue.RemoveAt(0);
                    _writing++;
                }
            }
            if (restore)
            {
                RestoreMissing();
                continue;
            }
            if (settle)
            {
                Settle();
                settled = true;
                continue;
            }
            settled = false;
            Exception? error = null;
            try
            {
                // Never into a folder another copy holds now; into one made again, only once it is locked.
                if (InLockedFolder(job.path))
                {
                    if (!KeepFolder(out bool retaken)) throw new IOException($"the data folder {folderLock!.folder} is locked by another running copy of the game");
                    if (retaken) RestoreMissing();
                }
                var bytes = new ReadOnlySpan<byte>(job.data, 0, job.length);
                if (job.digest) Digested(job.path).Write(bytes);
                else AtomicFile.WriteAllBytes(job.path, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = e;
            }
            lock (_gate)
            {
                _writing--;
                if (error == null)
                {
                    if (_failing.Remove(job.path)) _reports.Enqueue((LogLevel.Warning, $"{job.label} is written again ({job.path})", false));
                    _free.Push(job);
                }
                else
                {
                    if (_failing.Add(job.path))
                        _reports.Enqueue((LogLevel.Error, $"{job.label} could not be written to {job.path}: {error.Message}; kept for this session only, and tried again at every save", job.keepsProgress));
                    // Kept for the next save point, unless a newer write of the same file is already waiting.
                    bool newer = false;
                    foreach (var q in _queue) newer |= string.Equals(q.path, job.path, StringComparison.Ordinal);
                    if (newer) _free.Push(job);
                    else _failed.Add(job);
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    DigestedFile Digested(string path)
    {
        if (!_digested.TryGetValue(path, out var file)) _digested[path] = file = new DigestedFile(path);
        return file;
    }

    /// <summary>The files this writer wrote, put back after their folder was emptied under it.</summary>
    void RestoreMissing()
    {
        foreach (var file in _digested.Values)
        {
            try { file.RestoreIfMissing(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    bool AnyUnsettled()
    {
        foreach (var file in _digested.Values)
            if (file.Unsettled) return true;
        return false;
    }

    /// <summary>A settle that fails leaves two good lines: harmless, and tried again at the next rest.</summary>
    void Settle()
    {
        foreach (var file in _digested.Values)
        {
            try { file.Settle(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    void Report()
    {
        bool failed = false;
        while (_reports.TryDequeue(out var r))
        {
            if (r.level == LogLevel.Error) { _log.Error(r.text); failed |= r.progressAtRisk; }
            else _log.Warn(r.text);
        }
        if (failed) notice?.Show(CannotSaveNotice);
    }
}
