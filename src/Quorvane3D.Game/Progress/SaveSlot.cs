using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The save file of one world, with its safety net. Every write replaces the file atomically; before a good
/// file is replaced by different content it is kept as "gameData.sav.bak". A file that cannot be read is
/// moved aside as ".corrupt" and the progress comes back from the backup, or from the first-run defaults
/// when there is none. Without a data directory the file is kept in memory.
/// </summary>
internal sealed class SaveSlot
{
    public const string FileName = "gameData.sav";
    public const string BackupSuffix = ".bak";

    readonly PlatformLog _log;
    readonly string _dataDirectory;
    public readonly string path, backupPath;

    // What the file on disk holds, when it is known to be readable (read or written by us); -1 = unknown.
    byte[] _good = new byte[SaveFileWriter.StandardFileLength];
    int _goodLength = -1;
    byte[] _encoded = new byte[SaveFileWriter.StandardFileLength];
    // The file itself when there is no data directory.
    byte[] _memory;
    int _memoryLength;
    // True while the backup file holds exactly the good content above, so replacing it again can wait.
    bool _backupHoldsGood;
    // Once per launch the backup is brought up to the file found at the start.
    bool _backupChecked;
    // A damaged file that cannot be moved aside is read again by every read; it is reported once.
    bool _unmovableReported;
    // A folder that cannot be written is reported once, not on every gem, until a write works again.
    bool _writeFailed;

    SaveSlot(string dataDirectory, PlatformLog log)
    {
        _log = log;
        _dataDirectory = dataDirectory;
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            path = dataDirectory + "/" + FileName;
            backupPath = path + BackupSuffix;
        }
    }

    static SaveSlot _detached;

    /// <summary>The slot of the world's data directory (one per world, made on first use).</summary>
    public static SaveSlot For(World world)
    {
        if (world == null) return _detached ??= new SaveSlot(null, new PlatformLog());
        var slot = world.GetService<SaveSlot>();
        if (slot == null || !string.Equals(slot._dataDirectory, world.App.persistentDataPath, StringComparison.Ordinal))
        {
            slot = new SaveSlot(world.App.persistentDataPath, world.Log);
            world.SetService(slot);
        }
        return slot;
    }

    public bool Exists => path == null ? _memory != null : File.Exists(path);

    // ------------------------------------------------------------------ writing

    public void Save(LoadGameData snapshot)
    {
        int length = SaveFileWriter.Encode(snapshot, ref _encoded);
        WriteFile(_encoded, length);
    }

    void WriteFile(byte[] bytes, int length)
    {
        if (path == null)
        {
            if (_memory == null || _memory.Length < length) _memory = new byte[length];
            Buffer.BlockCopy(bytes, 0, _memory, 0, length);
            _memoryLength = length;
            return;
        }
        try
        {
            if (_goodLength < 0 && File.Exists(path)) AdoptExistingFile();
            if (_goodLength >= 0 && !_backupHoldsGood && !_good.AsSpan(0, _goodLength).SequenceEqual(bytes.AsSpan(0, length)))
                WriteBackup();
            AtomicFile.WriteAllBytes(path, bytes.AsSpan(0, length));
            RememberGood(bytes, length);
            if (_writeFailed) _log.Warn($"the save file {path} is written again");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _log.Error($"the save file {path} could not be written: {e.Message}; the progress is kept for this session only");
            _writeFailed = true;
        }
    }

    // No flush for the backup: the main file is always whole on the disk, so a backup lost in a power cut costs nothing.
    void WriteBackup()
    {
        // The first time in a launch, a backup that is itself damaged is kept aside rather than replaced.
        if (!_backupChecked)
        {
            _backupChecked = true;
            if (File.Exists(backupPath) && !IsReadable(backupPath))
                _log.Warn($"the save file's backup could not be read; kept it as {Path.GetFileName(AtomicFile.KeepAside(backupPath))}");
        }
        AtomicFile.WriteAllBytes(backupPath, _good.AsSpan(0, _goodLength), flushToDisk: false);
        _backupHoldsGood = true;
    }

    /// <summary>
    /// Before the first write over a file this world has not read: a readable file becomes the one the
    /// backup keeps, a damaged one is kept aside so it is never overwritten (if it cannot be moved, the
    /// write does not happen).
    /// </summary>
    void AdoptExistingFile()
    {
        byte[] old = File.ReadAllBytes(path);
        if (SaveFileReader.TryDecode(old, old.Length, out _, out string problem))
        {
            RememberGood(old, old.Length);
            return;
        }
        string kept = AtomicFile.KeepAside(path);
        _log.Warn($"the save file {path} could not be read ({problem}); kept it as {Path.GetFileName(kept)} before saving");
    }

    void RememberGood(byte[] bytes, int length)
    {
        if (_goodLength == length && _good.AsSpan(0, length).SequenceEqual(bytes.AsSpan(0, length))) return;
        _backupHoldsGood = false;
        if (_good.Length < length) _good = new byte[length];
        Buffer.BlockCopy(bytes, 0, _good, 0, length);
        _goodLength = length;
    }

    // ------------------------------------------------------------------ reading

    /// <summary>
    /// The stored snapshot, safe to use: a missing file is first created from a record's constructor
    /// defaults; a damaged one is replaced by the backup or the first-run defaults; odd array lengths are
    /// repaired and saved back.
    /// </summary>
    public LoadGameData Load()
    {
        if (!Exists) Save(new LoadGameData(new GameData()));

        byte[] data;
        int length;
        if (path == null)
        {
            data = _memory;
            length = _memoryLength;
        }
        else
        {
            try
            {
                long size = new FileInfo(path).Length;
                if (size > SaveFileReader.MaxFileLength) return Recover($"the file is {size} bytes long");
                data = File.ReadAllBytes(path);
                length = data.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Recover(e.Message);
            }
        }

        if (!SaveFileReader.TryDecode(data, length, out var snapshot, out string problem)) return Recover(problem);
        if (path != null)
        {
            RememberGood(data, length);
            if (!_backupChecked) RefreshBackup();
        }
        Repair(snapshot, "the save file");
        return snapshot;
    }

    /// <summary>The first good read of a launch: the backup becomes a copy of it, so damage later in this launch loses nothing.</summary>
    void RefreshBackup()
    {
        try
        {
            if (File.Exists(backupPath) && new FileInfo(backupPath).Length == _goodLength
                && File.ReadAllBytes(backupPath).AsSpan().SequenceEqual(_good.AsSpan(0, _goodLength)))
            {
                _backupChecked = _backupHoldsGood = true;
                return;
            }
            WriteBackup();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _backupChecked = true;
            _log.Warn($"the save file's backup {backupPath} could not be written: {e.Message}");
        }
    }

    void Repair(LoadGameData snapshot, string source)
    {
        string changed = SaveRecordRepair.Normalise(snapshot);
        if (changed == null) return;
        _log.Warn($"{source} was repaired ({changed}) and saved again");
        Save(snapshot);
    }

    LoadGameData Recover(string problem)
    {
        _goodLength = -1;
        if (path == null)
        {
            _log.Warn($"the kept save could not be read ({problem}); started again from the first-run values");
            var blank = FirstRunSnapshot();
            Save(blank);
            return blank;
        }
        string kept;
        try { kept = AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot even be moved: play on with what the backup or a new record holds, and leave the file alone.
            if (_unmovableReported) return TryReadBackup(out var again) ? again : FirstRunSnapshot();
            _unmovableReported = true;
            _log.Warn($"the save file {path} could not be read ({problem}) nor moved aside ({e.Message}); the progress is not saved");
            return TryReadBackup(out var fromBackup) ? fromBackup : FirstRunSnapshot();
        }

        string head = $"the save file {path} could not be read ({problem}); kept it as {Path.GetFileName(kept)} and ";
        if (TryReadBackup(out var backup))
        {
            _log.Warn(head + "restored the progress from " + Path.GetFileName(backupPath));
            Save(backup);
            _backupChecked = true;
            return backup;
        }
        _log.Warn(head + "started again from the first-run values, as no readable backup exists");
        var fresh = FirstRunSnapshot();
        Save(fresh);
        return fresh;
    }

    static bool IsReadable(string file)
    {
        var info = new FileInfo(file);
        if (info.Length > SaveFileReader.MaxFileLength) return false;
        byte[] data = File.ReadAllBytes(file);
        return SaveFileReader.TryDecode(data, data.Length, out _, out _);
    }

    bool TryReadBackup(out LoadGameData snapshot)
    {
        snapshot = null;
        try
        {
            if (!File.Exists(backupPath)) return false;
            byte[] data = File.ReadAllBytes(backupPath);
            if (!SaveFileReader.TryDecode(data, data.Length, out snapshot, out _)) return false;
            SaveRecordRepair.Normalise(snapshot);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static LoadGameData FirstRunSnapshot()
    {
        var record = new GameData();
        record.ApplyFirstRunValues();
        return new LoadGameData(record);
    }
}
