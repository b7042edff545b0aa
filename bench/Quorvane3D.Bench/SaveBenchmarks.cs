using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Bench;

/// <summary>
/// The save file: a save happens on every gem picked up, so encode + atomic durable write must stay far
/// below a frame. A full load decodes the file nineteen times (one read per field). System.Text.Json
/// writing the same snapshot is the comparison (the framework's old binary serializer no longer exists).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    /// <summary>"disk": the temporary folder; "ram": /dev/shm where there is one, so the disk's flush drops out.</summary>
    [Params("disk", "ram")]
    public string Folder;

    string _dir;
    World _world;
    GameData _record;
    LoadGameData _snapshot;
    byte[] _buffer;
    string _jsonPath;
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    [GlobalSetup]
    public void Setup()
    {
        _dir = Folder == "ram" && Directory.Exists("/dev/shm")
            ? Directory.CreateDirectory(Path.Combine("/dev/shm", "quorvane-bench-" + Guid.NewGuid().ToString("N"))).FullName
            : Directory.CreateTempSubdirectory("quorvane-bench-").FullName;
        _world = new World(new WorldOptions { dataDirectory = _dir });
        _record = new GameData { gems = 1234, level = 17, keys = 2, epicPlayerCount = 3 };
        _record.ApplyFirstRunValues();
        _record.gems = 1234;
        _record.rarePlayer[3] = 1;
        _record.DailyRewardData = new[] { 1, 3, 5 };
        _snapshot = new LoadGameData(_record);
        _jsonPath = Path.Combine(_dir, "gameData.json");
        SaveLoadGameData.SaveData(_record);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark(Description = "NRBF encode")]
    public int EncodeNrbf() => SaveFileWriter.Encode(_snapshot, ref _buffer);

    [Benchmark(Description = "JSON encode")]
    public int EncodeJson() => JsonSerializer.SerializeToUtf8Bytes(_snapshot, Json).Length;

    /// <summary>One gem picked up: the record changes, the previous file becomes the backup, the new one replaces it.</summary>
    [Benchmark(Description = "SaveData (gem picked up)")]
    public void SaveData()
    {
        _record.gems++;
        SaveLoadGameData.SaveData(_record);
    }

    [Benchmark(Description = "JSON save, same atomic write")]
    public void SaveJson()
    {
        _record.gems++;
        AtomicFile.WriteAllBytes(_jsonPath, JsonSerializer.SerializeToUtf8Bytes(new LoadGameData(_record), Json));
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
        r.DailyRewardData = SaveLoadGameData.LoadDailyRewardData();
        r.LoadPlayerPrice(); r.LoadRoadPrice(); r.LoadTrailPrice();
        return r.gems;
    }
}
