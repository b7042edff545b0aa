using System.Globalization;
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
    /// <param name="overlayLabels">Texts the host draws over the game (a notice), listed after the game's own.</param>
    public static string Write(World world, IReadOnlyList<UIControl>? overlay = null, IReadOnlyList<OverlayLabel>? overlayLabels = null)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", world.Clock.frameCount);
            w.WriteNumber("scene", world.ActiveScene?.buildIndex ?? -1);
            WriteRun(w, world);
            // A scene switched in during this very frame has not loaded its record yet (that happens at its first
            // frame): what it will load and show is what is stored, so the snapshot says that, never a blank.
            var record = GameData.instance(world) is { } live ? new LoadGameData(live) : world.FindComponent<GameData>() != null ? SaveSlot.For(world).Load() : null;
            WriteTexts(w, world, record, GameData.instance(world) == null);
            WritePanels(w, world);
            WriteControls(w, world, overlay);
            WriteLabels(w, world, overlayLabels);
            WriteRecord(w, record);
            WritePrefs(w, world.Prefs);
            WriteStored(w, world);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteRun(Utf8JsonWriter w, World world)
    {
        var gm = GameManager.instance(world);
        if (gm == null) return;
        w.WriteStartObject("run");
        w.WriteBoolean("hasGameStarted", gm.hasGameStarted);
        w.WriteBoolean("hasGameEnded", gm.hasGameEnded);
        w.WriteBoolean("isGamePaused", gm.isGamePaused);
        w.WriteBoolean("GemGrabBool", gm.GemGrabBool);
        w.WriteBoolean("tutorialBool", gm.tutorialBool);
        w.WriteNumber("speedSetting", gm.RunSpeedPercent);
        var pc = PlayerCollision.instance(world);
        if (pc != null)
        {
            w.WriteNumber("ComboCount", pc.ComboCount);
            w.WriteBoolean("boostBool", pc.boostBool);
            w.WriteString("objectsToEnter", pc.objectsToEnter);
            w.WriteNumber("continueCount", pc.continueCount);
        }
        var pm = PlayerMovement.instance(world);
        if (pm != null)
        {
            w.WriteNumber("speed", pm.speed);
            var p = pm.transform.position;
            w.WriteNumber("playerX", Math.Round(p.X, 3));
            w.WriteNumber("playerZ", Math.Round(p.Z, 3));
        }
        w.WriteEndObject();
    }

    static void WriteTexts(Utf8JsonWriter w, World world, LoadGameData? record, bool recordToCome)
    {
        var gm = GameManager.instance(world);
        if (gm == null) return;
        w.WriteStartObject("texts");
        if (gm.levelText != null) w.WriteString("levelText", recordToCome && record != null ? gm.LevelCaption(record.levelData) : gm.levelText.text);
        if (gm.totalGemsText != null)
            w.WriteString("totalGemsText", recordToCome && record != null ? record.gemsData.ToString(CultureInfo.InvariantCulture) : gm.totalGemsText.text);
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
    static void WriteControls(Utf8JsonWriter w, World world, IReadOnlyList<UIControl>? overlay)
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
    static void WriteLabels(Utf8JsonWriter w, World world, IReadOnlyList<OverlayLabel>? overlayLabels)
    {
        w.WriteStartArray("labels");
        foreach (var canvas in world.UI.Canvases)
            if (canvas.isActiveAndEnabled) WriteLabels(w, canvas.sceneObject);
        if (overlayLabels != null)
            foreach (var l in overlayLabels)
                if (!string.IsNullOrWhiteSpace(l.text) && l.alpha > 0.002f) WriteLabel(w, l.name, l.text, l.box, l.size, l.color, l.alpha);
        w.WriteEndArray();
    }

    static void WriteLabel(Utf8JsonWriter w, string name, string text, RectF r, float size, Color color, float alpha)
    {
        Color32 c = color;
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("text", text);
        w.WriteNumber("x", (int)MathF.Round(r.x));
        w.WriteNumber("y", (int)MathF.Round(r.y));
        w.WriteNumber("w", (int)MathF.Round(r.width));
        w.WriteNumber("h", (int)MathF.Round(r.height));
        w.WriteNumber("size", Math.Round(size, 2));
        w.WriteString("color", $"#{c.r:x2}{c.g:x2}{c.b:x2}");
        w.WriteNumber("alpha", Math.Round(alpha, 3));
        w.WriteEndObject();
    }

    static void WriteLabels(Utf8JsonWriter w, SceneObject o)
    {
        if (!o.activeSelf) return;
        var rect = o.GetComponent<UIRect>();
        if (rect != null && rect.worldAlpha <= 0.002f) return;
        var t = o.GetComponent<UIText>();
        if (t != null && rect != null && t.enabled && !string.IsNullOrWhiteSpace(t.text) && t.color.a * rect.worldAlpha > 0.002f)
            WriteLabel(w, o.name, t.text, rect.screenRect, t.drawnSize, t.color, t.color.a * rect.worldAlpha);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) WriteLabels(w, children[i]);
    }

    /// <summary>The record's members under the names of the game data record's fields, in its order.</summary>
    static readonly string[] RecordNames = RecordFieldNames();

    static string[] RecordFieldNames()
    {
        var names = (string[])LoadGameData.MemberNames.Clone();
        names[0] = nameof(GameData.gems);
        names[1] = nameof(GameData.level);
        return names;
    }

    /// <summary>Every field of the saved record under its own name.</summary>
    static void WriteRecord(Utf8JsonWriter w, LoadGameData? data)
    {
        if (data == null) return;
        w.WriteStartObject("record");
        for (int i = 0; i < LoadGameData.IntMemberCount; i++) w.WriteNumber(RecordNames[i], data.GetInt(i));
        for (int i = 0; i < LoadGameData.ArrayMemberCount; i++)
        {
            w.WriteStartArray(RecordNames[LoadGameData.IntMemberCount + i]);
            if (data.GetArray(i) is { } a)
                foreach (int x in a) w.WriteNumberValue(x);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Whether the files on the disk hold what "record" and "prefs" show: false when the last write of the
    /// file failed (a full disk, a read-only folder) and the values live only in this session's memory.
    /// </summary>
    static void WriteStored(Utf8JsonWriter w, World world)
    {
        w.WriteStartObject("stored");
        w.WriteBoolean("record", IsStored(world, SaveLoadGameData.FilePath(world)));
        w.WriteBoolean("prefs", IsStored(world, world.Prefs.path));
        w.WriteEndObject();
    }

    static bool IsStored(World world, string? path) =>
        path != null && SafeFile.KindOf(path) == FileKind.Regular && !world.Files.IsFailing(path);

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
