using System.Numerics;
using Quorvane3D.Engine;
using Quorvane3D.Game;

namespace Quorvane3D.Game.Tests;

/// <summary>
/// Drives a run with the arrow keys only, as a player with the keyboard would: every frame it reads the
/// obstacles, rings and gems ahead (where the moving ones will be), plans the next second of steering over
/// a grid of the positions one frame of key steering can reach, and holds Left, Right or nothing. It never
/// moves the piece itself.
/// </summary>
internal sealed class SteeringBot
{
    // A second of planning and cells across the whole road at the normal pace; a slower pace has shorter
    // frames, so the same second and the same road take more of them.
    readonly int Horizon, HalfCells, Cells;
    const float Margin = 0.12f;
    const float Radius = LevelScene.PieceRadius;
    // One frame of game time (the speed setting slows the clock), and how far one frame of key steering moves.
    readonly float _dt, Dx;

    readonly LevelRun _run;
    readonly List<Collider> _colliders = new();
    // Per planned frame and cell: which colours may not be there (bit 0 colour one, bit 1 colour two),
    // what is gained there, and the colour a ring there gives (0 none).
    readonly byte[,] _blocked;
    readonly float[,,] _gain;
    readonly byte[,] _ring;
    readonly float[,,] _value;
    readonly Vector3[] _path;

    /// <summary>A bot for the run as it plays now: start the run first, so its pace is on.</summary>
    public SteeringBot(LevelRun run, SceneObject set)
    {
        _run = run;
        float pace = run.world.Clock.timeScale;
        _dt = LevelRun.Frame * pace;
        Dx = LevelScene.SideSpeed * _dt;
        Horizon = (int)MathF.Ceiling(66 / pace);
        HalfCells = (int)MathF.Ceiling(28 / pace);
        Cells = 2 * HalfCells + 1;
        _blocked = new byte[Horizon + 1, Cells];
        _gain = new float[Horizon + 1, Cells, 2];
        _ring = new byte[Horizon + 1, Cells];
        _value = new float[Horizon + 1, Cells, 2];
        _path = new Vector3[Horizon + 1];
        // Everything the set holds, shown or not yet (sliders wake up later).
        set.GetComponentsInChildren(true, _colliders);
    }

    /// <summary>Plans and holds the keys for the coming frame, then steps it.</summary>
    public void Frame()
    {
        int move = Plan();
        _run.world.Input.SetKey(Key.Left, move < 0);
        _run.world.Input.SetKey(Key.Right, move > 0);
        _run.Step();
    }

    int Plan()
    {
        var parent = _run.movement.transform.position;
        float speed = _run.movement.speed * _dt;
        bool boost = _run.piece.boostBool;
        int colour = _run.piece.objectsToEnter == Constants.objectTwoRedTag ? 1 : 0;
        Array.Clear(_blocked);
        Array.Clear(_gain);
        Array.Clear(_ring);

        foreach (var c in _colliders)
        {
            if (!c.isActiveAndEnabled) continue;
            c.GetBounds(out var min, out var max);
            if (max.Z < parent.Z - 3f || min.Z > parent.Z + speed * Horizon + 3f) continue;
            if (min.Y > 2 * Radius || max.Y < 0f) continue;
            Predict(c);
            Mark(c, min, max, parent.Z, speed, boost);
        }

        // Backwards over the planned frames: the best gain from each cell and colour onwards.
        for (int j = 0; j < Cells; j++) { _value[Horizon, j, 0] = 0f; _value[Horizon, j, 1] = 0f; }
        for (int k = Horizon - 1; k >= 0; k--)
            for (int j = 0; j < Cells; j++)
                for (int c = 0; c < 2; c++)
                    _value[k, j, c] = Best(k, j, c, out _);

        int j0 = Math.Clamp((int)MathF.Round(parent.X / Dx) + HalfCells, 0, Cells - 1);
        Best(0, j0, colour, out int bestMove);
        return bestMove;
    }

    float Best(int k, int j, int c, out int bestMove)
    {
        float best = float.NegativeInfinity;
        bestMove = 0;
        for (int m = -1; m <= 1; m++)
        {
            // Prefer standing still, then the cell nearer the middle.
            int mm = m == 0 ? 0 : m;
            int nj = j + mm;
            if (nj < 0 || nj >= Cells) continue;
            if ((_blocked[k + 1, nj] & (1 << c)) != 0) continue;
            int nc = _ring[k + 1, nj] == 0 ? c : _ring[k + 1, nj] - 1;
            float v = _gain[k + 1, nj, c] + _value[k + 1, nj, nc] - (mm != 0 ? 0.02f : 0f);
            if (v > best + 1e-6f) { best = v; bestMove = mm; }
        }
        return best;
    }

    /// <summary>Where a moving collider's centre will be, frame by frame (in _path, relative to now).</summary>
    void Predict(Collider c)
    {
        var obj = c.sceneObject;
        var now = obj.transform.position;
        var mover = obj.GetComponent<MoveTowards>();
        var slider = obj.GetComponent<MoveObstacles>();
        var p = now;
        int index = mover?.wayPointindex ?? 0;
        for (int k = 0; k <= Horizon; k++)
        {
            _path[k] = p - now;
            if (mover != null && mover.isActiveAndEnabled && mover.wayPoints.Length > 0)
            {
                if (index >= mover.wayPoints.Length) index = 0;
                var target = mover.wayPoints[index].transform.position;
                p = MathX.MoveTowards(p, target, mover.timeToReach / 3f * _dt);
                if (p == target) index++;
                if (index == mover.wayPoints.Length) index = 0;
            }
            else if (slider != null && slider.isActiveAndEnabled)
                p += obj.transform.up * MoveObstacles.Speed * _dt;
        }
    }

    void Mark(Collider c, Vector3 min, Vector3 max, float z0, float speed, bool boost)
    {
        string tag = c.sceneObject.tag;
        bool turns = c.sceneObject.GetComponent<RotateAround>() != null;
        if (turns)
        {
            // A turning block may face any way: take the circle it sweeps.
            var centre = (min + max) * 0.5f;
            var half = ((BoxCollider)c).worldHalfExtents;
            float r = MathF.Sqrt(half.X * half.X + half.Z * half.Z);
            min = new Vector3(centre.X - r, min.Y, centre.Z - r);
            max = new Vector3(centre.X + r, max.Y, centre.Z + r);
        }
        for (int k = 1; k <= Horizon; k++)
        {
            float z = z0 + speed * k;
            var off = _path[k];
            if (z + Radius + Margin < min.Z + off.Z || z - Radius - Margin > max.Z + off.Z) continue;
            float x0 = min.X + off.X - Radius - Margin, x1 = max.X + off.X + Radius + Margin;
            int j0 = Math.Max(0, (int)MathF.Ceiling(x0 / Dx) + HalfCells), j1 = Math.Min(Cells - 1, (int)MathF.Floor(x1 / Dx) + HalfCells);
            for (int j = j0; j <= j1; j++)
            {
                if (tag == Constants.GemTag) { _gain[k, j, 0] += 0.5f; _gain[k, j, 1] += 0.5f; }
                else if (tag == Constants.ringOneBlueTag) _ring[k, j] = 1;
                else if (tag == Constants.ringTwoRedTag) _ring[k, j] = 2;
                else if (tag == Constants.ObjectTag) { if (!boost) _blocked[k, j] = 3; }
                else if (tag == Constants.objectOneBlueTag || tag == Constants.objectTwoRedTag)
                {
                    int own = tag == Constants.objectOneBlueTag ? 0 : 1;
                    _gain[k, j, own] += 1f;
                    if (boost) _gain[k, j, 1 - own] += 1f;
                    else _blocked[k, j] |= (byte)(1 << (1 - own));
                }
            }
        }
    }
}
