using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Game.World;

/// <summary>
/// A walker (a pedestrian, a civilian helper) that goes from point to point along its path, the children of
/// <see cref="pathsGiven"/> in order, and rests at the last one. It looks a few units ahead and waits while the
/// object named "pasted__polySurface1" stands in its way.
/// </summary>
public sealed class CharterScript : Component
{
    private const float LookAhead = 6f;
    private const float Arrived = 0.1f;
    private const string Blocker = "pasted__polySurface1";

    public float speed;
    public RayHit hit;
    public (Vector3 origin, Vector3 direction) ray;
    public SceneObject[] Targets = Array.Empty<SceneObject>();
    public SceneObject? pathsGiven;
    public bool isComplete;
    public int counter;
    /// <summary>From the walker's position to where it looks ahead from, in world axes (clear of its own collider).</summary>
    public Vector3 frontoffSets;
    public bool isCollideWithPoliceCar;
    public SceneObject? temp;
    public Vector3 rayOrg;

    protected override void OnStart()
    {
        if (pathsGiven is not null) Targets = PointsOf(pathsGiven);
        counter = 0;
    }

    protected override void Tick()
    {
        if (Physics.RayCast(Transform.Position + frontoffSets, Transform.Forward, out hit, LookAhead)
            && hit.SceneObject.Name == Blocker)
            return;
        Move();
    }

    private void Move()
    {
        if (isCollideWithPoliceCar) return;
        // A walker without a path has nowhere to go.
        if (Targets.Length == 0) return;

        var p = Targets[counter].Transform.Position;
        var position = MoveTowards(Transform.Position, p, speed * Clock.DeltaTime);
        Transform.Position = position;
        Transform.LookAt(new Vector3(p.X, position.Y, p.Z));

        if (Vector3.Distance(position, p) < Arrived)
        {
            if (counter == Targets.Length - 1) isComplete = true;
            else counter++;
        }
    }

    private static SceneObject[] PointsOf(SceneObject path)
    {
        var children = path.Children;
        var points = new SceneObject[children.Count];
        for (int i = 0; i < points.Length; i++) points[i] = children[i];
        return points;
    }

    /// <summary>At most <paramref name="maxStep"/> from <paramref name="from"/> toward <paramref name="to"/>, never past it.</summary>
    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var toGo = to - from;
        float length = toGo.Length();
        if (length <= maxStep || length == 0f) return to;
        return from + toGo / length * maxStep;
    }
}
