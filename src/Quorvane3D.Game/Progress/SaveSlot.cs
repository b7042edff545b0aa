using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The save file of one world, with its safety net. The file is opened once per launch: a file that reads
/// cleanly (and matches its digest) is copied to "gameData.sav.bak", once, so the backup is always a record
/// that was read back from the disk. A damaged file (unreadable, not a regular file, too large, or not what
/// its digest says) is copied aside as ".corrupt" (once per distinct content) and the progress comes back from
/// the backup, or from the first-run values when there is none; a missing file comes back from the backup
/// too. The restored file is written over the damaged one, so at no moment is there neither a readable save
/// nor the backup. Saves go through the world's file writer (with a digest beside the file); this launch's
/// reads are served from what it read or last saved. Without a data directory the file is kept in memory.
/// </summary>
internal sealed class SaveSlot
{
    public const string FileName = "gameData.sav";
    public const string BackupSuffix = ".bak";
    /// <summary>A save file is about 1 KB; anything past this is not one and is not read.</summary>
    public const long MaxFileLength = 4L << 20;
    const string Label = "the save file", BackupLabel = "the save file's backup";

    readonly PlatformLog _log;
    readonly FileWriter _writer;
    readonly string? _dataDirectory;
    /// <summary>The save file and its backup; null when the world keeps no files (the save lives in memory).</summary>
    public readonly string? path, backupPath;

    // The file as this launch knows it: read cleanly at the launch, restored, or last saved; -1 = no file yet.
    byte[] _image = new byte[SaveFileWriter.StandardFileLength];
    int _imageLength = -1;
    byte[] _encoded = new byte[SaveFileWriter.StandardFileLength];
    bool _opened;

    // What the player should be told about this launch's save, until it is told.
    string? _notice;

    /// <summary>What the player should be told about this launch's save (once), or null when all was well.</summary>
    public string? TakeNotice()
    {
        string? n = _notice;
        _notice = null;
        return n;
    }

    SaveSlot(string? dataDirectory, PlatformLog log, FileWriter writer)
    {
        _log = log;
        _writer = writer;
        _dataDirectory = dataDirectory;
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            path = dataDirectory + "/" + FileName;
            backupPath = path + BackupSuffix;
        }
    }

    /// <summary>The slot of the world's data directory (one per world, made on first use).</summary>
    public static SaveSlot For(World world)
    {
        var slot = world.GetService<SaveSlot>();
        if (slot == null || !string.Equals(slot._dataDirectory, world.App.persistentDataPath, StringComparison.Ordinal))
        {
            slot = new SaveSlot(world.App.persistentDataPath, world.Log, world.Files);
            world.SetService(slot);
        }
        return slot;
    }

    /// <summary>True when there is progress to load: a save file (readable or not), or its backup.</summary>
    public bool Exists
    {
        get
        {
            if (_imageLength >= 0) return true;
            if (path == null || backupPath == null) return false;
            return SafeFile.KindOf(path) != FileKind.Missing || SafeFile.KindOf(backupPath) != FileKind.Missing;
        }
    }

    // ------------------------------------------------------------------ writing

    // PERF: the frame pays for the encoding and a copy; the durable write runs on the world's file writer.
    // PERF: a save on every gem takes the record into this one snapshot instead of a new one.
    readonly LoadGameData _snapshot = new(null);

    /// <summary>Saves the record as it is at this moment.</summary>
    public void Save(GameData record)
    {
        _snapshot.Take(record);
        Save(_snapshot);
    }

    public void Save(LoadGameData snapshot)
    {
        Open();
        int length = SaveFileWriter.Encode(snapshot, ref _encoded);
        bool same = _imageLength == length && _image.AsSpan(0, length).SequenceEqual(_encoded.AsSpan(0, length));
        Remember(_encoded, length);
        // The same bytes again need no write, unless the last one did not get through.
        if (path == null || same && !_writer.IsFailing(path)) return;
        _writer.Write(path, _encoded.AsSpan(0, length), Label);
    }

    void Remember(byte[] bytes, int length)
    {
        if (_image.Length < length) _image = new byte[length];
        Buffer.BlockCopy(bytes, 0, _image, 0, length);
        _imageLength = length;
    }

    // ------------------------------------------------------------------ reading

    /// <summary>
    /// The stored snapshot, safe to use: a missing file (with no backup) is first created from a record's
    /// constructor defaults; odd array lengths are repaired and saved back.
    /// </summary>
    public LoadGameData Load()
    {
        Open();
        if (_imageLength < 0) Save(new LoadGameData(new GameData()));
        // PERF: the nineteen reads of a record load decode the same bytes once; each gets arrays of its own.
        if (_decoded != null && _decodedLength == _imageLength && _decodedBytes.AsSpan(0, _decodedLength).SequenceEqual(_image.AsSpan(0, _imageLength)))
            return _decoded.Copy();
        if (!SaveFileReader.TryDecode(_image, _imageLength, out var snapshot, out string? problem))
            throw new InvalidOperationException("the kept save cannot be decoded: " + problem);
        string? changed = SaveRecordRepair.Normalise(snapshot);
        if (changed != null)
        {
            _log.Warn($"the save file was repaired ({changed}) and saved again");
            Save(snapshot);
        }
        _decoded = snapshot.Copy();
        if (_decodedBytes.Length < _imageLength) _decodedBytes = new byte[_imageLength];
        Buffer.BlockCopy(_image, 0, _decodedBytes, 0, _imageLength);
        _decodedLength = _imageLength;
        return snapshot;
    }

    // The last decoded record and the bytes it came from.
    LoadGameData? _decoded;
    byte[] _decodedBytes = Array.Empty<byte>();
    int _decodedLength = -1;

    /// <summary>The launch's one look at the files on the disk.</summary>
    void Open()
    {
        if (_opened) return;
        _opened = true;
        if (path == null || backupPath == null) return;

        var trust = CheckedFile.Read(path, MaxFileLength, out byte[] bytes, out string? problem);
        if (trust is CheckedFile.Trust.Verified or CheckedFile.Trust.Unverified)
        {
            if (SaveFileReader.TryDecode(bytes, bytes.Length, out _, out problem))
            {
                Remember(bytes, bytes.Length);
                BackUp(backupPath, bytes);
                return;
            }
        }
        if (trust == CheckedFile.Trust.Missing)
        {
            if (TryReadBackup(backupPath, out byte[]? backup, out var kept))
            {
                Restore(path, backupPath, backup, kept, $"the save file {path} is missing; restored the progress from {Path.GetFileName(backupPath)}");
            }
            return;
        }
        Recover(path, backupPath, problem ?? "it cannot be read");
    }

    /// <summary>Once per launch, from a clean read: the backup becomes a copy of the file as it was read.</summary>
    void BackUp(string backupPath, byte[] clean)
    {
        if (CheckedFile.Read(backupPath, MaxFileLength, out byte[] current, out _) == CheckedFile.Trust.Verified
            && current.AsSpan().SequenceEqual(clean)) return;
        _writer.Write(backupPath, clean, BackupLabel, keepsProgress: false);
    }

    void Recover(string path, string backupPath, string problem)
    {
        string kept;
        try
        {
            string? keptAt = AtomicFile.KeepAside(path, out bool already);
            kept = already ? $"it is already kept as {Path.GetFileName(keptAt)}" : $"kept it as {Path.GetFileName(keptAt)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be kept aside ({e.Message})";
        }
        string head = $"the save file {path} could not be read ({problem}); {kept} and ";
        if (TryReadBackup(backupPath, out byte[]? backup, out var snapshot))
        {
            Restore(path, backupPath, backup, snapshot, head + "restored the progress from " + Path.GetFileName(backupPath));
            return;
        }
        _log.Warn(head + "started again from the first-run values, as no readable backup exists");
        var fresh = FirstRunSnapshot();
        int length = SaveFileWriter.Encode(fresh, ref _encoded);
        Remember(_encoded, length);
        _writer.Write(path, _encoded.AsSpan(0, length), Label);
        _notice = $"The saved progress was damaged and no backup could be read: a new game begins. The damaged file is kept in the data folder as {FileName}{AtomicFile.KeptAsideSuffix}.";
    }

    /// <summary>The backup's bytes become the save file (written over whatever is there), and the player is told from when.</summary>
    void Restore(string path, string backupPath, byte[] backup, LoadGameData snapshot, string logLine)
    {
        _log.Warn(logLine);
        Remember(backup, backup.Length);
        _writer.Write(path, backup, Label);
        string when = File.GetLastWriteTime(backupPath).ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        _notice = $"The saved progress could not be read: it is restored from the backup of {when} ({snapshot.gemsData} gems).";
    }

    /// <summary>A readable backup; a damaged one is kept aside so that nothing overwrites it unseen.</summary>
    bool TryReadBackup(string backupPath, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(true)] out LoadGameData? snapshot)
    {
        snapshot = null;
        var trust = CheckedFile.Read(backupPath, MaxFileLength, out bytes, out string? problem);
        if (trust == CheckedFile.Trust.Missing) return false;
        if (trust is CheckedFile.Trust.Verified or CheckedFile.Trust.Unverified
            && SaveFileReader.TryDecode(bytes, bytes.Length, out snapshot, out problem))
        {
            SaveRecordRepair.Normalise(snapshot);
            return true;
        }
        try
        {
            string? kept = AtomicFile.KeepAside(backupPath, out bool already);
            if (!already) _log.Warn($"the save file's backup could not be read ({problem}); kept it as {Path.GetFileName(kept)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"the save file's backup could not be read ({problem}) nor kept aside ({e.Message})");
        }
        bytes = null;
        return false;
    }

    static LoadGameData FirstRunSnapshot()
    {
        var record = new GameData();
        record.ApplyFirstRunValues();
        return new LoadGameData(record);
    }
}
