using System.Collections;
using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Records its object's position every frame and can replay the positions backwards: the tutorial's
/// one-second rewind after a wrong contact.
/// </summary>
public sealed class TimeBody : Component
{
    /// <summary>The world's one TimeBody, or none in a scene without one.</summary>
    public static TimeBody? instance(World world) => world.Singleton<TimeBody>();

    public bool isRewinding;

    /// <summary>
    /// How many positions are kept. The history used to grow by one entry every frame for ever; a rewind
    /// consumes one entry per frame for one second of game time, so even at 600 frames per second ten seconds
    /// of history is far more than any rewind can use.
    /// </summary>
    public const int Capacity = 6000;

    // Newest first, as a ring: index 0 is the newest entry.
    readonly Vector3[] _ring = new Vector3[Capacity];
    int _head, _count;
    bool _created, _rewindKey;

    public int recordedCount => _count;
    /// <summary>The frame in which the last rewind step put the object back on its recorded path.</summary>
    public long rewoundFrame { get; private set; } = -1;

    protected override void OnCreate() => World.Publish(this);

    protected override void OnStart()
    {
        _count = 0;
        _created = true;
        _rewindKey = bool.TryParse(App.Setting(BuildSettings.RewindKey, "false"), out var on) && on;
    }

    protected override void OnFrame()
    {
        if (!_created) return;
        if (_rewindKey && Input.GetKeyDown(Key.Enter)) isRewinding = true;
        if (_rewindKey && Input.GetKeyUp(Key.Enter))
        {
            isRewinding = false;
            Record();
        }
        else if (isRewinding) Rewind();
        else Record();
    }

    public void RewindBack() => StartRoutine(RewindForFewSec());

    public IEnumerator RewindForFewSec()
    {
        isRewinding = true;
        yield return new WaitGameTime(1f);
        isRewinding = false;
        // The run goes on in slow motion and gathers speed again: time to take the way round the block.
        TimeManager.instance(World)?.DoSlowMotion();
    }

    public void StartRewind() => isRewinding = true;
    public void StopRewind() => isRewinding = false;

    /// <summary>Restores the newest recorded position, or ends the rewind when nothing is left.</summary>
    public void Rewind()
    {
        if (_count > 0)
        {
            _head = (_head - 1 + Capacity) % Capacity;
            _count--;
            transform.position = _ring[_head];
            rewoundFrame = Time.frameCount;
        }
        else isRewinding = false;
    }

    public void Record()
    {
        _ring[_head] = transform.position;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }
}
