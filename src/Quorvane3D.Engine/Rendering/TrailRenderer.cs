using System.Numerics;

namespace Quorvane3D.Engine;

/// <summary>
/// A ribbon left behind a moving object: points are recorded as the object moves and fade out after
/// <see cref="time"/> seconds. The renderer draws it as a strip facing up, from wide and opaque at the head
/// to narrow and clear at the tail. Storage is sized once, when the trail is first shown (the trails of the
/// cosmetics not chosen never are).
/// </summary>
public sealed class TrailRenderer : Component
{
    public struct Point
    {
        public Vector3 position;
        public float age;
    }

    public Material? material;
    public float time = 0.5f;
    public float startWidth = 0.8f, endWidth = 0.05f;
    public float minVertexDistance = 0.15f;
    public bool emitting = true;
    /// <summary>Draw style: 0 plain ribbon, 1 dashed, 2 sparkling (see the desktop renderer).</summary>
    public int style;
    /// <summary>Height above the object's origin at which the ribbon lies.</summary>
    public float heightOffset = -0.45f;

    readonly int _capacity;
    Point[] _points = [];
    int _head, _count;

    public TrailRenderer() : this(256) { }
    public TrailRenderer(int capacity) { _capacity = Math.Max(4, capacity); }

    protected internal override void OnCreate() => _points = new Point[_capacity];

    public int pointCount => _count;

    /// <summary>Point i, 0 the newest.</summary>
    public Point GetPoint(int i) => _points[(_head - 1 - i + _points.Length * 2) % _points.Length];

    public void Clear() => _count = 0;

    protected internal override void OnEnable() => Clear();

    internal override void EngineUpdate(float dt, float realDt)
    {
        for (int i = 0; i < _count; i++)
        {
            int idx = (_head - 1 - i + _points.Length * 2) % _points.Length;
            _points[idx].age += dt;
        }
        while (_count > 0 && GetPoint(_count - 1).age > time) _count--;
        if (!emitting) return;
        var pos = transform.position + new Vector3(0, heightOffset, 0);
        // The newest point follows the object; a new one is laid once it is far enough from the one before.
        if (_count >= 2 && Vector3.DistanceSquared(GetPoint(1).position, pos) < minVertexDistance * minVertexDistance)
        {
            int idx = (_head - 1 + _points.Length) % _points.Length;
            _points[idx].position = pos;
            _points[idx].age = 0f;
            return;
        }
        AddPoint(pos);
    }

    void AddPoint(Vector3 pos)
    {
        _points[_head] = new Point { position = pos, age = 0f };
        _head = (_head + 1) % _points.Length;
        if (_count < _points.Length) _count++;
    }
}
