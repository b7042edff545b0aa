namespace Quorvane3D.Desktop.Tests;

/// <summary>A test run never draws on the developer's screen: the session's display only when asked for by name.</summary>
public sealed class TestDisplayTests
{
    [Theory]
    [InlineData(":0", null, null)]
    [InlineData(":0", "", null)]
    [InlineData(":0", "yes", null)]
    [InlineData(null, "1", null)]
    [InlineData(":0", "1", ":0")]
    public void The_live_display_is_used_only_when_asked_for(string? display, string? live, string? expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, [TestDisplay.LiveVariable] = live };
        Assert.Equal(expected, TestDisplay.LiveDisplayIn(k => env.GetValueOrDefault(k)));
    }
}
