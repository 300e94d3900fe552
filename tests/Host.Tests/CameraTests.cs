/*
 * Checks a camera's projection against its inverse: a world point is projected to the screen, then
 * recovered once through a ray and once directly. A second test pins the directions with a camera
 * left at its default pose, which looks along +Z, with screen X growing along world +X and screen
 * Y along world +Y.
 */
using System.Numerics;
using Host;

namespace Host.Tests;

public class CameraTests
{
    [Fact]
    public void AProjectedPointCastsBackOntoItself()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 4, -6);
        cam.Transform.EulerAngles = new Vector3(25, 10, 0);
        var world = new Vector3(2.5f, 1f, 3f);
        var screen = cam.WorldToScreenPoint(world);
        Assert.InRange(screen.X, 0, Screen.Width);
        Assert.InRange(screen.Y, 0, Screen.Height);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // A ray gives a direction but no depth, so the point is taken at the known distance from
        // the ray's origin.
        var back = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} vs {back}");
        var again = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, again) < 1e-3f);
    }

    [Fact]
    public void TheCentreOfTheScreenLooksAlongForwardAndUpIsUp()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > Screen.Height / 2f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X > Screen.Width / 2f);
    }
}
