using Quorvane3D.Engine;

namespace Quorvane3D.Game;

public static partial class LevelScene
{
    /// <summary>
    /// The course: the piece starts in colour one. It teaches steering with gems, ploughing through its own
    /// colour, a ring switch before a wall of the other colour, and neutral barriers with a gap; there are
    /// enough blocks of the right colour for a good run to fill the meter and boost to the finish.
    /// </summary>
    static partial void BuildObstacleSets(SceneObject obstacles, Materials m)
    {
        var set = obstacles.AddChild("Course");
        var c = new CourseBuilder(set, m);
        c.Group("Warmup").GemLine(0f, 20f, 35f).Wall(45f, "..B..").GemArc(0f, -4f, 50f, 62f, 5);
        c.Group("FirstGate").Wall(75f, "RRB..").Wall(88f, "..BRR").GemLine(4f, 80f, 90f);
        c.Group("Neutral").Wall(105f, "NN.NN").Gem(0f, 105f).Wall(120f, "B.N.B");
        c.Group("SwitchToTwo").Ring(135f, true, -2.5f, 5f).Ring(135f, true, 2.5f, 5f).Wall(150f, "RRRRR").GemArc(-4f, 4f, 155f, 170f, 6);
        c.Group("Zigzag").Wall(175f, "RR.BB").Wall(190f, "BB.RR").Wall(205f, "R.N.R");
        c.Group("SwitchToOne").Ring(220f, false, 0f, 9.6f).Wall(235f, "BBBBB").GemLine(-4f, 240f, 255f);
        c.Group("Slalom").Wall(260f, "NNB..").Wall(275f, "..BNN").Wall(290f, "NB.BN");
        c.Group("Choice").Ring(305f, true, 3f).Wall(320f, "BB.RR").GemArc(4f, -4f, 325f, 345f, 7);
        c.Group("Finale").Wall(350f, "BBRBB").Wall(365f, "N.B.N").Ring(380f, false, -3f).Ring(380f, true, 3f)
            .Wall(395f, "BB.RR").Wall(410f, "BRBRB").GemLine(0f, 420f, 450f, 3f);
    }
}
