using System.Numerics;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// A second copy started from a desktop menu has a standard error nobody reads: when it cannot raise the
/// running copy's window, it says that the folder is in use in a small window of its own, until the player
/// closes it (a key, a click, the close button) or a minute has passed.
/// </summary>
internal static class InUseNotice
{
    const int Width = 620, Height = 210;
    const int ShownFrames = 60 * 60;

    /// <summary>Shows the notice; <paramref name="frames"/> (--frames) bounds it as it bounds a game.</summary>
    public static void Show(string dataDir, int? frames)
    {
        using var probe = DisplayProbe.Open(out _);
        if (probe == null) return;   // no display: the error line on standard error and in the log is all there is
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(Width, Height, "Quorvane 3D");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            var icon = AppIcon.Load();
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
            Raylib.SetTargetFPS(60);
            var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, FontSet.FontFile), 56, null, 0);
            string[] lines =
            [
                "Another copy of the game is already running",
                "on this data folder; play in its window.",
                Fit(font, dataDir, 24, Width - 60),
            ];
            int limit = Math.Min(frames ?? ShownFrames, ShownFrames);
            for (int frame = 0; frame < limit && !Raylib.WindowShouldClose(); frame++)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(244, 246, 251, 255));
                Raylib.DrawTextEx(font, "QUORVANE 3D IS ALREADY RUNNING", new Vector2(30, 24), 32, 0, new Color(38, 44, 66, 255));
                for (int i = 0; i < lines.Length; i++)
                    Raylib.DrawTextEx(font, lines[i], new Vector2(30, 76 + 32 * i), i < 2 ? 26 : 22, 0, i < 2 ? new Color(38, 44, 66, 255) : new Color(96, 104, 128, 255));
                Raylib.DrawTextEx(font, "Press any key to close", new Vector2(30, Height - 36), 20, 0, new Color(96, 104, 128, 255));
                Raylib.EndDrawing();
            }
            Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // A long path keeps its end, where the folder's own name is.
    static string Fit(Font font, string text, float size, float width)
    {
        if (Raylib.MeasureTextEx(font, text, size, 0).X <= width) return text;
        for (int cut = 1; cut < text.Length; cut++)
        {
            string shorter = "…" + text[cut..];
            if (Raylib.MeasureTextEx(font, shorter, size, 0).X <= width) return shorter;
        }
        return text;
    }
}
