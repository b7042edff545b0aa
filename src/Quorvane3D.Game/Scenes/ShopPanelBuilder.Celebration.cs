/*
 * Builds the card as a hidden dialog layer, which Build adds to the shop panel last so that it
 * comes over the tabs and screens. UiKit.Dialog supplies the layer, veil, card and title; the
 * picture, texts and sparks are then added to the card. UnlockCelebration receives the widgets
 * that vary with the item, and its Close serves the veil, the card and the back key alike. The
 * burst, the picture's pop and the layer's fade have separate controllers on separate objects.
 */
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class ShopPanelBuilder
{
    /// <summary>The card that shows off a won item over the shop: a burst of sparks, its picture, name and rarity.</summary>
    static void BuildCelebration(SceneObject panel)
    {
        var (layer, card) = UiKit.Dialog(panel, "UnlockCelebration", 420f, 500f, "NEW PLAYER!", 46f, UiKit.Ink, 30f);
        var title = card.RequireChild("Title").RequireComponent<UIText>();
        // A tap anywhere on the veil or the card puts it away; keys and the gamepad press the card.
        var veil = layer.RequireChild("Veil");
        var veilButton = veil.AddComponent<Button>();
        veil.AddComponent<FocusHint>().skip = true;
        var cardButton = card.AddComponent<Button>().FocusFirst();

        var sparks = UiKit.Node(card, "Sparks");
        sparks.Rect().At(0.5f, 0f, 0f, 230f, 10f, 10f);
        var sparkAnim = sparks.AddComponent<AnimationController>();
        var burst = new AnimationClip("Burst", 0.9f);
        for (int i = 0; i < 12; i++)
        {
            // Twelve even steps of 30 degrees, clockwise from straight up because y grows
            // downwards here: i = 0 gives (0, -1) and i = 3 gives (1, 0), to the right.
            float a = i * MathF.Tau / 12f;
            var spark = UiKit.Node(sparks, "Spark" + i);
            var rect = spark.Rect().At(0.5f, 0.5f, 0f, 0f, 16f, 16f);
            var img = spark.AddComponent<UIImage>();
            img.shape = ImageShape.Circle;
            img.color = Cosmetics.RarityColors[i % Cosmetics.RarityColors.Length];
            img.raycastTarget = false;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // The distance from the centre runs from 40 to 190; a sideways spark passes the
            // picture frame's edge, 115 out, at u = 0.5.
            burst.Add(new FloatTrack(u => rect.anchoredPosition = dir * (40f + 150f * u))).Key(0f, 0f).Key(0.9f, 1f, Ease.OutQuad);
            burst.Add(new FloatTrack(al => rect.alpha = al)).Key(0f, 1f).Key(0.5f, 1f).Key(0.9f, 0f);
        }
        sparkAnim.AddState("Burst", burst);

        var frame = UiKit.Box(card, "PictureFrame", new Color(0.93f, 0.95f, 1f), 24f, false);
        frame.raycastTarget = false;
        // Places from the card's top must not overlap: the frame ends at 104 + 230 = 334, the name
        // takes 344 to 390, the pill 394 to 428.
        frame.sceneObject.Rect().At(0.5f, 0f, 0f, 104f, 230f, 230f, 0.5f, 0f);
        var picture = UiKit.Node(frame.sceneObject, "Picture");
        picture.Rect().Stretch(14, 14, 14, 14);
        var pictureImage = picture.AddComponent<UIRawImage>();
        var pop = frame.sceneObject.AddComponent<AnimationController>();
        var popClip = new AnimationClip("Pop", 0.5f);
        popClip.Scale(frame.sceneObject).Key(0f, new Vector3(0.3f)).Key(0.5f, Vector3.One, Ease.OutBack);
        pop.AddState("Pop", popClip);

        var name = UiKit.Label(card, "ItemName", "", 36f, UiKit.Ink);
        name.shadow = false;
        name.sceneObject.Rect().At(0.5f, 0f, 0f, 344f, 380f, 46f, 0.5f, 0f);

        var pill = UiKit.Box(card, "Rarity", Cosmetics.RarityColors[0], -1f, false);
        pill.raycastTarget = false;
        pill.sceneObject.Rect().At(0.5f, 0f, 0f, 394f, 170f, 34f, 0.5f, 0f);
        var rarity = UiKit.Label(pill.sceneObject, "Text", "COMMON", 20f, UiKit.Ink);
        rarity.shadow = false;
        rarity.sceneObject.Rect().Stretch(8, 2, 8, 2);
        var equipped = UiKit.Label(card, "Equipped", "EQUIPPED", 22f, UiKit.Muted);
        equipped.shadow = false;
        equipped.sceneObject.Rect().At(0.5f, 0f, 0f, 436f, 300f, 30f, 0.5f, 0f);

        // Sits on the shop panel, since the layer it is given starts inactive.
        var celebration = panel.AddComponent(new UnlockCelebration { panel = layer, title = title, itemName = name, rarity = rarity, rarityPill = pill, picture = pictureImage });
        veilButton.onClick.AddListener(celebration.Close);
        cardButton.onClick.AddListener(celebration.Close);
        layer.AddComponent<BackKeyPanel>().close = celebration.Close;
        var anim = layer.AddComponent<AnimationController>();
        var show = UiKit.Pop("Show", card, 0.35f);
        var layerRect = layer.Rect();
        // Pop fades only the card, so this track brings the veil in with it.
        show.Add(new FloatTrack(a => layerRect.alpha = a)).Key(0f, 0f).Key(0.2f, 1f, Ease.OutQuad);
        anim.AddState("Show", show);
    }
}
