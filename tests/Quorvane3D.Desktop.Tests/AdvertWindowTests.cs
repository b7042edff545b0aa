using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop.Tests;

/// <summary>The simulated advert network's rewarded card and a countdown, as they look in a real window.</summary>
[Collection(GameCollection.Name)]
public sealed class AdvertWindowTests : IDisposable
{
    const int Width = 540, Height = 960, Seed = 5;
    readonly TestDisplay _display;
    readonly string _dir = Directory.CreateTempSubdirectory("q3d-adwin-").FullName;

    public AdvertWindowTests(TestDisplay display) { _display = display; }
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath(string name) => Path.Combine(_dir, name);

    DotnetProcess.Result Shoot(string replay, int frames, string shot)
    {
        File.WriteAllText(FilePath("session.txt"), replay);
        var env = new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (_display.name != null) env["DISPLAY"] = _display.name;
        Directory.CreateDirectory(FilePath("data"));
        // A player who has seen the tutorial, so the run is a normal one.
        File.WriteAllText(FilePath("data/prefs.json"), "{\"abcd\":{\"int\":0}}");
        return GameProcess.Run(new[] { "--size", $"{Width}x{Height}", "--frames", $"{frames}", "--seed", $"{Seed}", "--data-dir", FilePath("data"),
            "--replay", FilePath("session.txt"), "--screenshot", FilePath(shot) }, env, timeoutSeconds: 60);
    }

    static string Tap(int frame, System.Numerics.Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{frame} tap {p.X:0} {p.Y:0}\n");

    [WindowFact]
    public void The_free_gems_offer_plays_a_rewarded_card_over_the_game()
    {
        // Where the controls are, from the same game stepped in this process.
        var probe = new InProcessGame(FilePath("probe"), Seed, Width, Height).StepTo(2);
        var shop = probe.CentreOf("ShopButton");
        string open = Tap(90, shop);
        var free = new InProcessGame(FilePath("probe2"), Seed, Width, Height, open).StepTo(130).CentreOf("FreeGemsButton");
        // The advert preloads 3 s in; the offer shows it at its first poll, a second after the press.
        string replay = open + Tap(240, free);
        var r = Shoot(replay, 330, "card.png");
        Assert.True(r.exitCode == 0, r.stderr);
        var img = PngImage.Load(FilePath("card.png"));

        // The card covers the whole window in one of its gradients: the top and bottom rows are the card's, not the
        // game's sky or road, and its progress bar sits under the middle.
        var top = img[img.width / 2, 4];
        var bottom = img[img.width / 2, img.height - 80];
        Assert.True(top.b > top.g + 30 || top.r > top.b + 60 || top.g > top.r + 40, $"the top row {top} is not a card colour");
        Assert.True(Luma(bottom) < Luma(top), "the card's gradient does not darken downwards");
        int barY = (int)(img.height * 0.72f) + 9;
        int lit = 0;
        for (int x = (int)(img.width * 0.15f); x < img.width * 0.85f; x++)
        {
            var p = img[x, barY];
            if (p.r > 200 && p.g > 120 && p.b < 120) lit++;
        }
        Assert.True(lit > 4, "the rewarded card shows no progress");
    }

    static int Luma((int r, int g, int b) p) => (p.r * 3 + p.g * 6 + p.b) / 10;
}
