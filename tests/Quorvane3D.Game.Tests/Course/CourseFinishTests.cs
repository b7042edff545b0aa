using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

public class CourseFinishTests
{
    public static IEnumerable<object[]> EverySet()
    {
        for (int i = 0; i < ObstacleSets.Count; i++) yield return new object[] { i };
    }

    /// <summary>Every layout can be finished cleanly with the keys alone, and a good run reaches the boost.</summary>
    [Theory]
    [MemberData(nameof(EverySet))]
    public void A_key_steering_bot_finishes_the_set_without_a_crash_and_reaches_the_boost(int set)
    {
        bool rush = set == ObstacleSets.GemRush;
        using var run = new LevelRun(seed: 11, prefs: p =>
        {
            p.SetInt(PreferenceKeys.abcd, 0);
            if (rush) p.SetInt(PreferenceKeys.GemRushLevel, 1);
        });
        var sets = run.Find("Obstacles").GetComponent<ModuleActivation>().ObstacleSet;
        run.StartRun();
        run.Seconds(0.1f);
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(i == set);

        var bot = new SteeringBot(run, sets[set]);
        for (int frame = 0; frame < 60 * 60 && !run.gm.hasGameEnded && !run.gm.isGamePaused; frame++) bot.Frame();

        Assert.False(run.gm.isGamePaused, $"crashed at z {run.movement.transform.position.Z:0.0}, x {run.movement.transform.position.X:0.00}");
        Assert.True(run.gm.hasGameEnded, $"stopped at z {run.movement.transform.position.Z:0.0}");
        Assert.Equal(0, run.piece.continueCount);
        Assert.True(PlayerCollision.boostBool, $"only {run.piece.ComboCount} obstacles ploughed through");
    }
}
