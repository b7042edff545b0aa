using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// The window as the player left it: its size and position in windowed mode and whether it was full screen,
/// kept in the data folder between launches ("window.json"). A remembered size that no longer fits any
/// monitor or is too small to play in, or a position off every monitor, gives way to the default: centred, at the default size scaled
/// down to fit.
/// </summary>
internal sealed class WindowPlacement
{
    public const string FileName = "window.json";
    const long MaxFileLength = 4096;

    public int x, y, width, height;
    public bool fullScreen;

    /// <summary>A monitor's place and size on the desktop, in screen coordinates.</summary>
    public readonly record struct Monitor(int x, int y, int width, int height);

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The remembered placement, or null when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string dataDir, PlatformLog log)
    {
        string path = PathIn(dataDir);
        var status = SafeFile.TryRead(path, MaxFileLength, out var bytes, out string? problem);
        if (status == SafeFile.Status.Missing) return null;
        if (status != SafeFile.Status.Read)
        {
            log.Write($"the remembered window state in {path} cannot be read ({problem}): the window opens at its default size");
            return null;
        }
        try
        {
            // A byte-order mark (an editor's, as the preference file accepts) is not part of the JSON.
            using var doc = JsonDocument.Parse(SafeFile.WithoutByteOrderMark(bytes));
            var root = doc.RootElement;
            var p = new WindowPlacement
            {
                x = root.GetProperty("x").GetInt32(),
                y = root.GetProperty("y").GetInt32(),
                width = root.GetProperty("width").GetInt32(),
                height = root.GetProperty("height").GetInt32(),
                fullScreen = root.GetProperty("fullScreen").GetBoolean(),
            };
            if (p.width < 1 || p.height < 1 || p.width > 16384 || p.height > 16384) throw new FormatException("the size is out of range");
            return p;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.Write($"the remembered window state in {path} is not one ({e.Message}): the window opens at its default size");
            return null;
        }
    }

    // Through the generated serializer: the build compiled ahead of time has no reflection to find the fields by.
    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJson.Default.WindowPlacement);

    /// <summary>Writes the placement atomically; a folder that cannot be written only loses the window's place.</summary>
    public void Save(string dataDir, PlatformLog log)
    {
        try { AtomicFile.WriteAllBytes(PathIn(dataDir), ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"the window's size and place could not be kept: {e.Message}");
        }
    }

    /// <summary>
    /// Where the window goes on these monitors: the remembered placement when its size is big enough to play in,
    /// fits a monitor and its top edge lies on one, else the default size (scaled down to fit the first monitor) centred on it.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement? remembered, IReadOnlyList<Monitor> monitors, int defaultWidth, int defaultHeight)
    {
        if (remembered != null && monitors.Count > 0 && BigEnoughToPlay(remembered) && FitsSomeMonitor(remembered, monitors) && TopOnSomeMonitor(remembered, monitors))
            return remembered;
        var m = monitors.Count > 0 ? monitors[0] : new Monitor(0, 0, defaultWidth, defaultHeight);
        // Leave room for the desktop's panels and the title bar.
        float scale = MathF.Min(1f, MathF.Min(m.width * 0.95f / defaultWidth, m.height * 0.9f / defaultHeight));
        int w = Math.Max(1, (int)(defaultWidth * scale)), h = Math.Max(1, (int)(defaultHeight * scale));
        return new WindowPlacement
        {
            width = w,
            height = h,
            x = m.x + (m.width - w) / 2,
            y = m.y + (m.height - h) / 2,
            fullScreen = remembered?.fullScreen == true,
        };
    }

    /// <summary>The smallest remembered side kept: a window dragged down to a sliver must not come back as one.</summary>
    const int MinRememberedSide = 160;

    static bool BigEnoughToPlay(WindowPlacement p) => p.width >= MinRememberedSide && p.height >= MinRememberedSide;

    static bool FitsSomeMonitor(WindowPlacement p, IReadOnlyList<Monitor> monitors)
    {
        foreach (var m in monitors)
            if (p.width <= m.width && p.height <= m.height) return true;
        return false;
    }

    // The title bar must be reachable: some of the window's top edge lies on a monitor. In 64 bits: a place
    // near the int range's end (a hand-edited file) must not wrap round onto the monitor.
    static bool TopOnSomeMonitor(WindowPlacement p, IReadOnlyList<Monitor> monitors)
    {
        foreach (var m in monitors)
        {
            long overlap = Math.Min((long)p.x + p.width, (long)m.x + m.width) - Math.Max(p.x, m.x);
            if (overlap >= Math.Min(64, p.width) && p.y >= m.y && p.y < (long)m.y + m.height - 32) return true;
        }
        return false;
    }
}

/// <summary>The window.json form of <see cref="WindowPlacement"/>, its five fields by their own names.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
