/*
 * Opens the chest room at four window sizes, opens three chests and then measures the rectangles
 * that the layout produced. The room's parts must lie inside the window without running into each
 * other, and each gem amount shown must fit its pill at the foot of its chest.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game.Tests;

/// <summary>The chest room's parts at the window shapes a player uses, with large text on.</summary>
public class ChestRoomLayoutTests
{
    /// <summary>
    /// Allows half a unit of overlap for rounding: if a ends at 100.4 and b starts at 100, they
    /// only touch; if a ends at 101, they overlap, provided the other axis does too.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 900)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_room_s_parts_stand_apart_inside_the_window_and_the_gems_won_stay_on_their_dark_pill(int width, int height)
    {
        using var run = new LevelRun(seed: 7, prefs: p => { p.SetInt("abcd", 0); p.SetInt("LargeText", 1); },
            configure: w => w.Screen = new ScreenInfo(width, height));
        // Shown directly, without playing a level to reach it; the step gives the panel a frame
        // before the first click.
        run.Find("ChestRoomPanel").SetActive(true);
        run.Step();
        // The three keys spent: the opened chests show what they gave and the key offer comes.
        for (int i = 0; i < 3; i++)
        {
            run.Find("Chest" + i).Get<Button>().Click();
            run.Seconds(1f);
        }
        run.Seconds(0.6f);
        // A name with no match gives null, which OfType drops, so a missing part would simply go
        // unmeasured. The check after it makes sure that at least the key offer is among them.
        var parts = new[] { "Title", "BestReward", "Chests", "KeysPanel", "AddKeysPanel", "NextButtonPanel" }
            .Select(n => run.Find("ChestRoomPanel").GetComponentsInChildren<UIRect>().FirstOrDefault(r => r.name == n))
            .OfType<UIRect>().ToList();
        Assert.Contains(parts, p => p.name == "AddKeysPanel");
        var window = new RectF(0, 0, width, height);
        foreach (var p in parts)
        {
            var r = p.screenRect;
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{p.name} {r} leaves the window {window}");
            // Each pair comes up twice, once in either order, so the exemption for the keys panel
            // and its offer is written both ways round.
            foreach (var q in parts)
                if (q != p && !(p.name == "KeysPanel" && q.name == "AddKeysPanel") && !(q.name == "KeysPanel" && p.name == "AddKeysPanel"))
                    Assert.False(Overlap(r, q.screenRect), $"{p.name} {r} runs into {q.name} {q.screenRect}");
        }
        float textScale = run.world.UI.textScale;
        // Proves that the LargeText preference took effect; otherwise the fit below would be
        // measured at normal size.
        Assert.True(textScale > 1.2f);
        int shown = 0;
        for (int i = 0; i < 3; i++)
        {
            var pill = run.Find("Opened" + i).RequireChild("DiamondReward");
            // A chest without a gem prize keeps its pill hidden and is skipped. The count of shown
            // pills stops the test from passing with nothing measured.
            if (!pill.activeInHierarchy) continue;
            shown++;
            var text = pill.GetBelow<UIText>();
            Assert.True(text.fontSize * textScale <= text.rectTransform.NotNull().rect.height + 0.5f,
                $"the amount, {text.fontSize * textScale:0.0} high, spills out of its {text.rectTransform.rect.height:0.0} pill");
            var pr = pill.Get<UIRect>().screenRect;
            var tr = text.rectTransform.screenRect;
            Assert.True(tr.x >= pr.x && tr.xMax <= pr.xMax && tr.y >= pr.y && tr.yMax <= pr.yMax, $"the amount {tr} leaves its pill {pr}");
            // At the chest's foot, clear of its pale lid, on a dark face that white text reads on.
            var chest = run.Find("Opened" + i).Get<UIRect>().screenRect;
            // Y grows downwards, so this asks for the lowest third: for a chest at y 300 and 90
            // high, the pill's centre must be at 360 or below.
            Assert.True(pr.center.Y >= chest.y + chest.height * 2f / 3f, $"the pill {pr} sits on the lid of {chest}");
            var face = pill.Get<UIImage>().color;
            Assert.True(face.a > 0.85f && face.r + face.g + face.b < 0.5f, $"the pill's face {face} is not dark");
        }
        Assert.True(shown > 0, "no chest gave gems");
    }
}
