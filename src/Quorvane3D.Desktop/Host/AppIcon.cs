using System.Runtime.InteropServices;
using Quorvane3D.Engine;
using Quorvane3D.Game;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// The game's icon, drawn in code by the game, as a raylib image: for the window, and for the packages as a
/// PNG of any size or a Windows .ico holding every size Windows shows.
/// </summary>
internal static unsafe class AppIcon
{
    // The size the game draws it at (Icons.App).
    public const int DrawnSize = 256, MaxSize = 1024;

    /// <summary>The sizes Windows picks from: lists and small icons, the taskbar, Explorer's views, the large tiles.</summary>
    public static readonly int[] WindowsSizes = [16, 20, 24, 32, 40, 48, 64, 96, 128, 256];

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

    /// <summary>Writes the icon (--write-icon): a .ico in every Windows size, else a PNG of the given size; returns the exit code.</summary>
    public static int Write(string path, int size, TextWriter stderr)
    {
        string full = Path.GetFullPath(path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            byte[] bytes = full.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) ? Ico(WindowsSizes) : Png(size);
            AtomicFile.WriteAllBytes(full, bytes, flushToDisk: false);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            stderr.WriteLine($"error: the icon could not be written to {full}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The icon as a PNG, scaled from the drawn size (a smooth filter, both ways).</summary>
    public static byte[] Png(int size)
    {
        var image = Load();
        try
        {
            if (size != image.Width) Raylib.ImageResize(ref image, size, size);
            int length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null || length <= 0) throw new InvalidOperationException("raylib could not encode the PNG");
            var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A Windows icon file: the header, one directory entry a size, then each size as a PNG (which Windows
    /// reads in icons since Vista; .NET 10 runs on nothing older).
    /// </summary>
    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        var images = sizes.Select(Png).ToArray();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);   // an icon, not a cursor
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            // A width or height of 256 is written as 0.
            w.Write((byte)(sizes[i] % 256));
            w.Write((byte)(sizes[i] % 256));
            w.Write((byte)0);   // no palette
            w.Write((byte)0);
            w.Write((ushort)1);  // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }
}
