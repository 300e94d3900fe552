using System.Numerics;
using Host;

namespace Quorvel.Extensions;

/// <summary>Operations on scene objects' transforms.</summary>
public static class TransformExt
{
    /// <summary>Sets the active flag of every direct child's object, from the last child to the first.</summary>
    public static void AllChildrensSetActive(this Transform transform, bool isActive)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--) transform.GetChild(i).SceneObject.SetActive(isActive);
    }

    /// <summary>A new array of the direct children, in child order.</summary>
    public static Transform[] GetAllChilds(this Transform transform)
    {
        var children = new Transform[transform.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        return children;
    }

    /// <summary>The transform's world rotation times <paramref name="localRotation"/>.</summary>
    public static Quaternion TransformQuaternion(this Transform transform, Quaternion localRotation) => transform.Rotation * localRotation;

    /// <summary>The inverse of the transform's world rotation times <paramref name="worldRotation"/>.</summary>
    public static Quaternion InverseTransformQuaternion(this Transform transform, Quaternion worldRotation) => Quaternion.Inverse(transform.Rotation) * worldRotation;

    /// <summary>The camera's viewport position of the transform's world position.</summary>
    public static Vector2 GetViewportPosition(this Transform transform, Camera cam) => transform.Position.ToViewportPosition(cam);

    /// <summary>The transform's world position in the local coordinates of an interface rectangle, as seen through the camera.</summary>
    public static Vector2 GetLocalPositionInRect(this Transform transform, Camera cam, RectTransform rect) => transform.Position.ToLocalPositionInRect(cam, rect);
}
