/*
 * Builds the hidden screen on which the player rebinds controls and wires it to the ControlsScreen
 * that runs it. The layout goes from the top down: headers, a row per action with its key and
 * gamepad slots, a status line, then the bottom buttons. Clicks go to the screen's methods, and
 * the slots, labels and panels it works on are stored in its fields here, so it should be opened
 * only after this method has returned.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    // ---- scene values of the controls screen ----
    const float ControlsCardWidth = 500f, ControlsCardHeight = 880f;
    const float ControlsRowTop = 124f, ControlsRowStep = 54f;
    /// <summary>
    /// These fill the row exactly: 144 for the caption, two key slots of 98 + 8 and a gamepad slot
    /// of 98 + 14 make 468, the card's 500 less 16 at either side.
    /// </summary>
    const float ControlsCaptionWidth = 144f, ControlsSlotWidth = 98f, ControlsSlotGap = 8f;

    /// <summary>The controls screen over the settings card (see <see cref="ControlsScreen"/>).</summary>
    static ControlsScreen BuildControlsPanel(SceneObject canvas, GameManager gm)
    {
        // The component sits under the game manager and not on the panel, so hiding the panel does
        // not switch it off.
        var screen = gm.sceneObject.AddChild("ControlsScreen").AddComponent<ControlsScreen>();
        var panel = UiKit.Layer(canvas, "ControlsPanel", active: false);
        UiKit.Veil(panel);
        var card = UiKit.Box(panel, "Card", UiKit.Card, 36f).sceneObject;
        card.Rect().At(0.5f, 0.5f, 0f, 0f, ControlsCardWidth, ControlsCardHeight);
        UiKit.Label(card, "Title", "CONTROLS", 46f, UiKit.Ink).sceneObject.Rect().At(0.5f, 0f, 0f, 26f, 340f, 60f, 0.5f, 0f);
        var close = UiKit.RoundButton(card, "ControlsCloseButton", "", UiKit.Red, UiKit.RedDark, screen.Close, Icons.Get(Icons.Cross));
        close.sceneObject.Rect().At(1f, 0f, -22f, 22f, 60f, 60f, 1f, 0f);

        float slotsLeft = 16f + ControlsCaptionWidth;
        UiKit.Label(card, "KeysHeader", "KEYS", 22f, UiKit.Muted).sceneObject.Rect()
            .At(0f, 0f, slotsLeft, 92f, 2 * ControlsSlotWidth + ControlsSlotGap, 26f, 0f, 0f);
        // Skips two key columns, so this header lines up only while the gamepad place is the
        // third.
        UiKit.Label(card, "PadHeader", "GAMEPAD", 22f, UiKit.Muted).sceneObject.Rect()
            .At(0f, 0f, slotsLeft + 2 * (ControlsSlotWidth + ControlsSlotGap), 92f, ControlsSlotWidth + 14f, 26f, 0f, 0f);

        int actions = ControlsScreen.Captions.Length;
        // Flat arrays, indexed action * Places + place; the screen has to use the same order.
        screen.slots = new Button[actions * ControlsScreen.Places];
        screen.slotLabels = new UIText[actions * ControlsScreen.Places];
        for (int a = 0; a < actions; a++)
        {
            float y = ControlsRowTop + a * ControlsRowStep;
            var row = UiKit.Node(card, "Controls" + InputBindings.Actions[a] + "Row");
            row.Rect().At(0f, 0f, 16f, y, ControlsCardWidth - 32f, 48f, 0f, 0f);
            UiKit.Label(row, "Caption", ControlsScreen.Captions[a], 22f, UiKit.Ink, TextAlign.Left).sceneObject.Rect()
                .At(0f, 0.5f, 4f, 0f, ControlsCaptionWidth - 8f, 40f, 0f, 0.5f);
            for (int p = 0; p < ControlsScreen.Places; p++)
            {
                // The click handler needs its own copies: a for loop's variables are shared, so
                // every slot would otherwise pick the values left after the last turn.
                int action = a, place = p;
                bool pad = p == ControlsScreen.PadPlace;
                var slot = UiKit.Button(row, "Controls" + InputBindings.Actions[a] + (pad ? "Pad" : "Key" + (p + 1)), null,
                    pad ? UiKit.Blue : UiKit.White, pad ? UiKit.BlueDark : SwitchOff, () => screen.Pick(action, place));
                float width = pad ? ControlsSlotWidth + 14f : ControlsSlotWidth;
                slot.sceneObject.Rect().At(0f, 0.5f, ControlsCaptionWidth + p * (ControlsSlotWidth + ControlsSlotGap), 0f, width, 44f, 0f, 0.5f);
                var label = UiKit.Label(slot.sceneObject, "Label", "", 20f, pad ? UiKit.White : UiKit.Ink);
                label.sceneObject.Rect().Stretch(6, 2, 6, 2);
                screen.slots[a * ControlsScreen.Places + p] = slot;
                screen.slotLabels[a * ControlsScreen.Places + p] = label;
                if (a == 0 && p == 0) slot.FocusFirst();
            }
        }

        // The status line follows the last row, while the buttons hang from the card's foot. With
        // 11 actions it spans 722 to 782, just above the buttons at 788; a twelfth would overlap
        // them unless the card grows.
        float below = ControlsRowTop + actions * ControlsRowStep + 4f;
        screen.status = UiKit.Label(card, "ControlsStatus", ControlsScreen.Hint, 22f, UiKit.Ink);
        screen.status.sceneObject.Rect().At(0.5f, 0f, 0f, below, ControlsCardWidth - 48f, 60f, 0.5f, 0f);

        var reset = UiKit.Button(card, "ControlsResetButton", "RESET", UiKit.Grey, UiKit.GreyDark, screen.ResetToDefaults, 30f);
        reset.sceneObject.Rect().At(0.5f, 1f, 0f, -26f, 220f, 66f, 0.5f, 1f);
        screen.resetButton = reset;
        var question = UiKit.Node(card, "ControlsQuestion");
        // Takes the same spot as RESET, so only one of the two should show at a time; the question
        // starts hidden.
        question.Rect().At(0.5f, 1f, 0f, -26f, 420f, 66f, 0.5f, 1f);
        var swap = UiKit.Button(question, "ControlsSwapButton", "SWAP", UiKit.Green, UiKit.GreenDark, screen.Swap, 30f);
        swap.sceneObject.Rect().At(0f, 0.5f, 0f, 0f, 200f, 66f, 0f, 0.5f);
        var keep = UiKit.Button(question, "ControlsKeepButton", "KEEP", UiKit.Blue, UiKit.BlueDark, screen.Keep, 30f);
        keep.sceneObject.Rect().At(1f, 0.5f, 0f, 0f, 200f, 66f, 1f, 0.5f);
        screen.swapButton = swap;
        screen.question = question;
        question.SetActive(false);

        ShowOverVeil(panel, card, screen.Back);
        screen.panel = panel;
        return screen;
    }
}
