using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>The system clipboard through the window; without a window the text is kept in memory.</summary>
internal sealed class DesktopClipboard : IClipboard
{
    readonly bool _window;
    public string? text { get; private set; }

    public DesktopClipboard(bool window) { _window = window; }

    public void SetText(string value)
    {
        text = value ?? "";
        if (_window) Raylib_cs.Raylib.SetClipboardText(text);
    }
}
