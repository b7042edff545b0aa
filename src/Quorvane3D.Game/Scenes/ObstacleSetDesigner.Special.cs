using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

internal sealed partial class ObstacleSetDesigner
{
    /// <summary>
    /// The first run: steering for gems, ploughing through the piece's own colour, a ring switch, rows of the
    /// wrong colour to steer round, a neutral barrier, and a switch back. Every way through ploughs through
    /// twelve blocks well before the end, so the first run always feels a boost; most gems lie where a player
    /// who keeps to the middle and steers only round trouble goes, so the first run pays for an unlock.
    /// </summary>
    public static void Tutorial(CourseBuilder c)
    {
        c.Group("Steer").GemLine(0f, 30f, 44f, 2f).GemArc(0f, -4f, 47f, 58f, 5).GemArc(-4f, 0f, 61f, 72f, 5);
        c.Group("OwnColour").GemLine(0f, 78f, 84f, 2f).Wall(90f, "..B..").GemLine(0f, 95f, 99f, 2f);
        c.Group("PloughThrough").Wall(104f, "BBBBB").GemLine(0f, 108f, 112f, 2f).Wall(116f, "BBBBB");
        c.Group("RingSwitch").Ring(130f, true, 0f, 9.6f).GemLine(0f, 134f, 140f, 2f).Wall(146f, "RRRRR").Wall(156f, "RRRRR");
        c.Group("WrongColour").GemLine(0f, 162f, 168f, 2f).Wall(174f, "BBRBB");
        c.Group("SideStep").GemLine(-2f, 184f, 190f, 2f).Wall(194f, "RRBBB").GemLine(2f, 204f, 210f, 2f).Wall(214f, "BBBRR");
        c.Group("Neutral").GemLine(0f, 224f, 230f, 2f).Wall(234f, "NN.NN");
        c.Group("SwitchBack").Ring(246f, false, 0f, 9.6f).GemLine(0f, 250f, 254f, 2f).Wall(258f, "BBBBB").Wall(266f, "BBBBB")
            .Wall(274f, "BBBBB").Wall(282f, "BBBBB").Wall(290f, "BBBBB");
        // In boost from here on: everything gives way, and a line of gems runs to the finish.
        c.Group("Finale").Wall(316f, "RBRBR").Wall(342f, "NNNNN").Wall(368f, "BRBRB").Wall(394f, "RRRRR")
            .GemLine(0f, 300f, 424f, 4f);
    }

    /// <summary>The bonus level, played in boost: dense rows of every kind to plough through, and lines of gems.</summary>
    public static void GemRush(CourseBuilder c)
    {
        var rng = new RandomSource(424242);
        const string kinds = "BRNBR";
        var row = new char[5];
        int part = 0;
        for (float z = 34f; z < ObstacleSets.EndZ; z += 9f)
        {
            if (part % 5 == 0) c.Group("Rush" + (part / 5).ToString("00", CultureInfo.InvariantCulture));
            for (int i = 0; i < 5; i++) row[i] = kinds[rng.Range(0, kinds.Length)];
            c.Wall(z, new string(row));
            c.GemLine(CourseBuilder.Lanes[rng.Range(0, 5)], z + 2.5f, z + 7f, 2.2f);
            part++;
        }
    }
}
