using System.Numerics;
using Host;

namespace Quorvel.Extensions;

/// <summary>Ray casts from a camera through a point of the screen.</summary>
public static class CameraExt
{
    /// <summary>Casts the camera's ray through <paramref name="screenPoint"/> (pixels from the bottom-left corner); see the ray form.</summary>
    public static bool RaycastFromScreenpoint(this Camera cam, Vector2 screenPoint, out RaycastHit hit, float range = 1000f, LayerMask? mask = null, bool preventUiIntersecting = false) =>
        cam.ScreenPointToRay(screenPoint).RaycastFromScreenpoint(out hit, range, mask, preventUiIntersecting);

    /// <summary>
    /// Casts the ray up to <paramref name="range"/> against the colliders of the layers in
    /// <paramref name="mask"/> (the host's default ray layers when absent) and gives the nearest hit.
    /// True when something was hit and, with <paramref name="preventUiIntersecting"/>, the pointer is not
    /// over the interface; <paramref name="hit"/> is filled either way.
    /// </summary>
    public static bool RaycastFromScreenpoint(this Ray ray, out RaycastHit hit, float range = 1000f, LayerMask? mask = null, bool preventUiIntersecting = false)
    {
        bool any = Physics.Raycast(ray, out hit, range, mask?.value ?? Physics.DefaultRaycastLayers);
        return any && !(preventUiIntersecting && Pointer.OverInterface);
    }

    /// <summary>Stores every hit of the camera's ray through the point, up to the length of <paramref name="hits"/>, in no particular order; returns how many.</summary>
    public static int RaycastFromScreenpointAll(this Camera cam, Vector2 screenPoint, RaycastHit[] hits, float range = 1000f, LayerMask? mask = null) =>
        Physics.RaycastAll(cam.ScreenPointToRay(screenPoint), hits, range, mask?.value ?? Physics.DefaultRaycastLayers);
}
