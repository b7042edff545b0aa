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
    public const float ToastSeconds = 2.2f;
    const float Fade = 0.2f;
    const float MinPulseSeconds = 0.12f;

    string? _toast;
    int _toastVersion;
    float _toastLeft, _pulseLeft, _pulseLength;

    public string? toastText => _toastLeft > 0f ? _toast : null;
    public bool pulsing => _pulseLeft > 0f;

    public void Toast(string text)
    {
        _toast = text ?? "";
        _toastVersion++;
        _toastLeft = ToastSeconds;
        _toastDrawn = false;
    }

    // Where the toast was last drawn and at what size, for the snapshot's labels.
    RectF _toastBox;
    float _toastSize;
    bool _toastDrawn;

    float ToastAlpha
    {
        get
        {
            float shown = ToastSeconds - _toastLeft;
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
            float unit = MathF.Min(width / 540f, height / 960f);
            float w = MathF.Min(width * 0.86f, _toast.Length * 0.5f * 30f * unit + 56f * unit);
            float h = 30f * unit * TextPainter.LineHeight + 30f * unit;
            box = new RectF((width - w) * 0.5f, height - height * 0.14f - h * 0.5f, w, h);
            size = 0f;
        }
        return new Quorvane3D.Game.OverlayLabel("Notice", _toast, box, size, Quorvane3D.Engine.Color.white, ToastAlpha);
    }

    public void Pulse(long milliseconds)
    {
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
        float unit = MathF.Min(width / 540f, height / 960f);
        if (_pulseLeft > 0f) DrawPulse(width, height, unit, shapes);
        if (_toastLeft > 0f && !string.IsNullOrEmpty(_toast)) DrawToast(width, height, unit, shapes, fonts, labels);
    }

    void DrawPulse(int width, int height, float unit, ShapeShader shapes)
    {
        float k = _pulseLeft / _pulseLength;
        byte a = (byte)(150f * MathF.Sin(k * MathF.PI * 0.5f + 0.2f) * k);
        int t = (int)MathF.Max(6f, 16f * unit);
        var edge = new Vector4(1f, 1f, 1f, a / 255f);
        var clear = new Vector4(1f, 1f, 1f, 0f);
        shapes.Gradient(new Rectangle(0, 0, width, t), edge, clear);
        shapes.Gradient(new Rectangle(0, height - t, width, t), clear, edge);
        shapes.Gradient(new Rectangle(0, 0, t, height), edge, clear, across: true);
        shapes.Gradient(new Rectangle(width - t, 0, t, height), clear, edge, across: true);
    }

    void DrawToast(int width, int height, float unit, ShapeShader shapes, FontSet fonts, TextLabels labels)
    {
        float shown = ToastSeconds - _toastLeft;
        float alpha = ToastAlpha;
        var entry = labels.Get(this, _toast ?? "", _toastVersion, fonts);
        float size = 30f * unit;
        float widest = 0f;
        for (int l = 0; l < entry.lineCount; l++) widest = MathF.Max(widest, entry.lineWidth[l]);
        float maxW = width * 0.86f;
        float w = MathF.Min(maxW, widest * size + 56f * unit);
        size = TextPainter.FitSize(entry, size, w - 48f * unit, 1e6f);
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
}
