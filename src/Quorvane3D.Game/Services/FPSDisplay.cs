using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>A smoothed frames-per-second reading and the level caption, for a corner of the screen.</summary>
public sealed class FPSDisplay : Component
{
    public float deltaTime;
    public required UIText text;
    public required UIText LevelText;

    // PERF: the reading changes only when its whole number does, so each number's text is made once.
    static readonly string[] Readings = new string[1001];
    int _shown = int.MinValue;

    // Nothing in the game writes the stored level, so the caption reads "LEVEL 1".
    protected override void OnStart()
    {
        LevelText.text = "LEVEL " + (Prefs.GetInt(PreferenceKeys.CurrentLevel) + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        deltaTime += (Time.frameTime - deltaTime) * 0.1f;
        float fps = 1f / deltaTime;
        if (!float.IsFinite(fps) || fps < 0f || fps >= Readings.Length - 0.5f)
        {
            // Beyond the cached range (or no time passing at all): rare enough to format each time.
            _shown = int.MinValue;
            text.text = Format(fps);
            return;
        }
        int whole = (int)MathF.Round(fps, MidpointRounding.AwayFromZero);
        if (whole == _shown) return;
        _shown = whole;
        text.text = Readings[whole] ??= Format(whole);
    }

    static string Format(float fps) => string.Format(CultureInfo.InvariantCulture, "({0:0.} fps)", fps);
}
