using System.Reflection;
using System.Text;
using System.Text.Json;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Writes what the player could see and what is stored as one JSON object (the --state-out file). Members a
/// scene does not have are left out. The format is relied on by tests outside the game: keep it stable.
/// </summary>
public static class StateSnapshot
{
    /// <param name="overlay">Controls the host draws over the game and that take the pointer (an advert's close
    /// control); while there is an overlay, the game's own controls lie under it and are not listed.</param>
    public static string Write(World world, IReadOnlyList<UIControl> overlay = null)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", world.Clock.frameCount);
            w.WriteNumber("scene", world.ActiveScene?.buildIndex ?? -1);
            WriteRun(w);
            WriteTexts(w);
            WritePanels(w, world);
            WriteControls(w, world, overlay);
            WriteLabels(w, world);
            WriteRecord(w);
            WritePrefs(w, world.Prefs);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteRun(Utf8JsonWriter w)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        w.WriteStartObject("run");
        w.WriteBoolean("hasGameStarted", gm.hasGameStarted);
        w.WriteBoolean("hasGameEnded", gm.hasGameEnded);
        w.WriteBoolean("isGamePaused", gm.isGamePaused);
        w.WriteBoolean("GemGrabBool", gm.GemGrabBool);
        w.WriteBoolean("tutorialBool", gm.tutorialBool);
        w.WriteNumber("speedSetting", gm.RunSpeedPercent);
        var pc = PlayerCollision.instance;
        if (pc != null)
        {
            w.WriteNumber("ComboCount", pc.ComboCount);
            w.WriteBoolean("boostBool", pc.boostBool);
            w.WriteString("objectsToEnter", pc.objectsToEnter);
            w.WriteNumber("continueCount", pc.continueCount);
        }
        var pm = PlayerMovement.instance;
        if (pm != null)
        {
            w.WriteNumber("speed", pm.speed);
            var p = pm.transform.position;
            w.WriteNumber("playerX", Math.Round(p.X, 3));
            w.WriteNumber("playerZ", Math.Round(p.Z, 3));
        }
        w.WriteEndObject();
    }

    static void WriteTexts(Utf8JsonWriter w)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        w.WriteStartObject("texts");
        if (gm.levelText != null) w.WriteString("levelText", gm.levelText.text);
        if (gm.totalGemsText != null) w.WriteString("totalGemsText", gm.totalGemsText.text);
        w.WriteEndObject();
    }

    static void WritePanels(Utf8JsonWriter w, World world)
    {
        w.WriteStartArray("activePanels");
        foreach (var root in world.AllRoots())
            foreach (var panel in root.GetComponentsInChildren<ScreenPanel>())
                w.WriteStringValue(panel.sceneObject.name);
        w.WriteEndArray();
    }

    /// <summary>What a player could press now, in drawing order, in window pixels.</summary>
    static void WriteControls(Utf8JsonWriter w, World world, IReadOnlyList<UIControl> overlay)
    {
        List<UIControl> controls;
        if (overlay != null) controls = new List<UIControl>(overlay);
        else
        {
            controls = new List<UIControl>();
            world.UI.Controls(controls);
        }
        w.WriteStartArray("controls");
        foreach (var c in controls)
        {
            w.WriteStartObject();
            w.WriteString("name", c.name);
            w.WriteString("label", c.label);
            w.WriteNumber("x", (int)MathF.Round(c.rect.x));
            w.WriteNumber("y", (int)MathF.Round(c.rect.y));
            w.WriteNumber("w", (int)MathF.Round(c.rect.width));
            w.WriteNumber("h", (int)MathF.Round(c.rect.height));
            w.WriteBoolean("enabled", c.enabled);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Every text showing, in drawing order: its box in window pixels, its colour (0-255, alpha with the fades
    /// above it) and the size in pixels the window last drew it at (0 without a window).
    /// </summary>
    static void WriteLabels(Utf8JsonWriter w, World world)
    {
        w.WriteStartArray("labels");
        foreach (var canvas in world.UI.Canvases)
            if (canvas.isActiveAndEnabled) WriteLabels(w, canvas.sceneObject);
        w.WriteEndArray();
    }

    static void WriteLabels(Utf8JsonWriter w, SceneObject o)
    {
        if (!o.activeSelf) return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null && rect.worldAlpha <= 0.002f) return;
        var t = o.GetComponent<UIText>();
        if (t != null && rect != null && t.enabled && !string.IsNullOrWhiteSpace(t.text) && t.color.a * rect.worldAlpha > 0.002f)
        {
            var r = rect.screenRect;
            Color32 c = t.color;
            w.WriteStartObject();
            w.WriteString("name", o.name);
            w.WriteString("text", t.text);
            w.WriteNumber("x", (int)MathF.Round(r.x));
            w.WriteNumber("y", (int)MathF.Round(r.y));
            w.WriteNumber("w", (int)MathF.Round(r.width));
            w.WriteNumber("h", (int)MathF.Round(r.height));
            w.WriteNumber("size", Math.Round(t.drawnSize, 2));
            w.WriteString("color", $"#{c.r:x2}{c.g:x2}{c.b:x2}");
            w.WriteNumber("alpha", Math.Round(t.color.a * rect.worldAlpha, 3));
            w.WriteEndObject();
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) WriteLabels(w, children[i]);
    }

    /// <summary>Every field of the saved record under its own name.</summary>
    static void WriteRecord(Utf8JsonWriter w)
    {
        var data = GameData.instance;
        if (data == null) return;
        w.WriteStartObject("record");
        foreach (var f in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(data);
            if (v is int i) w.WriteNumber(f.Name, i);
            else if (v is int[] a)
            {
                w.WriteStartArray(f.Name);
                foreach (int x in a) w.WriteNumberValue(x);
                w.WriteEndArray();
            }
        }
        w.WriteEndObject();
    }

    static void WritePrefs(Utf8JsonWriter w, PreferenceStore prefs)
    {
        w.WriteStartObject("prefs");
        foreach (var (key, v) in prefs.All)
        {
            w.WriteStartObject(key);
            switch (v.kind)
            {
                case PreferenceStore.Kind.Int: w.WriteNumber("int", v.i); break;
                case PreferenceStore.Kind.Float: w.WriteNumber("float", v.f); break;
                default: w.WriteString("string", v.s); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
