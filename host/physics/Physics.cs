using System;
using System.Numerics;

namespace Host;

/// <summary>
/// The physics world of the running engine: gravity, the layer collision matrix and ray casts.
/// Layer masks are bit sets of <see cref="SceneObject.Layer"/>; ray casts without a mask use
/// <see cref="DefaultRaycastLayers"/>, which leaves out <see cref="IgnoreRaycastLayer"/>.
/// </summary>
public static class Physics
{
    /// <summary>Objects on this layer are skipped by ray casts with the default layers.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>A layer mask that includes every layer.</summary>
    public const int AllLayers = -1;

    static readonly int[] collisionMasks = new int[32];

    static Physics()
    {
        ResetMatrix();
        RunStatics.Register(static () =>
        {
            ResetMatrix();
            QueriesHitTriggers = true;
        });
    }

    static void ResetMatrix()
    {
        Array.Fill(collisionMasks, AllLayers);
        IgnoresAnyLayerCollision = false;
    }

    /// <summary>Some pair of layers is kept apart; until then the contact filters skip the layer lookups.</summary>
    internal static bool IgnoresAnyLayerCollision { get; private set; }

    /// <summary>Whether ray casts report trigger colliders; true by default.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Acceleration of every dynamic body that uses gravity; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    internal static PhysicsWorld World => Engine.Require().GetSystem<PhysicsWorld>();

    /// <summary>Keeps colliders of two layers from touching (or lets them touch again); triggers included.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        Set(layer1, layer2, !ignore);
        Set(layer2, layer1, !ignore);
        IgnoresAnyLayerCollision = Array.Exists(collisionMasks, static m => m != AllLayers);
    }

    /// <summary>True when collisions between <paramref name="layer1"/> and <paramref name="layer2"/> are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return IgnoresLayerCollision(layer1, layer2);
    }

    internal static bool IgnoresLayerCollision(int layer1, int layer2) => (collisionMasks[layer1] & (1 << layer2)) == 0;

    static void Set(int row, int column, bool collide)
    {
        if (collide) collisionMasks[row] |= 1 << column;
        else collisionMasks[row] &= ~(1 << column);
    }

    static void CheckLayer(int layer)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray, maxDistance, layerMask, QueriesHitTriggers, out hit);

    /// <summary>
    /// Stores every collider on the ray within <paramref name="maxDistance"/>, up to the length of
    /// <paramref name="results"/>, in no particular order; returns how many were stored.
    /// </summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World.RaycastAll(ray, results, maxDistance, layerMask, QueriesHitTriggers);
    }

    /// <summary>Pushes transforms that code moved to their bodies now rather than at the next physics step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>Bodies in the world (static ones included) and how many of them are awake; for tools and tests.</summary>
    public static (int Bodies, int Awake) BodyCounts
    {
        get
        {
            var w = World;
            return (w.BodyCount, w.AwakeBodyCount);
        }
    }
}
