namespace Quorvane3D.Engine;

/// <summary>Opens a web address in the desktop's browser (or records it in tests).</summary>
public interface IUrlOpener { void Open(string url); }

/// <summary>Puts text on the clipboard.</summary>
public interface IClipboard { void SetText(string text); }

/// <summary>The device's vibrator: one pulse of a length, or stop.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
    void Cancel();
}

/// <summary>Whether the machine can reach the internet.</summary>
public interface INetworkStatus { bool IsReachable { get; } }

/// <summary>Shows a short notice to the player (the desktop draws it as a toast).</summary>
public interface INotice { void Show(string text); }

/// <summary>Carries a plain-text share (subject and body) to what the desktop offers instead of a share sheet.</summary>
public interface IShareService { void Share(string chooserTitle, string subject, string body); }

/// <summary>Fakes and stand-ins that do nothing, for a world with no desktop.</summary>
public sealed class NullPlatform : IUrlOpener, IClipboard, IVibrator, INetworkStatus, INotice, IShareService
{
    public bool IsReachable => false;
    public void Open(string url) { }
    public void SetText(string text) { }
    public void Vibrate(long milliseconds) { }
    public void Cancel() { }
    public void Show(string text) { }
    public void Share(string chooserTitle, string subject, string body) { }
}

/// <summary>Records every platform request, for headless runs and tests.</summary>
public sealed class RecordingPlatform : IUrlOpener, IClipboard, IVibrator, INetworkStatus, INotice, IShareService
{
    public readonly List<string> opened = new();
    public readonly List<long> vibrations = new();
    public readonly List<string> notices = new();
    public readonly List<(string title, string subject, string body)> shares = new();
    public string? clipboard;
    public int cancels;
    public bool reachable;

    public bool IsReachable => reachable;
    public void Open(string url) => opened.Add(url);
    public void SetText(string text) => clipboard = text;
    public void Vibrate(long milliseconds) => vibrations.Add(milliseconds);
    public void Cancel() => cancels++;
    public void Show(string text) => notices.Add(text);
    public void Share(string chooserTitle, string subject, string body) => shares.Add((chooserTitle, subject, body));
}
