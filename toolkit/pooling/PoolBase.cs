using System;
using System.Collections.Generic;
using Host;

namespace Quorvel.ObjectPooling;

/// <summary>
/// A pool of reusable copies of a template component's scene object: <see cref="Get"/> hands out a copy,
/// activated; <see cref="Add(T, bool)"/> takes one back, deactivated. At most <see cref="size"/> copies are
/// made: once that many are handed out and none is free, the copy handed out last is taken back and handed
/// out again. The pool never destroys a copy.
/// </summary>
[Serializable]
public abstract class PoolBase<T> where T : Component
{
    /// <summary>Free copies, inactive, in the order in which they were pooled; the last is handed out next.</summary>
    public readonly List<T> pool = new();

    /// <summary>The template that copies are made of.</summary>
    public readonly T poolObject;

    readonly Transform m_parent;
    // What copies are made of: a live template is handed out like any copy and may be destroyed by its
    // holder, so the pool keeps an inert template copy of it that nothing outside can destroy.
    readonly T m_copySource;

    /// <summary>Copies handed out and not yet returned, in the order in which they were handed out.</summary>
    public readonly List<T> outOfPoolObjects = new();

    /// <summary>The cap: a new copy is made only while fewer than this many are handed out.</summary>
    public int size;

    /// <summary>Called once on each newly made copy.</summary>
    public Action<T>? onItemFirstSpawn;

    /// <param name="poolObject">The template: a content template, or a scene object, which becomes the first free copy when it is active; copies of a scene object are made as it is now.</param>
    /// <param name="poolParent">Where copies are made; absent: a new object named after the template with "_pool" appended.</param>
    /// <param name="size">The cap on copies handed out.</param>
    /// <param name="onItemFirstSpawn">Called once on each newly made copy.</param>
    protected PoolBase(T poolObject, Transform? poolParent = null, int size = 200, Action<T>? onItemFirstSpawn = null)
    {
        if (!HostObject.IsAlive(poolObject)) throw new ArgumentNullException(nameof(poolObject), "A pool needs a live template component");
        this.poolObject = poolObject;
        this.onItemFirstSpawn = onItemFirstSpawn;
        this.size = size;
        m_parent = HostObject.IsAlive(poolParent) ? poolParent : new SceneObject(poolObject.SceneObject.ObjectName + "_pool").Transform;
        var template = poolObject.SceneObject;
        bool live = !template.IsTemplate && template.ActiveInHierarchy;
        if (live) Add(poolObject, true);
        // Taken once the live template sits under the parent, so copies get its pose there; active as it was.
        m_copySource = template.IsTemplate ? poolObject : SceneObjects.Template(poolObject);
        if (live) m_copySource.SceneObject.SetActive(true);
    }

    /// <summary>The transform under which copies are made and, when asked, pooled.</summary>
    public Transform parent => m_parent;

    /// <summary>The number of copies handed out plus the number free.</summary>
    public int TotalCount => pool.Count + outOfPoolObjects.Count;

    /// <summary>Hands out a copy, activated: the one pooled last, else a new one, else (at the cap) the one handed out last.</summary>
    /// <exception cref="InvalidOperationException">No copy is free and the cap (0 or less) allows none to be handed out.</exception>
    public abstract T Get();

    /// <summary>
    /// Takes <paramref name="poolObject"/> back: deactivates it and makes it the next free copy; with
    /// <paramref name="forceParent"/> it also moves under <see cref="parent"/>, keeping its world pose. Any live
    /// object of the right type can be added. Returns false, changing nothing, when it is free already or destroyed.
    /// </summary>
    public virtual bool Add(T poolObject, bool forceParent = false)
    {
        if (!HostObject.IsAlive(poolObject) || pool.Contains(poolObject)) return false;
        if (forceParent) poolObject.Transform.SetParent(m_parent, true);
        poolObject.SceneObject.SetActive(false);
        pool.Add(poolObject);
        outOfPoolObjects.Remove(poolObject);
        return true;
    }

    /// <summary>Adds each object, from the last to the first, so the list may be <see cref="outOfPoolObjects"/> itself.</summary>
    public void Add(List<T> objects, bool forceParent = false)
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count) continue;
            Add(objects[i], forceParent);
        }
    }

    /// <summary>Takes back every handed-out copy, the last handed out first.</summary>
    public void ReturnAllObjectsToPool(bool forceParent = false) => Add(outOfPoolObjects, forceParent);

    /// <summary>Forgets <paramref name="poolObject"/> without destroying or deactivating it.</summary>
    public void Remove(T poolObject)
    {
        if (!pool.Remove(poolObject)) outOfPoolObjects.Remove(poolObject);
    }

    /// <summary>Makes a new copy of the template under <see cref="parent"/> and calls <see cref="onItemFirstSpawn"/> with it.</summary>
    protected T SpawnItem()
    {
        var copy = SceneObjects.Copy(m_copySource, m_parent);
        onItemFirstSpawn?.Invoke(copy);
        return copy;
    }

    /// <summary>What <see cref="Get"/> does in every pool; a new copy is pooled with <see cref="Add(T, bool)"/> before it is handed out.</summary>
    protected T GetCopy()
    {
        // Copies destroyed without being removed are dropped where the pool meets them, never handed out.
        DropDestroyedTail(pool);
        if (pool.Count == 0) Add(MakeOrRecycle(), false);
        int last = pool.Count - 1;
        var copy = pool[last];
        pool.RemoveAt(last);
        outOfPoolObjects.Add(copy);
        copy.SceneObject.SetActive(true);
        return copy;
    }

    T MakeOrRecycle()
    {
        if (outOfPoolObjects.Count >= size) outOfPoolObjects.RemoveAll(static o => !HostObject.IsAlive(o));
        if (outOfPoolObjects.Count < size) return SpawnItem();
        if (outOfPoolObjects.Count == 0)
            throw new InvalidOperationException($"The pool of '{poolObject.ObjectName}' has no free copy and its cap is {size}: there is no copy to hand out");
        int last = outOfPoolObjects.Count - 1;
        var copy = outOfPoolObjects[last];
        outOfPoolObjects.RemoveAt(last);
        return copy;
    }

    static void DropDestroyedTail(List<T> list)
    {
        while (list.Count > 0 && !HostObject.IsAlive(list[^1])) list.RemoveAt(list.Count - 1);
    }
}
