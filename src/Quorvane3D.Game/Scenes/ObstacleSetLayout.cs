using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// Lays its obstacle set out the first time the set is shown. A level only ever shows one of its sets, so
/// preparing the others would make every restart slower for nothing; the layout is the same either way.
/// </summary>
public sealed class ObstacleSetLayout : Component
{
    public required Action<CourseBuilder> lay;
    public required Materials materials;
    public bool laid { get; private set; }

    protected override void OnCreate() => Lay();

    /// <summary>Builds the set's groups now, if they are not there yet.</summary>
    public void Lay()
    {
        if (laid) return;
        laid = true;
        lay(new CourseBuilder(sceneObject, materials));
    }
}
