using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>Shuttles its object from waypoint to waypoint, then back to the first, at timeToReach / 3 units a second.</summary>
public sealed class MoveTowards : Component
{
    public SceneObject[] wayPoints = System.Array.Empty<SceneObject>();
    public float timeToReach = 3f;
    public int wayPointindex;

    protected override void OnStart()
    {
        if (wayPoints.Length == 0) return;
        transform.position = wayPoints[wayPointindex % wayPoints.Length].transform.position;
    }

    protected override void OnFrame()
    {
        // A paused run stands still, the course with it: nothing may run into a piece that cannot move.
        if (GameManager.RunIsPausedIn(World)) return;
        Move();
    }

    void Move()
    {
        if (wayPoints.Length == 0) return;
        if (wayPointindex >= wayPoints.Length) wayPointindex = 0;
        var target = wayPoints[wayPointindex].transform.position;
        var position = MathX.MoveTowards(transform.position, target, timeToReach / 3f * Time.frameTime);
        transform.position = position;
        if (position == target) wayPointindex++;
        if (wayPointindex == wayPoints.Length) wayPointindex = 0;
    }
}
