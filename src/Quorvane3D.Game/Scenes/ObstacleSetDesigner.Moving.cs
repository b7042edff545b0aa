using Quorvane3D.Engine;

namespace Quorvane3D.Game;

internal sealed partial class ObstacleSetDesigner
{
    static string TagOf(char slot) => slot == 'B' ? Constants.objectOneBlueTag : Constants.objectTwoRedTag;

    /// <summary>Two rings side by side, a row split by colour behind them, then one ring that settles the colour.</summary>
    void Choice()
    {
        _z += Spacing;
        _c.RingChoice(_z);
        _z += 13f;
        _c.Wall(_z, "BB.RR");
        _c.GemLine(0f, _z - 9f, _z - 4f, 2.5f);
        _z += 14f;
        _two = _rng.Range(0, 2) == 1;
        _c.Ring(_z, _two, 0f, 9.6f);
        _anywhere = true;
    }

    /// <summary>Blocks shuttling across the road on their waypoints; gems line the middle.</summary>
    void Mover()
    {
        _z += Spacing + 4f;
        float speed = _tier == 1 ? 3f : 4.5f;
        bool leftFirst = _rng.Range(0, 2) == 0;
        _c.Mover(_z, TagOf(Other), leftFirst ? -4f : 4f, leftFirst ? 4f : -4f, speed);
        if (_tier == 2)
        {
            _z += 7f;
            _c.Mover(_z, Constants.ObjectTag, leftFirst ? 4f : -4f, leftFirst ? -4f : 4f, speed);
        }
        _c.GemLine(X(_rng.Range(0, 5)), _z + 3f, _z + 8f, 2.5f);
        _z += 4f;
        _anywhere = true;
    }

    /// <summary>Blocks of the other colour slide in from the side as the piece comes near.</summary>
    void Sliders()
    {
        _z += Spacing + 4f;
        bool fromLeft = _rng.Range(0, 2) == 0;
        _c.Slider(_z, TagOf(Other), fromLeft);
        // Gems on the side the block comes from, for those who dare to follow it.
        _c.GemLine(fromLeft ? -4f : 4f, _z + 4f, _z + 9f, 2.5f);
        if (_tier == 2)
        {
            _z += 8f;
            _c.Slider(_z, Constants.ObjectTag, !fromLeft);
        }
        _z += 4f;
        _anywhere = true;
    }

    /// <summary>A pair of blocks turning to watch the piece; own-coloured on gentle sets, neutral on the hardest.</summary>
    void Turners()
    {
        _z += Spacing + 2f;
        string own = TagOf(Own);
        string left = _tier == 0 ? own : _tier == 2 ? Constants.ObjectTag : _rng.Range(0, 2) == 0 ? own : Constants.ObjectTag;
        string right = _tier == 0 ? own : Constants.ObjectTag;
        _c.Turner(-2.2f, _z, left);
        _c.Turner(2.2f, _z, right);
        _c.Gem(0f, _z).Gem(-4.4f, _z).Gem(4.4f, _z);
        _z += 2f;
        _anywhere = true;
    }

    /// <summary>Two neutral barriers close together, their gaps a short hop apart.</summary>
    void Zigzag()
    {
        float dz = Spacing;
        int first = LaneNear(dz);
        _z += dz;
        _c.Barrier(_z, first);
        int second = first <= 1 ? first + 2 : first >= 3 ? first - 2 : (_rng.Range(0, 2) == 0 ? 0 : 4);
        if (System.Math.Abs(second - first) > 2) second = first + (second > first ? 2 : -2);
        _z += 11f;
        _c.Barrier(_z, second);
        _c.GemArc(X(first), X(second), _z - 9f, _z - 2f, 4);
        _lane = second;
        _anywhere = false;
    }
}
