using System.Text.RegularExpressions;

namespace Quorvane3D.Desktop.Tests;

/// <summary>What the game says it is: --version from the real executable, and the line for a build without a commit.</summary>
public sealed class BuildInfoTests
{
    [Fact]
    public void Version_prints_the_name_the_version_and_the_commit_and_stops()
    {
        var r = GameProcess.Run(["--version"], fullLog: false);
        Assert.Equal(0, r.exitCode);
        Assert.Equal("", r.stderr);
        // The tests run from a git checkout, so the build knows its commit.
        Assert.Matches(new Regex(@"^Quorvane 3D 1\.0\.0 \(commit [0-9a-f]{40}\)\n$"), r.stdout.Replace("\r", ""));
        Assert.Contains("--version", GameProcess.Run(["--help"], fullLog: false).stdout);
    }

    [Theory]
    [InlineData("1.2.3+abc123", "Quorvane 3D 1.2.3 (commit abc123)")]
    [InlineData("1.2.3", "Quorvane 3D 1.2.3 (built outside a git checkout: no commit)")]
    public void The_version_line_names_the_commit_when_the_build_had_one(string stamped, string line) =>
        Assert.Equal(line, BuildInfo.Describe(stamped));
}
