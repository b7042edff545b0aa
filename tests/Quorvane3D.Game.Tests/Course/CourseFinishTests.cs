/*
 * Plays each obstacle set from start to finish with a steering bot and requires a clean, boosted
 * run. The generic base holds the only test; each sealed class at the end names itself as the type
 * argument and supplies a tier and a speed through static members. Sets picks the matching set
 * indices, and the test turns on that one set and steers until the run ends, pauses or runs out of
 * frames.
 */
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>A difficulty of obstacle sets (see <see cref="ObstacleSets.TierOf"/>) at one pace of the speed setting.</summary>
public interface ICourseTier
{
    static abstract int Tier { get; }
    static abstract int Speed { get; }
}

/// <summary>
/// Every layout can be finished cleanly with the keys alone, and a good run reaches the boost, at every pace of
/// the speed setting. The sets are checked one class a difficulty and pace, so the groups run side by side.
/// </summary>
public abstract class CourseFinishTests<TTier> where TTier : ICourseTier
{
    /// <summary>
    /// TTier resolves per closed class, so each class lists only its own tier. A set whose tier is
    /// not 0, 1 or 2 would be listed by none of the classes below and go untested; a new tier needs
    /// its own classes.
    /// </summary>
    public static IEnumerable<object[]> Sets()
    {
        for (int i = 0; i < ObstacleSets.Count; i++)
            if (ObstacleSets.TierOf(i) == TTier.Tier) yield return new object[] { i, TTier.Speed };
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_key_steering_bot_finishes_the_set_without_a_crash_and_reaches_the_boost(int set, int speed)
    {
        // The gem rush set is played as a gem rush level, and its preference has to be in place
        // before the run is built.
        bool rush = set == ObstacleSets.GemRush;
        using var run = new LevelRun(seed: 11, prefs: p =>
        {
            p.SetInt(PreferenceKeys.abcd, 0);
            p.SetInt(PreferenceKeys.RunSpeed, speed);
            if (rush) p.SetInt(PreferenceKeys.GemRushLevel, 1);
        });
        var sets = run.Find("Obstacles").Get<ModuleActivation>().ObstacleSet;
        run.StartRun();
        run.Seconds(0.1f);
        // Leaves just the set under test on, whichever one the level may have chosen, so the bot
        // steers through a known layout.
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(i == set);
        Assert.Equal(speed / 100f, run.world.Clock.timeScale, 4);

        var bot = new SteeringBot(run, sets[set]);
        // The frame limit grows as the pace drops: 3600 frames at speed 100 and 6000 at 60. With
        // the clock scaled by speed / 100, both are 60 seconds of game time.
        for (int frame = 0; frame < 60 * 6000 / speed && !run.gm.hasGameEnded && !run.gm.isGamePaused; frame++) bot.Frame();

        // A pause counts as a crash and is checked first, so that a crashed run is not reported as
        // one that merely stopped short.
        Assert.False(run.gm.isGamePaused, $"crashed at z {run.movement.transform.position.Z:0.0}, x {run.movement.transform.position.X:0.00}");
        Assert.True(run.gm.hasGameEnded, $"stopped at z {run.movement.transform.position.Z:0.0}");
        Assert.Equal(0, run.piece.continueCount);
        Assert.True(run.piece.boostBool, $"only {run.piece.ComboCount} obstacles ploughed through");
    }
}

public sealed class GentleCourseFinishTests : CourseFinishTests<GentleCourseFinishTests>, ICourseTier
{
    public static int Tier => 0;
    public static int Speed => 100;
}

public sealed class GentleCourseFinishTestsAt80 : CourseFinishTests<GentleCourseFinishTestsAt80>, ICourseTier
{
    public static int Tier => 0;
    public static int Speed => 80;
}

public sealed class GentleCourseFinishTestsAt60 : CourseFinishTests<GentleCourseFinishTestsAt60>, ICourseTier
{
    public static int Tier => 0;
    public static int Speed => 60;
}

public sealed class HarderCourseFinishTests : CourseFinishTests<HarderCourseFinishTests>, ICourseTier
{
    public static int Tier => 1;
    public static int Speed => 100;
}

public sealed class HarderCourseFinishTestsAt80 : CourseFinishTests<HarderCourseFinishTestsAt80>, ICourseTier
{
    public static int Tier => 1;
    public static int Speed => 80;
}

public sealed class HarderCourseFinishTestsAt60 : CourseFinishTests<HarderCourseFinishTestsAt60>, ICourseTier
{
    public static int Tier => 1;
    public static int Speed => 60;
}

public sealed class HardestCourseFinishTests : CourseFinishTests<HardestCourseFinishTests>, ICourseTier
{
    public static int Tier => 2;
    public static int Speed => 100;
}

public sealed class HardestCourseFinishTestsAt80 : CourseFinishTests<HardestCourseFinishTestsAt80>, ICourseTier
{
    public static int Tier => 2;
    public static int Speed => 80;
}

public sealed class HardestCourseFinishTestsAt60 : CourseFinishTests<HardestCourseFinishTestsAt60>, ICourseTier
{
    public static int Tier => 2;
    public static int Speed => 60;
}
