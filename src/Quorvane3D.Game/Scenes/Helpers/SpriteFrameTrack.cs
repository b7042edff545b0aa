using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>An animation track that flips a sprite renderer through a row of frames at a steady rate.</summary>
internal sealed class SpriteFrameTrack : Track
{
    readonly SpriteRenderer _target;
    readonly Sprite[] _frames;
    readonly float _frameLength;

    public SpriteFrameTrack(SpriteRenderer target, Sprite[] frames, float framesPerSecond)
    {
        _target = target;
        _frames = frames;
        _frameLength = 1f / framesPerSecond;
    }

    /// <summary>Length of one pass through every frame, in seconds.</summary>
    public float length => _frames.Length * _frameLength;

    public override void Apply(float time)
    {
        int i = (int)(time / _frameLength);
        _target.sprite = _frames[Math.Clamp(i, 0, _frames.Length - 1)];
    }
}
