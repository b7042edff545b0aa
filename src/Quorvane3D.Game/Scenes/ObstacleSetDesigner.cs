using System.Globalization;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Lays one obstacle set from the pattern vocabulary. It keeps track of the piece's colour along the course
/// and of a lane the piece can be in, so that every row it places leaves a way through that the piece can
/// reach in time, and it places enough rows of the piece's own colour for a good run to reach the boost.
/// </summary>
internal sealed partial class ObstacleSetDesigner
{
    readonly CourseBuilder _c;
    readonly RandomSource _rng;
    readonly int _tier;
    float _z = ObstacleSets.StartZ;
    bool _two;          // the piece's colour is slot two
    int _lane = 2;      // a lane the piece can be in after the last row
    bool _anywhere = true;
    int _segment;

    public ObstacleSetDesigner(CourseBuilder c, int index, int tier)
    {
        _c = c;
        _tier = tier;
        _rng = new RandomSource(7919 * (index + 1));
    }

    char Own => _two ? 'R' : 'B';
    char Other => _two ? 'B' : 'R';

    /// <summary>Distance between rows: long on gentle sets, short on the hardest.</summary>
    float Spacing => _tier switch { 0 => 21f, 1 => 17f, _ => 14f };

    /// <summary>How many lanes the piece can cross between two rows the given distance apart.</summary>
    int Reach(float dz) => _anywhere ? 4 : System.Math.Clamp((int)((dz - 3f) * (LevelScene.SideSpeed / (float)LevelScene.ForwardSpeed) / CourseBuilder.Lane), 1, 4);

    int LaneNear(float dz)
    {
        int r = Reach(dz);
        int lo = System.Math.Max(0, _lane - r), hi = System.Math.Min(4, _lane + r);
        return _rng.Range(lo, hi + 1);
    }

    static float X(int lane) => CourseBuilder.Lanes[lane];

    public void Lay()
    {
        while (_z < ObstacleSets.EndZ - 10f)
        {
            _c.Group("Part" + _segment.ToString("00", CultureInfo.InvariantCulture));
            // Rows of the piece's own colour come often enough to fill the meter on a clean run.
            if (_segment % 3 == 1) RingSwitch();
            else Pick();
            _segment++;
        }
    }

    void Pick()
    {
        int roll = _rng.Range(0, 100);
        switch (_tier)
        {
            case 0:
                if (roll < 35) OwnGate();
                else if (roll < 55) Alternate();
                else if (roll < 75) Barrier();
                else if (roll < 90) Choice();
                else Turners();
                break;
            case 1:
                if (roll < 22) OwnGate();
                else if (roll < 36) Alternate();
                else if (roll < 50) Barrier();
                else if (roll < 62) Mover();
                else if (roll < 74) Sliders();
                else if (roll < 86) Turners();
                else Choice();
                break;
            default:
                if (roll < 16) OwnGate();
                else if (roll < 28) Zigzag();
                else if (roll < 42) Mover();
                else if (roll < 56) Sliders();
                else if (roll < 70) Turners();
                else if (roll < 82) Alternate();
                else if (roll < 92) Barrier();
                else Choice();
                break;
        }
    }

    /// <summary>A row of the other colour with a run of the piece's own colour to plough through.</summary>
    void OwnGate()
    {
        float dz = Spacing;
        int lane = LaneNear(dz);
        int width = _tier == 0 ? _rng.Range(2, 4) : _tier == 1 ? _rng.Range(1, 3) : 1;
        int first = System.Math.Clamp(lane - _rng.Range(0, width), 0, 5 - width);
        var row = new char[5];
        for (int i = 0; i < 5; i++) row[i] = i >= first && i < first + width ? Own : Other;
        // Gentle rows leave a plain gap at one end as well.
        if (_tier == 0 && first > 1) row[0] = '.';
        _z += dz;
        _c.GemLine(X(lane), _z - dz * 0.55f, _z - 3f, 2.2f);
        _c.Wall(_z, new string(row));
        _lane = lane;
        _anywhere = false;
    }

    /// <summary>Alternating colours across the road: every second lane is the piece's own.</summary>
    void Alternate()
    {
        float dz = Spacing;
        int lane = LaneNear(dz);
        bool evenOwn = lane % 2 == 0;
        var row = new char[5];
        for (int i = 0; i < 5; i++) row[i] = (i % 2 == 0) == evenOwn ? Own : Other;
        _z += dz;
        _c.Wall(_z, new string(row));
        _c.Gem(X(lane), _z + 3f);
        _lane = lane;
        _anywhere = false;
    }

    /// <summary>A full-width ring of the other colour, then a whole wall of that colour to plough through.</summary>
    void RingSwitch()
    {
        float dz = Spacing;
        _z += dz;
        _two = !_two;
        _c.RingSwitch(_z, _two, 12f);
        _z += 12f;
        _c.GemArc(X(_rng.Range(0, 2)), X(_rng.Range(3, 5)), _z + 3f, _z + 9f, 4);
        _anywhere = true;
    }

    /// <summary>Neutral blocks with one gap (two on gentle sets), a gem in the gap.</summary>
    void Barrier()
    {
        float dz = Spacing;
        int gap = LaneNear(dz);
        _z += dz;
        if (_tier == 0)
        {
            int second = gap <= 1 ? gap + 3 : gap - 2;
            var row = "NNNNN".ToCharArray();
            row[gap] = '.';
            row[second] = '.';
            _c.Wall(_z, new string(row));
        }
        else _c.Barrier(_z, gap);
        _c.Gem(X(gap), _z);
        _lane = gap;
        _anywhere = false;
    }
}
