using System.Runtime.Serialization.Formatters.Binary;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The save file: a save happens on every gem picked up. On the frame thread a save is the encoding and a
/// copy handed to the world's background writer; the durable write (digest file, then the file, each through
/// a fresh temporary file, flushed, renamed, the folder flushed) runs there. "Saved and waited for" adds the
/// wait for that writer, so it shows the whole cost on the disk. The legacy serializer of the framework
/// (System.Runtime.Serialization.Formatters, its unsafe switch on) and System.Text.Json writing the same
/// record are the comparisons for the encoding. A full load decodes the file nineteen times.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    /// <summary>"disk": the temporary folder; "ram": /dev/shm where there is one, so the disk's flush drops out.</summary>
    [Params("disk", "ram")]
    public string Folder = "disk";

    /// <summary>"background": the game's own host, the durable write on the file thread; "caller": the engine without it, the whole write on the caller's thread.</summary>
    [Params("background", "caller")]
    public string Writer = "background";

    // Set in the global setup, which BenchmarkDotNet runs before any benchmark of the class.
    string _dir = null!, _parameters = null!;
    World _world = null!;
    GameData _record = null!;
    LoadGameData _snapshot = null!;
    LegacyRecord _legacy = null!;
    byte[] _buffer = null!;
    MemoryStream _legacyStream = null!;
#pragma warning disable SYSLIB0011 // the legacy serializer is what is being compared with
    readonly BinaryFormatter _formatter = new();
#pragma warning restore SYSLIB0011
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    [GlobalSetup]
    public void Setup()
    {
        _parameters = $"Folder={Folder}, Writer={Writer}";
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _dir = Folder == "ram" && Directory.Exists("/dev/shm")
            ? Directory.CreateDirectory(Path.Combine("/dev/shm", "quorvane-bench-" + Guid.NewGuid().ToString("N"))).FullName
            : Directory.CreateTempSubdirectory("quorvane-bench-").FullName;
        _world = new World(new WorldOptions { dataDirectory = _dir, backgroundFileWrites = Writer == "background" });
        // The record belongs to the world whose file it saves to; it never starts, so it loads nothing itself.
        _record = _world.AddRoot(new SceneObject("Record")).AddComponent<GameData>();
        _record.ApplyFirstRunValues();
        _record.keys = 2;
        _record.epicPlayerCount = 3;
        _record.gems = 1234;
        _record.rarePlayer[3] = 1;
        _record.DailyRewardData = new[] { 1, 3, 5 };
        _snapshot = new LoadGameData(_record);
        // The legacy record holds what the snapshot holds; the arrays come from the record, which has every one.
        var r = _record;
        _legacy = new LegacyRecord
        {
            gemsData = r.gems, levelData = r.level, highScore = r.highScore, epicPlayerCount = r.epicPlayerCount, keys = r.keys,
            commonPlayer = r.commonPlayer, rarePlayer = r.rarePlayer, legendaryPlayer = r.legendaryPlayer,
            epicPlayer = r.epicPlayer, DailyRewardData = r.DailyRewardData, commonRoad = r.commonRoad,
            rareRoad = r.rareRoad, legendaryRoad = r.legendaryRoad, commonTrail = r.commonTrail,
            rareTrail = r.rareTrail, legendaryTrail = r.legendaryTrail, playerPriceValues = r.playerPriceValues,
            roadPriceValues = r.roadPriceValues, trailPriceValues = r.trailPriceValues,
        };
        _legacyStream = new MemoryStream(2048);
        SaveLoadGameData.SaveData(_record);
        _world.Files.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Files.Flush();
        Directory.Delete(_dir, true);
    }

    [Benchmark(Description = "NRBF encode")]
    public int EncodeNrbf() => SaveFileWriter.Encode(_snapshot, ref _buffer);

    [Benchmark(Description = "legacy BinaryFormatter encode")]
    public long EncodeLegacy()
    {
        _legacyStream.Position = 0;
#pragma warning disable SYSLIB0011
        _formatter.Serialize(_legacyStream, _legacy);
#pragma warning restore SYSLIB0011
        return _legacyStream.Position;
    }

    [Benchmark(Description = "JSON encode")]
    public int EncodeJson() => JsonSerializer.SerializeToUtf8Bytes(_snapshot, Json).Length;

    /// <summary>One gem picked up, as the frame pays for it: the record changes and is handed to the writer.</summary>
    [Benchmark(Description = "SaveData (gem picked up), frame thread")]
    public void SaveData()
    {
        long begun = FrameThreadAllocation.Begin();
        _record.gems++;
        SaveLoadGameData.SaveData(_record);
        FrameThreadAllocation.End(begun, 1, typeof(SaveBenchmarks), nameof(SaveData), _parameters);
    }

    /// <summary>The same save, waited for until it is on the disk with its digest.</summary>
    [Benchmark(Description = "SaveData, saved and waited for")]
    public void SaveDataDurable()
    {
        _record.gems++;
        SaveLoadGameData.SaveData(_record);
        _world.Files.Flush();
    }

    /// <summary>The nineteen reads of a full load, each decoding the whole file.</summary>
    [Benchmark(Description = "loadAllData (19 decodes)")]
    public int LoadAll()
    {
        var r = _record;
        r.LoadGemsData(); r.LoadLevelData(); r.LoadHighScoreData();
        r.LoadCommonPlayerData(); r.LoadRarePlayerData(); r.LoadLegendaryPlayerData(); r.LoadEpicPlayerData();
        r.LoadCommonRoadData(); r.LoadRareRoadData(); r.LoadLegendaryRoadData();
        r.LoadCommonTrailData(); r.LoadRareTrailData(); r.LoadLegendaryTrailData();
        r.LoadEpicPlayerCount(); r.LoadKeyData();
        r.DailyRewardData = SaveLoadGameData.LoadDailyRewardData(_world);
        r.LoadPlayerPrice(); r.LoadRoadPrice(); r.LoadTrailPrice();
        return r.gems;
    }
}
