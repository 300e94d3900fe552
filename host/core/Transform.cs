using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// through the parent chain (x right, y up, z forward; see <see cref="Rotations"/> for angles).
/// </summary>
public sealed class Transform : Component
{
    // Made at the first child: most transforms are leaves, and copies of them are made while the game plays.
    List<Transform>? children;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // A change stamps only the transform changed, from one clock for all transforms: the world matrix is worked
    // out when read, and is still good while no stamp on the way to the root is newer than the one it was made at.
    // So writing a parent is O(1), however many descendants it has.
    static long clock;
    long stamp = NextStamp();
    Matrix4x4 world;
    long worldAt;
    bool changedSinceCleared = true;
    long clearedAt;

    static long NextStamp() => System.Threading.Interlocked.Increment(ref clock);

    // An animator at rest writes its pose only when a transform it animates, or one below, is read or written:
    // set while this one is owed such a pose.
    internal Animator? owedPose;

    void Settle()
    {
        if (owedPose is { } animator) animator.PoseNow();
    }

    /// <summary>
    /// The newest change of this transform or one of its parents; it grows with every such change, so a reader
    /// (physics, rendering) that kept it can tell whether the world pose may have moved since.
    /// </summary>
    internal long WorldVersion
    {
        get
        {
            Settle();
            long v = stamp;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                p.Settle();
                if (p.stamp > v) v = p.stamp;
            }
            return v;
        }
    }

    /// <summary>The stamp of this transform's own last change (not its parents'), after any pose owed to it is written.</summary>
    internal long LocalVersion
    {
        get
        {
            Settle();
            return stamp;
        }
    }

    /// <summary>The parent transform; null at the root of a scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The child transforms, in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children is null ? System.Array.Empty<Transform>() : children;

    /// <summary>The number of children.</summary>
    public int ChildCount => children?.Count ?? 0;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => children is null ? throw new System.ArgumentOutOfRangeException(nameof(index)) : children[index];

    /// <summary>Set whenever this transform or one of its parents moves; readers (physics, rendering) clear it.</summary>
    public bool HasChanged
    {
        get => changedSinceCleared || WorldVersion != clearedAt;
        set
        {
            changedSinceCleared = value;
            if (!value) clearedAt = WorldVersion;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Settle();
            return localPosition;
        }
        set
        {
            Settle();
            localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get
        {
            Settle();
            return localRotation;
        }
        set
        {
            Settle();
            localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get
        {
            Settle();
            return localScale;
        }
        set
        {
            Settle();
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent, as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>Row-vector matrix from local to world space (v * M).</summary>
    public Matrix4x4 LocalToWorld => World(out _);

    /// <summary>The world matrix, made again only where a stamp on the way to the root is newer; <paramref name="version"/> is <see cref="WorldVersion"/>.</summary>
    ref readonly Matrix4x4 World(out long version)
    {
        Settle();
        if (Parent is null)
        {
            version = stamp;
            if (worldAt != version)
            {
                world = LocalMatrix(localPosition, localRotation, localScale);
                worldAt = version;
            }
            return ref world;
        }
        ref readonly var parentWorld = ref Parent.World(out long parentVersion);
        version = parentVersion > stamp ? parentVersion : stamp;
        if (worldAt != version)
        {
            world = LocalMatrix(localPosition, localRotation, localScale) * parentWorld;
            worldAt = version;
        }
        return ref world;
    }

    /// <summary>The matrix of a local pose, as <see cref="LocalToWorld"/> makes it (so a root's can be made again later, to the bit).</summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The matrix from world space into this transform's space.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            Settle();
            return Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Rotation in world space, as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring any shear.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Settle();
            return Parent is null ? localScale : Parent.LossyScale * localScale;
        }
    }

    /// <summary>The local +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>The local +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>The local +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world position of the point <paramref name="local"/> of this transform's space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>The point of this transform's space at <paramref name="worldPoint"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>The world direction of the local direction <paramref name="local"/> (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>The local direction of the world direction <paramref name="worldDirection"/> (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Sets the world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // As the two setters one after the other, with one change instead of two: physics writes every moving body's pose each step.
        Settle();
        localPosition = Parent is null ? position : Vector3.Transform(position, Parent.WorldToLocal);
        localRotation = Quaternion.Normalize(Parent is null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        Invalidate();
    }

    /// <summary>Turns the transform so that +z points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => Rotation = Rotations.LookRotation(target - Position, Vector3.UnitY);

    /// <summary>Rotates about a local axis by degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) => LocalRotation = Rotations.RotateLocal(LocalRotation, localAxis, degrees);

    /// <summary>Re-parents this transform; by default the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new System.InvalidOperationException($"'{ObjectName}' cannot become a child of its own descendant '{parent!.ObjectName}'");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        Host.Engine.TreeChanged();
        if (Parent is not null) Parent.children?.Remove(this);
        else SceneObject.Scene.RemoveRoot(SceneObject);
        Parent = parent;
        SceneObject.Engine.HierarchyChanged();
        if (parent is not null)
        {
            (parent.children ??= new()).Add(this);
            SceneObject.Engine.SetSceneRecursive(SceneObject, parent.SceneObject.Scene);
        }
        else SceneObject.Scene.AddRoot(SceneObject);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        Invalidate();
        bool now = SceneObject.ActiveInHierarchy;
        if (wasActive != now) SceneObject.Engine.OnActiveInHierarchyChanged(SceneObject, now);
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>The place among the siblings (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Parent?.children?.IndexOf(this) ?? SceneObject.Scene.RootIndex(SceneObject);

    /// <summary>Moves the transform to <paramref name="index"/> among its siblings (clamped); a root transform stays where it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Host.Engine.TreeChanged();
        var siblings = Parent.children!;
        siblings.Remove(this);
        siblings.Insert(System.Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Moves the transform after all its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            if (current!.children is { } kids)
                foreach (var child in kids)
                    if (child.SceneObject.ObjectName == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    void Invalidate() => stamp = NextStamp();

    internal override bool ResetKeptState()
    {
        localPosition = Vector3.Zero;
        localRotation = Quaternion.Identity;
        localScale = Vector3.One;
        owedPose = null;
        world = default;
        worldAt = 0;
        changedSinceCleared = true;
        clearedAt = 0;
        Invalidate();
        return true;
    }

    internal void DetachFromParentForDestroy()
    {
        Host.Engine.TreeChanged();
        Parent?.children?.Remove(this);
        Parent = null;
        SceneObject.Engine.HierarchyChanged();
        Invalidate();
    }
}
