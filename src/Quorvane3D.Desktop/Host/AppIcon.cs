using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>The game's icon, drawn in code by the game, as a raylib image: for the window, and as a PNG for the packages.</summary>
internal static unsafe class AppIcon
{
    /// <summary>A new image the caller unloads.</summary>
    public static Image Load()
    {
        var icon = Icons.Get(Icons.App);
        var image = Raylib.GenImageColor(icon.width, icon.height, Raylib_cs.Color.Blank);
        var rows = (Color32*)image.Data;
        // Engine textures keep their bottom row first; images keep their top row first.
        for (int y = 0; y < icon.height; y++)
            icon.pixels.AsSpan(y * icon.width, icon.width).CopyTo(new Span<Color32>(rows + (icon.height - 1 - y) * icon.width, icon.width));
        return image;
    }

    /// <summary>Writes the icon as a PNG (--write-icon); returns the exit code.</summary>
    public static int Write(string path, TextWriter stderr)
    {
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: the icon could not be written to {full}: {e.Message}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Load();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) stderr.WriteLine($"error: the icon could not be written to {full}");
        return ok ? 0 : 1;
    }
}
