/*
 * Checks ray queries against colliders placed at known positions: nearest hit, distance limit,
 * layer mask, the fill-an-array variant and exact shapes. No test steps the host, so a collider
 * that was just created, moved, disabled or enabled must count in the very next query. Wall and
 * CameraAt put their objects on the z axis, which lets expected distances be worked out by hand.
 */
using System.Linq;
using System.Numerics;
using Host;

namespace Host.Tests;

public class PhysicsRaycastTests
{
    static BoxCollider Wall(string name, float z, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var box = obj.AddComponent<BoxCollider>();
        // Half the thickness is 0.25, so a ray along +Z meets the wall at z - 0.25. From z = -10,
        // a wall at 0 is hit at distance 9.75 and one at 2 at 11.75.
        box.Size = new Vector3(4f, 4f, 0.5f);
        return box;
    }

    static Camera CameraAt(float z)
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, z);
        return cam;
    }

    [Fact]
    public void ARayThroughTheScreenCentreHitsTheNearestColliderOnTheMasksLayers()
    {
        using var host = new HeadlessHost();
        var cam = CameraAt(-10f);
        var near = Wall("near", 0f, layer: 3);
        var far = Wall("far", 5f, layer: 4);
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9.75f, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(0f, 0f, -0.25f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 0.001f);

        // The mask has one bit per layer, so 1 << 4 admits layer 4 alone and the ray passes
        // through the nearer wall on layer 3.
        Assert.True(Physics.Raycast(ray, out hit, 100f, 1 << 4));
        Assert.Same(far, hit.Collider);
        // The limit of 9 ends short of the near wall's face at 9.75.
        Assert.False(Physics.Raycast(ray, out _, 9f));
        Assert.False(Physics.Raycast(ray, out _, 100f, 1 << 5));
    }

    [Fact]
    public void DisabledCollidersInactiveObjectsAndTheIgnoreRaycastLayerAreMissed()
    {
        using var host = new HeadlessHost();
        var ray = new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ);
        var a = Wall("a", 0f);
        var b = Wall("b", 2f);
        var c = Wall("c", 4f, layer: Physics.IgnoreRaycastLayer);
        var d = Wall("d", 6f);

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(d, hit.Collider);
        // The default mask skipped c; with all layers admitted c wins, since it stands in front of
        // d.
        Assert.True(Physics.Raycast(ray, out hit, 100f, Physics.AllLayers));
        Assert.Same(c, hit.Collider);

        a.Enabled = true;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(a, hit.Collider);
    }

    [Fact]
    public void RaycastAllFillsTheCallersArrayUpToItsLength()
    {
        using var host = new HeadlessHost();
        var ray = new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ);
        var walls = new[] { Wall("a", 0f), Wall("b", 2f), Wall("c", 4f) };
        var hits = new RaycastHit[8];
        Assert.Equal(3, Physics.RaycastAll(ray, hits));
        // Sorted before comparing, so the test does not depend on the order in which hits are
        // written.
        Assert.Equal(new[] { "a", "b", "c" }, hits.Take(3).Select(h => h.SceneObject.ObjectName).OrderBy(n => n));
        // The faces are at 9.75, 11.75 and 13.75, so a limit of 12.5 keeps two of them.
        Assert.Equal(2, Physics.RaycastAll(ray, hits, 12.5f));
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastAll(ray, two));
        Assert.Equal(0, Physics.RaycastAll(ray, new RaycastHit[0]));
        Assert.All(walls, w => Assert.True(HostObject.IsAlive(w)));
    }

    [Fact]
    public void CollidersHitWhereTheirShapeIs()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("post");
        obj.Transform.Position = new Vector3(2f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Direction = ColliderAxis.X;
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        // Scaled by 2: centre at y = 2, radius 0.5, reaching x from 0 to 4.
        Assert.True(Physics.Raycast(new Ray(new Vector3(3f, 10f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal(2.5f, hit.Point.Y, 0.05f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(3.8f, 10f, 0f), -Vector3.UnitY), out hit));
        // The rounded end begins at x = 3.5. At 3.8 the surface is sqrt(0.5² - 0.3²) = 0.4 above
        // the centre line, giving 2.4; a box-like shape would give 2.5.
        Assert.Equal(2.4f, hit.Point.Y, 0.02f);
        Assert.False(Physics.Raycast(new Ray(new Vector3(4.2f, 10f, 0f), -Vector3.UnitY), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(2f, 10f, 0.6f), -Vector3.UnitY), out _));

        var cylinder = new SceneObject("drum").AddComponent<CylinderCollider>();
        cylinder.Transform.Position = new Vector3(-3f, 0f, 0f);
        // Close to the rim, a flat top still gives y = 1, whereas a rounded end would be hit lower
        // down.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-3.45f, 10f, 0f), -Vector3.UnitY), out hit));
        Assert.Equal(1f, hit.Point.Y, 0.01f);
    }
}
