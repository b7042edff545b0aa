/*
 * Checks how the desktop build answers requests for a web page, a share, a toast, a vibration and
 * the network state, without launching a program. Each test builds the service with substitutes: a
 * delegate in place of the process launch, a clipboard made with `window: false`, a rumble that
 * only records. Results are read back from the recorded log, the clipboard text and the overlay.
 * No test waits for real time: the overlay's clock moves by the seconds handed to `Update`.
 */
using System.Diagnostics;
using Quorvane3D.Desktop;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

public class DesktopServicesTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the recorder starts empty and the
    /// assertions on a single log line count that case alone.
    /// </summary>
    readonly LogRecorder _lines = new();
    readonly PlatformLog _log = new();

    public DesktopServicesTests() => _log.AddSink(_lines.Sink);

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("http://example.com/a b", true)]
    [InlineData("market://details?id=x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_opener_as_one_argument(string? url, bool opened)
    {
        // The list's `Add` is passed as the launcher, so what would have been started is kept for
        // inspection.
        var launched = new List<ProcessStartInfo>();
        // A null from a caller that ignores the parameter's type is refused like any other bad address.
        new DesktopUrlOpener(_log, launched.Add).Open(url!);
        if (!opened)
        {
            Assert.Empty(launched);
            Assert.Equal(LogLevel.Error, Assert.Single(_lines.lines).level);
            return;
        }
        var psi = Assert.Single(launched);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(DesktopUrlOpener.OpenerProgram(), psi.FileName);
        Assert.Equal(new Uri(url.NotNull()).AbsoluteUri, Assert.Single(psi.ArgumentList));
    }

    [Fact]
    public void The_opener_of_this_system_is_a_program_not_a_shell()
    {
        // The names are spelled out here because the test above compares with `OpenerProgram()`
        // itself and would accept whatever it returned.
        string expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, DesktopUrlOpener.OpenerProgram());
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown_and_the_player_gets_the_address_on_the_clipboard()
    {
        var clipboard = new DesktopClipboard(window: false);
        var overlay = new DesktopOverlay();
        // `Win32Exception` is what `Process.Start` throws when a program can't be started; the
        // opener has to catch it, or the test fails before its assertions.
        new DesktopUrlOpener(_log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"), clipboard, new ToastNotice(_log, overlay))
            .Open("https://a.example/");
        Assert.Contains(_lines.lines, l => l.level == LogLevel.Error && l.text.Contains("cannot open https://a.example/"));
        Assert.Equal("https://a.example/", clipboard.text);
        Assert.Equal(DesktopUrlOpener.CopiedNotice, overlay.toastText);
    }

    [Fact]
    public void Sharing_copies_subject_and_text_and_says_so()
    {
        var clipboard = new DesktopClipboard(window: false);
        var overlay = new DesktopOverlay();
        var share = new ClipboardShare(clipboard, new ToastNotice(_log, overlay));
        share.Share("Share via", "Quorvane 3D", "Try it: https://x.example/");
        // The first argument, "Share via", must not reach the clipboard; subject and text are
        // joined by a newline.
        Assert.Equal("Quorvane 3D\nTry it: https://x.example/", clipboard.text);
        Assert.Equal("Link copied", overlay.toastText);
        overlay.Update(DesktopOverlay.ToastSeconds + 0.01f);
        Assert.Null(overlay.toastText);
    }

#pragma warning disable IDE0055
    [Theory]
    // text                                           letters a line   lines
    [InlineData("Link copied",                              20,        "Link copied")]
    [InlineData("The saved progress could not be read",     16,        "The saved\nprogress could\nnot be read")]
    [InlineData("an unbreakablewordlongerthantheline here",  8,        "an\nunbreakablewordlongerthantheline\nhere")]
#pragma warning restore IDE0055
    public void A_long_toast_breaks_at_spaces_into_lines_of_the_letters_that_fit(string text, int perLine, string lines)
    {
        // With 16 letters, "The saved progress" would need 18, so the line breaks after "saved". A
        // word longer than the limit is kept whole on its own line.
        Assert.Equal(lines, DesktopOverlay.BreakIntoLines(text, perLine));
    }

    [Fact]
    public void A_long_toast_stays_as_long_as_it_takes_to_read_a_short_one_its_usual_time()
    {
        Assert.Equal(DesktopOverlay.ToastSeconds, DesktopOverlay.ToastSecondsFor("Link copied"));
        string restored = "The saved progress could not be read, so it was restored from the backup of 3 January 2027, 21:30 (1200 gems)";
        // The upper bound matters below: the second update adds 8 seconds to those already passed,
        // so a toast of a length in this range must be gone.
        Assert.InRange(DesktopOverlay.ToastSecondsFor(restored), 6f, 8f);
        var overlay = new DesktopOverlay();
        overlay.Toast(restored);
        overlay.Update(DesktopOverlay.ToastSeconds + 0.01f);
        Assert.Equal(restored, overlay.toastText);
        overlay.Update(8f);
        Assert.Null(overlay.toastText);
    }

    [Fact]
    public void A_vibration_is_a_log_line_a_pulse_and_a_gamepad_rumble_of_the_same_length_that_a_cancel_ends()
    {
        var overlay = new DesktopOverlay();
        var pad = new RecordingRumble();
        var v = new DesktopVibrator(_log, overlay, pad);
        v.Vibrate(80);
        Assert.True(overlay.pulsing);
        Assert.Contains("vibrate 80 ms", _lines.lines.Select(l => l.text));
        v.Cancel();
        Assert.False(overlay.pulsing);
        v.Vibrate(20);
        overlay.Update(0.05f);
        // 50 ms have passed since a 20 ms request, yet the pulse still shows: it outlasts a very
        // short vibration, but must end by 150 ms.
        Assert.True(overlay.pulsing);
        overlay.Update(0.1f);
        Assert.False(overlay.pulsing);
        // The pad gets the requested lengths unchanged, and "stop" comes only from `Cancel`, not
        // from the pulse running out.
        Assert.Equal(new[] { "80", "stop", "20" }, pad.calls);
    }

    /// <summary>
    /// Lengths and stops go into one list, so their order is checked too.
    /// </summary>
    sealed class RecordingRumble : IRumble
    {
        public readonly List<string> calls = new();
        public void Rumble(long milliseconds) => calls.Add(milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Stop() => calls.Add("stop");
        public void Update(float seconds) { }
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("1", true)]
    [InlineData("false", false)]
    [InlineData("yes please", false)]
    [InlineData(null, false)]
    public void AdOffline_forces_the_network_offline(string? value, bool offline)
    {
        // A null row leaves the setting out altogether; the other rows show that case and
        // surrounding spaces are ignored, and that unrecognised text doesn't force offline.
        var settings = new Dictionary<string, string>();
        if (value != null) settings["AdOffline"] = value;
        Assert.Equal(offline, DesktopNetworkStatus.ForcedOffline(settings));
        if (offline) Assert.False(new DesktopNetworkStatus(true).IsReachable);
    }
}
