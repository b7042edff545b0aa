using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>
    /// The rows of the settings card that let a player set the game to their own pace and senses: the speed of
    /// a run, the sound cues and the controls screen.
    /// </summary>
    static void AddPlayYourWayRows(ScrollList list, GameManager gm, Action openControls)
    {
        // One control steps through the paces; it shows the one that is on.
        (_, gm.RunSpeedText) = ChoiceRow(list, "RunSpeed", Icons.Play, "SPEED", GameManager.RunSpeedCaption(100), 24f, gm.CycleRunSpeed);

        (gm.SoundCuesOnButton, gm.SoundCuesOffButton) = SwitchRow(list, "SoundCues", "SOUND CUES", Icons.Sparkle, gm.ToggleSoundCues);

        var controls = SettingsRow(list, "ControlsRow", SettingsLineHeight);
        RowIcon(controls, Icons.Arrow);
        UiKit.Label(controls, "Caption", "CONTROLS", 30f, UiKit.Ink, TextAlign.Left).sceneObject.Rect().Stretch(56, 0, 142, 0);
        var change = UiKit.Button(controls, "ControlsButton", "CHANGE", UiKit.Blue, UiKit.BlueDark, openControls, 24f);
        change.sceneObject.Rect().At(1f, 0.5f, -4f, 0f, 124f, 58f, 1f, 0.5f);
    }

    /// <summary>
    /// The caption a sound with a meaning shows (see <see cref="SoundCaption"/>): a dark pill under the level
    /// caption, above every screen, so it reads over the run, the continue offer and the chest room alike.
    /// </summary>
    static void AddSoundCaption(SceneObject canvas)
    {
        var holder = UiKit.Node(canvas, "SoundCues");
        holder.Rect().Stretch();
        var pill = UiKit.Box(holder, "SoundCaption", new Color(0.08f, 0.09f, 0.16f, 0.82f), -1f, false);
        pill.raycastTarget = false;
        pill.sceneObject.Rect().At(0.5f, 0f, 0f, 204f, 330f, 56f, 0.5f, 0f);
        var glyph = UiKit.Node(pill.sceneObject, "Icon");
        glyph.Rect().At(0f, 0.5f, 14f, 0f, 36f, 36f, 0f, 0.5f);
        var img = glyph.AddComponent<UIImage>();
        img.color = UiKit.White;
        img.raycastTarget = false;
        var text = UiKit.Label(pill.sceneObject, "Caption", "", 26f, UiKit.White);
        text.sceneObject.Rect().Stretch(58, 4, 18, 4);
        holder.AddComponent(new SoundCaption
        {
            panel = pill.sceneObject,
            caption = text,
            picture = img,
            pictures = new[] { Icons.Get(Icons.Heart), Icons.Get(Icons.Flame), Icons.Get(Icons.Chest) },
        });
        pill.sceneObject.SetActive(false);
    }

    static void RowIcon(SceneObject row, string icon)
    {
        var glyph = UiKit.Node(row, "Icon");
        glyph.Rect().At(0f, 0.5f, 4f, 0f, 40f, 40f, 0f, 0.5f);
        var img = glyph.AddComponent<UIImage>();
        img.texture = Icons.Get(icon);
        img.color = UiKit.Blue;
        img.raycastTarget = false;
    }
}
