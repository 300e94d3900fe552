/*
 * Answers ray queries with the nearest hit or with as many hits as fit the caller's array. Both
 * queries first sync moved transforms to their bodies, then store the mask and trigger choice in
 * fields that Accepts reads. That shared state means queries on one world must not overlap.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Host;

internal sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> candidates = new();
    int queryMask;
    bool queryTriggers;
    /// <summary>
    /// Created once and reused; it reads the fields at call time, so a new mask needs no new
    /// delegate.
    /// </summary>
    DynamicTree.RayCastFilterPre? acceptProxy;

    /// <summary>
    /// Layer 3 passes when the mask contains 1 &lt;&lt; 3 = 8; shapes without a registered collider
    /// are rejected.
    /// </summary>
    bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && collidersByShape.TryGetValue(shape.ShapeId, out var c)
        && (queryMask & (1 << c.SceneObject.Layer)) != 0 && (queryTriggers || !c.IsTrigger);

    public bool Raycast(Ray ray, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        SyncTransforms();
        queryMask = mask;
        queryTriggers = hitTriggers;
        acceptProxy ??= Accepts;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        if (maxDistance > 0f
            && world.DynamicTree.RayCast(origin, direction, maxDistance, acceptProxy, null, out var proxy, out var normal, out float lambda)
            && proxy is RigidBodyShape shape && collidersByShape.TryGetValue(shape.ShapeId, out var collider))
        {
            hit = new RaycastHit(collider, ray.GetPoint(lambda), SafeNormal(normal), lambda);
            return true;
        }
        hit = default;
        return false;
    }

    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance, int mask, bool hitTriggers)
    {
        SyncTransforms();
        // The negated comparison also turns away NaN.
        if (results.Length == 0 || !(maxDistance > 0f)) return 0;
        queryMask = mask;
        queryTriggers = hitTriggers;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        candidates.Clear();
        // Finds candidates by bounding box with no length limit, hence the exact shape test and
        // distance check below.
        world.DynamicTree.Query(candidates, in origin, in direction);
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(in origin, in direction, out var normal, out float lambda) || lambda > maxDistance) continue;
            results[count++] = new RaycastHit(collidersByShape[shape.ShapeId], ray.GetPoint(lambda), SafeNormal(normal), lambda);
            // Hits come in tree order, so a full array may lack the nearest.
            if (count == results.Length) break;
        }
        candidates.Clear();
        return count;
    }

    static Vector3 SafeNormal(JVector n)
    {
        var v = n.ToV();
        // Normalizing a zero vector would give NaN.
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : v;
    }
}
