using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

/// <summary>
/// What the real game trusts of its data folder: a preference file the player edited by hand (its format is
/// documented for that) is used; real damage to it comes back from its backup; a digest file in a wrong form
/// or place is damage that is put right, never a silent "no digest"; and after a clean exit every digest file
/// names only what its file holds.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DataFileTrustTests : IDisposable
{
    const int GemsOffset = 396;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-trust-").FullName;
    string Data => Path.Combine(_dir, "data");
    string DataFile(string name) => Path.Combine(Data, name);
    string State => Path.Combine(_dir, "state.json");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A returning player: the first launch writes the files, the second reads them cleanly and backs them up.</summary>
    void TwoLaunches()
    {
        for (int i = 0; i < 2; i++)
        {
            var r = GameProcess.Run(["--headless", "--frames", "90", "--data-dir", Data]);
            Assert.True(r.exitCode == 0, r.stderr);
        }
    }

    DotnetProcess.Result Launch() => GameProcess.Run(["--headless", "--frames", "90", "--data-dir", Data, "--state-out", State]);

    static JsonElement Prefs(JsonDocument state) => state.RootElement.GetProperty("prefs");

    [Fact]
    public void A_preference_file_edited_by_hand_is_used_said_once_and_given_its_digest()
    {
        TwoLaunches();
        // As a player would edit it: sound off, written back indented.
        var prefs = JsonNode.Parse(File.ReadAllText(DataFile("prefs.json")))!.AsObject();
        prefs["SetSound"] = new JsonObject { ["int"] = 0 };
        File.WriteAllText(DataFile("prefs.json"), prefs.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));

        var r = Launch();

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Single(r.stderr.Split('\n'), l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("edited by hand"));
        Assert.DoesNotContain("error: ", r.stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(State));
        Assert.Equal(0, Prefs(state).GetProperty("SetSound").GetProperty("int").GetInt32());
        // Nothing else lost: the tutorial is not played again, the calendar keeps its place.
        Assert.True(Prefs(state).TryGetProperty("abcd", out _), "the tutorial marker was lost");
        Assert.False(state.RootElement.GetProperty("run").GetProperty("tutorialBool").GetBoolean());
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(DataFile("prefs.json"), 1 << 20, out _, out _));
        Assert.False(File.Exists(DataFile("prefs.json.corrupt")));
    }

    [Fact]
    public void A_clean_read_of_the_preferences_is_backed_up()
    {
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "90", "--data-dir", Data]).exitCode);
        byte[] asLeft = File.ReadAllBytes(DataFile("prefs.json"));
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "90", "--data-dir", Data]).exitCode);
        // The file as the second launch read it, whatever that launch changed since.
        Assert.Equal(asLeft, File.ReadAllBytes(DataFile("prefs.json.bak")));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(DataFile("prefs.json.bak"), 1 << 20, out _, out _));
    }

    [Theory]
    [InlineData("not JSON")]
    [InlineData("a known key of another type")]
    [InlineData("an entry of another shape")]
    public void Damaged_preferences_come_back_from_their_backup(string damage)
    {
        TwoLaunches();
        string good = File.ReadAllText(DataFile("prefs.json"));
        File.WriteAllText(DataFile("prefs.json"), damage switch
        {
            "not JSON" => good[..(good.Length / 2)],
            "a known key of another type" => good.Replace("\"abcd\":{\"int\":0}", "\"abcd\":{\"string\":\"0\"}"),
            _ => good.Replace("\"abcd\":{\"int\":0}", "\"abcd\":{\"int\":0,\"float\":1}"),
        });
        Assert.NotEqual(good, File.ReadAllText(DataFile("prefs.json")));

        var r = Launch();

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("restored from prefs.json.bak", r.stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(State));
        Assert.True(Prefs(state).TryGetProperty("abcd", out _), "the preferences started from the defaults");
        Assert.True(File.Exists(DataFile("prefs.json.corrupt")));
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(DataFile("prefs.json"), 1 << 20, out _, out _));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    [InlineData("upper-case hexadecimal, and a bit of the gems flipped")]
    [InlineData("binary, and a bit of the gems flipped")]
    public void A_digest_in_a_wrong_form_or_place_is_damage_that_is_put_right(string digest)
    {
        TwoLaunches();
        string save = DataFile("gameData.sav"), sha = save + CheckedFile.DigestSuffix;
        int gems = SaveRecord.Read(save).gems;
        string line = File.ReadAllText(sha);
        File.Delete(sha);
        switch (digest)
        {
            case "a pipe": using (var p = Process.Start("mkfifo", [sha])!) p.WaitForExit(); break;
            case "a folder": Directory.CreateDirectory(sha); break;
            default:
                File.WriteAllText(sha, digest.StartsWith("upper", StringComparison.Ordinal) ? line[..64].ToUpperInvariant() + line[64..] : line + "\u0001\u0002\n");
                var bytes = File.ReadAllBytes(save);
                bytes[GemsOffset] ^= 2;
                File.WriteAllBytes(save, bytes);
                break;
        }

        var r = Launch();

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.DoesNotContain("could not be written", r.stderr);
        Assert.Contains("is unusable", r.stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(State));
        // Never the flipped record: the one read back cleanly at the last launch.
        Assert.Equal(gems, state.RootElement.GetProperty("record").GetProperty("gems").GetInt32());
        Assert.Equal(gems, SaveRecord.Read(save).gems);
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(save, 1 << 20, out _, out _));
        if (digest is "a pipe" or "a folder") Assert.NotEqual(FileKind.Missing, SafeFile.KindOf(sha + ".corrupt"));
    }

    [Fact]
    public void After_a_clean_exit_every_digest_names_only_what_its_file_holds()
    {
        TwoLaunches();
        // A launch that writes both files more than once (the calendar's date, the record after it).
        var r = GameProcess.Run(["--headless", "--frames", "200", "--data-dir", Data, "--setting", "ClockOffsetDays=3"]);
        Assert.True(r.exitCode == 0, r.stderr);
        foreach (string file in new[] { "gameData.sav", "prefs.json", "gameData.sav.bak", "prefs.json.bak" })
        {
            var lines = File.ReadAllLines(DataFile(file + CheckedFile.DigestSuffix));
            Assert.True(lines.Length == 1, $"{file}'s digest holds {lines.Length} lines");
            Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(DataFile(file), 1 << 20, out _, out _));
        }
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("emptied")]
    public async Task A_data_folder_removed_under_the_game_is_locked_again_and_keeps_out_a_second_copy(string how)
    {
        var psi = DotnetProcess.StartInfo(GameProcess.GameDll, ["--headless", "--frames", "100000000", "--data-dir", Data, "--log", "all"]);
        using var first = Process.Start(psi)!;
        var log = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(RealTime.Until(() => File.Exists(DataFile("gameData.sav")) || first.HasExited, TimeSpan.FromSeconds(30), TimeSpan.FromMilliseconds(20)), "the game did not start");
            RealTime.Pass(300);
            // Removed at one stroke (moved away, then deleted), or emptied file by file with the lock last.
            if (how == "removed")
            {
                Directory.Move(Data, Data + "-gone");
                Directory.Delete(Data + "-gone", true);
            }
            else
            {
                foreach (string f in Directory.GetFileSystemEntries(Data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName)) File.Delete(f);
                File.Delete(DataFile(DataFolderLock.FileName));
            }

            // Within a second or so the first copy holds the folder again, and its files are back.
            Assert.True(RealTime.Until(() => File.Exists(DataFile("gameData.sav")) && File.Exists(DataFile("prefs.json")), TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(50)),
                "the game's files did not come back");
            var second = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Data], timeoutSeconds: 30);

            Assert.Equal(1, second.exitCode);
            Assert.Contains("is in use by another running copy of the game", second.stderr);
        }
        finally
        {
            using (var kill = Process.Start("kill", ["-TERM", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) kill.WaitForExit();
            if (!first.WaitForExit(30_000)) first.Kill();
        }
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("it is made again and locked", await log);
        Assert.Equal(CheckedFile.Trust.Verified, CheckedFile.Read(DataFile("gameData.sav"), 1 << 20, out _, out _));
    }
}
