using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// The first run's road, read lane by lane: what every way through it ploughs through, and what a player who
/// keeps to the middle and steers only round trouble picks up.
/// </summary>
public class TutorialCourseTests
{
    const int Lanes = 5, Centre = 2;
    const float Reach = LevelScene.SideSpeed / (float)LevelScene.ForwardSpeed;

    sealed record Row(float z, char[] lanes);

    /// <summary>The walls in order (B own colour one, R colour two, N neutral, '.' a gap), the rings and the gems.</summary>
    static (List<Row> rows, List<(float z, bool slotTwo)> rings, List<(float x, float z)> gems) Read()
    {
        var root = new SceneObject("Obstacles");
        var set = ObstacleSets.Build(root, Materials.Create())[ObstacleSets.Tutorial];
        set.Get<ObstacleSetLayout>().Lay();
        var walls = new SortedDictionary<float, char[]>();
        var rings = new List<(float, bool)>();
        var gems = new List<(float, float)>();
        foreach (var group in set.Children)
            foreach (var o in group.Children)
            {
                var p = o.transform.localPosition;
                switch (o.tag)
                {
                    case Constants.objectOneBlueTag or Constants.objectTwoRedTag or Constants.ObjectTag:
                        if (!walls.TryGetValue(p.Z, out var row)) walls[p.Z] = row = ".....".ToCharArray();
                        row[(int)MathF.Round(p.X / CourseBuilder.Lane) + Centre] = o.tag == Constants.objectOneBlueTag ? 'B' : o.tag == Constants.objectTwoRedTag ? 'R' : 'N';
                        break;
                    case Constants.ringOneBlueTag or Constants.ringTwoRedTag: rings.Add((p.Z, o.tag == Constants.ringTwoRedTag)); break;
                    case Constants.GemTag: gems.Add((p.X, p.Z)); break;
                }
            }
        return (walls.Select(w => new Row(w.Key, w.Value)).ToList(), rings, gems);
    }

    /// <summary>The piece's colour letter when it meets a wall: it starts in colour one, every ring before switches it.</summary>
    static char ColourAt(float z, List<(float z, bool slotTwo)> rings)
    {
        char c = 'B';
        foreach (var r in rings.OrderBy(r => r.z)) if (r.z < z) c = r.slotTwo ? 'R' : 'B';
        return c;
    }

    static bool CanMove(int from, int to, float dz) => Math.Abs(to - from) * CourseBuilder.Lane <= dz * Reach;

    [Fact]
    public void Every_way_through_ploughs_twelve_blocks_with_road_left_for_the_boost()
    {
        var (rows, rings, _) = Read();
        // The fewest blocks any crash-free way can plough through, wall by wall (a lane per wall, moves the side
        // speed allows between walls); from the twelfth on, the boost lets everything through.
        var least = Enumerable.Repeat(0, Lanes).ToArray();
        float lastZ = 0f;
        int reached = 0;
        float twelfthAt = float.NaN;
        foreach (var row in rows)
        {
            char own = ColourAt(row.z, rings);
            var next = new int[Lanes];
            for (int lane = 0; lane < Lanes; lane++)
            {
                char c = row.lanes[lane];
                int best = int.MaxValue;
                for (int from = 0; from < Lanes; from++)
                    if (least[from] != int.MaxValue && CanMove(from, lane, row.z - lastZ)) best = Math.Min(best, least[from]);
                bool boost = best != int.MaxValue && best >= 12;
                next[lane] = best == int.MaxValue || (c != '.' && c != own && !boost) ? int.MaxValue : best + (c == '.' || (boost && c == 'N') ? 0 : 1);
            }
            least = next;
            lastZ = row.z;
            Assert.True(least.Any(v => v != int.MaxValue), $"no way through the wall at z {row.z}");
            reached = least.Where(v => v != int.MaxValue).Min();
            if (reached >= 12 && float.IsNaN(twelfthAt)) twelfthAt = row.z;
        }
        Assert.True(reached >= 12, $"a way through ploughs only {reached} blocks");
        // At boost speed that leaves five seconds of boost before the finish line.
        Assert.True(LevelScene.FinishZ - twelfthAt >= 5f * 30f, $"the boost only starts at z {twelfthAt}");
    }

    [Fact]
    public void A_player_who_keeps_the_middle_earns_the_first_unlock()
    {
        var (rows, rings, gems) = Read();
        // At each wall, the open lane nearest the middle (any lane once the boost is on); a player steers for it as
        // soon as the wall before is passed.
        int ploughed = 0;
        var lanes = rows.Select(r =>
        {
            char own = ColourAt(r.z, rings);
            int lane = Enumerable.Range(0, Lanes).Where(l => ploughed >= 12 || r.lanes[l] == '.' || r.lanes[l] == own)
                .OrderBy(l => Math.Abs(l - Centre)).ThenBy(l => l).First();
            if (r.lanes[lane] != '.' && r.lanes[lane] != 'N') ploughed++;
            return lane;
        }).ToList();
        float LaneX(float z)
        {
            int i = rows.FindIndex(r => r.z >= z - 1f);
            return i < 0 ? 0f : (lanes[i] - Centre) * CourseBuilder.Lane;
        }
        int picked = gems.Count(g => MathF.Abs(g.x - LaneX(g.z)) <= LevelScene.PieceRadius + 0.5f);
        Assert.True(picked + LevelCompleteGems >= GameData.CommonPrice, $"the middle way picks up {picked} gems");
    }

    /// <summary>What the level-complete screen pays without an advert.</summary>
    const int LevelCompleteGems = 50;
}
