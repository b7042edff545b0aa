using Quorvane3D.Engine;

namespace Quorvane3D.Game;

internal sealed partial class ObstacleSetDesigner
{
    /// <summary>
    /// The first run: steering for gems, ploughing through the piece's own colour, a ring switch, a row of
    /// the wrong colour to steer round, a neutral barrier, and enough of the right colour to reach the boost.
    /// </summary>
    public static void Tutorial(CourseBuilder c)
    {
        c.Group("Steer").GemLine(-3f, 30f, 42f, 3f).GemArc(-3f, 3f, 46f, 60f, 5).GemLine(3f, 63f, 72f, 3f);
        c.Group("OwnColour").Wall(90f, "..B..").Gem(0f, 84f).Gem(0f, 96f);
        c.Group("PloughThrough").Wall(115f, "BBBBB").GemLine(0f, 120f, 130f, 2.5f);
        c.Group("RingSwitch").Ring(145f, true, 0f, 9.6f).Wall(162f, "RRRRR").GemLine(0f, 167f, 175f, 2.5f);
        c.Group("WrongColour").Wall(195f, "BBRBB").Gem(0f, 189f);
        c.Group("SideStep").Wall(220f, "BR.RB").Wall(245f, "RRBBB");
        c.Group("Neutral").Wall(270f, "NN.NN").Gem(0f, 270f);
        c.Group("SwitchBack").Ring(292f, false, 0f, 9.6f).Wall(308f, "BBBBB").GemArc(-4f, 4f, 314f, 330f, 6);
        c.Group("Finale").Wall(350f, "RBRBR").Wall(375f, "BBBBB").GemLine(0f, 385f, 420f, 3f);
    }

    /// <summary>The bonus level, played in boost: dense rows of every kind to plough through, and lines of gems.</summary>
    public static void GemRush(CourseBuilder c)
    {
        var rng = new System.Random(424242);
        const string kinds = "BRNBR";
        var row = new char[5];
        int part = 0;
        for (float z = 34f; z < ObstacleSets.EndZ; z += 9f)
        {
            if (part % 5 == 0) c.Group("Rush" + (part / 5).ToString("00"));
            for (int i = 0; i < 5; i++) row[i] = kinds[rng.Next(kinds.Length)];
            c.Wall(z, new string(row));
            c.GemLine(CourseBuilder.Lanes[rng.Next(5)], z + 2.5f, z + 7f, 2.2f);
            part++;
        }
    }
}
