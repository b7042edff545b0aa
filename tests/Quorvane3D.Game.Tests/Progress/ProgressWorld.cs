using System.Diagnostics.CodeAnalysis;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests.Progress;

/// <summary>A world over a fresh data directory, with the log recorded; each instance is one launch of the game.</summary>
sealed class ProgressWorld : IDisposable
{
    public readonly string dir;
    public World world;
    public LogRecorder log;
    /// <summary>What the game told the player through its notices, in this launch.</summary>
    public List<string> notices = new();
    readonly bool _ownsDir;

    public ProgressWorld(string? existingDir = null)
    {
        _ownsDir = existingDir == null;
        dir = existingDir ?? NewDirectory();
        Relaunch();
    }

    // The damage sweep starts the game a few thousand times; a folder in memory keeps the disk's flushes out of it.
    static string NewDirectory() => Directory.Exists("/dev/shm")
        ? Directory.CreateDirectory(Path.Combine("/dev/shm", "quorvane-progress-" + Guid.NewGuid().ToString("N"))).FullName
        : Directory.CreateTempSubdirectory("quorvane-progress-").FullName;

    public string SavePath => Path.Combine(dir, "gameData.sav");
    public string BackupPath => SavePath + ".bak";
    public string CorruptPath => SavePath + ".corrupt";

    /// <summary>A new world over the same directory, as when the game is started again.</summary>
    [MemberNotNull(nameof(world), nameof(log))]
    public World Relaunch()
    {
        notices = new List<string>();
        world = new World(new WorldOptions { dataDirectory = dir, notice = new NoticeList(notices) });
        log = new LogRecorder();
        world.Log.AddSink(log.Sink);
        return world;
    }

    /// <summary>Loads a scene holding only the record and runs its start step; returns the record.</summary>
    public GameData StartRecordOnly()
    {
        world.Catalogue.Add(0, "Record", static (w, scene) => scene.Add("GameData").AddComponent<GameData>());
        world.LoadNow(0);
        world.Step(1f / 60f);
        return world.Get<GameData>();
    }

    /// <summary>
    /// A record of this launch that has not started (it loads nothing), filled by <paramref name="fill"/>: what
    /// it saves goes to this world's save file.
    /// </summary>
    public GameData Record(Action<GameData>? fill = null)
    {
        var record = world.AddRoot(new SceneObject("Record")).AddComponent<GameData>();
        fill?.Invoke(record);
        return record;
    }

    public byte[] SaveBytes => File.ReadAllBytes(SavePath);

    sealed class NoticeList(List<string> into) : INotice
    {
        public void Show(string text) => into.Add(text);
    }

    public bool Logged(string fragment)
    {
        foreach (var l in log.lines) if (l.text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        if (_ownsDir) try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
