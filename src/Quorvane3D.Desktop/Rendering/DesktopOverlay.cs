using System.Numerics;
using Quorvane3D.Engine;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>
/// What the desktop itself shows over the game: a toast for notices (about two seconds near the bottom, in
/// the game's rounded style) and a short glow round the window's edge where a phone would vibrate.
/// </summary>
internal sealed class DesktopOverlay
{
    /// <summary>How long a short toast shows; a longer one stays as long as it takes to read (<see cref="ToastSecondsFor"/>).</summary>
    public const float ToastSeconds = 2.2f;
    const float Fade = 0.2f;
    // A toast's text never drawn smaller than this (in 540×960 pixels): a longer one breaks into lines instead.
    const float MinToastSize = 22f;
    const float MinPulseSeconds = 0.12f;

    string? _toast;
    int _toastVersion;
    float _toastLeft, _toastLength = ToastSeconds, _pulseLeft, _pulseLength;
    // The toast as drawn, broken into lines for the window width it was last drawn at.
    readonly object _brokenOwner = new();
    string _broken = "";
    int _brokenVersion = -1, _brokenPerLine, _brokenEncoding;

    public string? toastText => _toastLeft > 0f ? _toast : null;
    public bool pulsing => _pulseLeft > 0f;

    public void Toast(string text)
    {
        _toast = text ?? "";
        _toastVersion++;
        _toastLength = ToastSecondsFor(_toast);
        _toastLeft = _toastLength;
        _toastDrawn = false;
    }

    // Where the toast was last drawn and at what size, for the snapshot's labels.
    RectF _toastBox;
    float _toastSize;
    bool _toastDrawn;

    /// <summary>About fifteen letters a second on top of a second to notice it, never shorter than a short toast's time nor longer than eight seconds.</summary>
    public static float ToastSecondsFor(string text) => Math.Clamp(1f + text.Length / 15f, ToastSeconds, 8f);

    float ToastAlpha
    {
        get
        {
            float shown = _toastLength - _toastLeft;
            return MathF.Min(1f, MathF.Min(shown / Fade, _toastLeft / Fade));
        }
    }

    /// <summary>
    /// The toast as the snapshot lists it while it shows: where the window last drew it, or, without a window,
    /// the box it would have (at size 0, like every label of a run without a window); null when none shows.
    /// </summary>
    public Quorvane3D.Game.OverlayLabel? ToastLabel(int width, int height)
    {
        if (_toastLeft <= 0f || string.IsNullOrEmpty(_toast)) return null;
        var box = _toastBox;
        float size = _toastSize;
        if (!_toastDrawn)
        {
            // No font measured it: about half an em a letter, on one line.
            float unit = Quorvane3D.Game.UiKit.ScaleFor(width, height);
            float w = MathF.Min(width * 0.86f, _toast.Length * 0.5f * 30f * unit + 56f * unit);
            float h = 30f * unit * TextPainter.LineHeight + 30f * unit;
            box = new RectF((width - w) * 0.5f, height - height * 0.14f - h * 0.5f, w, h);
            size = 0f;
        }
        return new Quorvane3D.Game.OverlayLabel("Notice", _toast, box, size, Quorvane3D.Engine.Color.white, ToastAlpha);
    }

    public void Pulse(long milliseconds)
    {
        // 20 ms is stretched to 0.12 s so it can be seen, 300 ms stays 0.3 s and 9000 ms is cut to
        // 5 s. The length is therefore never zero when DrawPulse divides by it.
        _pulseLength = Math.Max(MinPulseSeconds, Math.Clamp(milliseconds, 0, 5000) / 1000f);
        _pulseLeft = _pulseLength;
    }

    public void StopPulse() => _pulseLeft = 0f;

    public void Update(float realDt)
    {
        if (_toastLeft > 0f) _toastLeft = Math.Max(0f, _toastLeft - realDt);
        if (_pulseLeft > 0f) _pulseLeft = Math.Max(0f, _pulseLeft - realDt);
    }

    public void Draw(int width, int height, ShapeShader shapes, FontSet fonts, TextLabels labels)
    {
        float unit = Quorvane3D.Game.UiKit.ScaleFor(width, height);
        if (_pulseLeft > 0f) DrawPulse(width, height, unit, shapes);
        if (_toastLeft > 0f && !string.IsNullOrEmpty(_toast)) DrawToast(width, height, unit, shapes, fonts, labels);
    }

    void DrawPulse(int width, int height, float unit, ShapeShader shapes)
    {
        // Runs from 1 down to 0, which takes the alpha below from 147 at the start through 62 at
        // half time to 0.
        float k = _pulseLeft / _pulseLength;
        byte a = (byte)(150f * MathF.Sin(k * MathF.PI * 0.5f + 0.2f) * k);
        int t = (int)MathF.Max(6f, 16f * unit);
        var edge = new Vector4(1f, 1f, 1f, a / 255f);
        var clear = new Vector4(1f, 1f, 1f, 0f);
        // The colours swap between opposite sides so that the bright end lies on the window's
        // border.
        shapes.Gradient(new Rectangle(0, 0, width, t), edge, clear);
        shapes.Gradient(new Rectangle(0, height - t, width, t), clear, edge);
        shapes.Gradient(new Rectangle(0, 0, t, height), edge, clear, across: true);
        shapes.Gradient(new Rectangle(width - t, 0, t, height), clear, edge, across: true);
    }

    void DrawToast(int width, int height, float unit, ShapeShader shapes, FontSet fonts, TextLabels labels)
    {
        float shown = _toastLength - _toastLeft;
        float alpha = ToastAlpha;
        string text = _toast ?? "";
        var entry = labels.Get(this, text, _toastVersion, fonts);
        float size = 30f * unit;
        float widest = Widest(entry);
        float maxW = width * 0.86f;
        float w = MathF.Min(maxW, widest * size + 56f * unit);
        size = TextPainter.FitSize(entry, size, w - 48f * unit, 1e6f);
        if (size < MinToastSize * unit && text.Length > 0)
        {
            // Too long for one readable line: as many letters a line as fit at the smallest readable size.
            int perLine = Math.Max(8, (int)((maxW - 48f * unit) / (widest / text.Length * MinToastSize * unit)));
            if (perLine != _brokenPerLine || _brokenVersion != _toastVersion)
            {
                _broken = BreakIntoLines(text, perLine);
                _brokenPerLine = perLine;
                _brokenVersion = _toastVersion;
                _brokenEncoding++;
            }
            entry = labels.Get(_brokenOwner, _broken, _brokenEncoding, fonts);
            size = 30f * unit;
            w = MathF.Min(maxW, Widest(entry) * size + 56f * unit);
            size = TextPainter.FitSize(entry, size, w - 48f * unit, 1e6f);
        }
        float h = entry.lineCount * size * TextPainter.LineHeight + 30f * unit;
        // It rises a little as it appears.
        float rise = (1f - MathF.Min(1f, shown / Fade)) * 12f * unit;
        var box = new Rectangle((width - w) * 0.5f, height - height * 0.14f - h * 0.5f + rise, w, h);
        _toastBox = new RectF(box.X, box.Y, box.Width, box.Height);
        _toastSize = size;
        _toastDrawn = true;
        float soft = 10f * unit;
        var shadow = new Vector4(0f, 0f, 0.05f, 0.25f * alpha);
        shapes.Draw(new Rectangle(box.X, box.Y + 4f * unit, box.Width, box.Height), h * 0.5f, soft, shadow, shadow, default, 0f, shapes.white, new Vector4(0, 0, 1, 1), soft);
        var fill = new Vector4(0.13f, 0.14f, 0.22f, 0.92f * alpha);
        shapes.Draw(box, h * 0.5f, 1f, fill, fill, default, 0f, shapes.white, new Vector4(0, 0, 1, 1));
        TextPainter.Draw(shapes, fonts, entry, box, size, TextAlign.Center, TextVAlign.Middle,
            new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)), false, default);
    }

    static float Widest(TextLabels.Entry entry)
    {
        float widest = 0f;
        for (int l = 0; l < entry.lineCount; l++) widest = MathF.Max(widest, entry.lineWidth[l]);
        return widest;
    }

    /// <summary>Breaks the text at spaces into lines of at most <paramref name="perLine"/> letters (a longer word stands alone).</summary>
    internal static string BreakIntoLines(string text, int perLine)
    {
        var lines = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int lineLength = lines.Length - lineStart;
            if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lineLength > 0) lines.Append(' ');
            lines.Append(word);
        }
        return lines.ToString();
    }
}
