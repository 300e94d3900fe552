using System;
using System.Collections.Generic;
using Host;

namespace Quorvel.Other;

/// <summary>
/// A three-dimensional grid of elements, stored as arrays nested three deep through the <see cref="X"/> and
/// <see cref="Y"/> records so that content can store and load it with the object that holds it.
/// </summary>
[Serializable]
public class SerializableArray3D<T> where T : new()
{
    /// <summary>One slice of the grid at a fixed x index.</summary>
    [Serializable]
    public sealed class X
    {
        [Serialized] internal Y[] m_y;

        internal X(Y[] y) => m_y = y;
    }

    /// <summary>One row of the grid at fixed x and y indexes.</summary>
    [Serializable]
    public sealed class Y
    {
        [Serialized] internal T?[] m_z;

        internal Y(T?[] z) => m_z = z;
    }

    [Serialized] Vector3Int m_size;
    [Serialized] X[] m_x;

    /// <summary>A grid of <paramref name="size"/> cells, each holding a new element of its own.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A component of the size is negative.</exception>
    public SerializableArray3D(Vector3Int size)
    {
        if (size.x < 0 || size.y < 0 || size.z < 0) throw new ArgumentOutOfRangeException(nameof(size), size, "A grid's size cannot be negative");
        m_size = size;
        m_x = new X[size.x];
        for (int x = 0; x < size.x; x++)
        {
            var ys = new Y[size.y];
            for (int y = 0; y < size.y; y++)
            {
                var zs = new T?[size.z];
                for (int z = 0; z < size.z; z++) zs[z] = new T();
                ys[y] = new Y(zs);
            }
            m_x[x] = new X(ys);
        }
    }

    /// <summary>A grid of <paramref name="sizeX"/> × <paramref name="sizeY"/> × <paramref name="sizeZ"/> cells.</summary>
    public SerializableArray3D(int sizeX, int sizeY, int sizeZ) : this(new Vector3Int(sizeX, sizeY, sizeZ)) { }

    /// <summary>The grid's extent along x, y and z.</summary>
    public Vector3Int Size => m_size;

    /// <summary>The element at (x, y, z); test the indexes with <see cref="InRange(int, int, int)"/> first.</summary>
    /// <exception cref="IndexOutOfRangeException">The cell is outside the grid.</exception>
    public T? this[int x, int y, int z]
    {
        get => m_x[x].m_y[y].m_z[z];
        set => m_x[x].m_y[y].m_z[z] = value;
    }

    /// <summary>Whether (x, y, z) is a cell of the grid.</summary>
    public bool InRange(int x, int y, int z) =>
        x >= 0 && x < m_size.x && y >= 0 && y < m_size.y && z >= 0 && z < m_size.z;

    /// <summary>Whether <paramref name="indexes"/> is a cell of the grid.</summary>
    public bool InRange(Vector3Int indexes) => InRange(indexes.x, indexes.y, indexes.z);

    /// <summary>
    /// Looks at the cell next to <paramref name="neighbourOf"/> in <paramref name="neighbourDirection"/> (each
    /// component clamped to -1..1). Returns false with the default element outside the grid, otherwise whether
    /// that cell holds an element.
    /// </summary>
    public bool TryGetNeighbour(Vector3Int neighbourOf, Vector3Int neighbourDirection, out T? neighbour)
    {
        var step = new Vector3Int(Math.Clamp(neighbourDirection.x, -1, 1), Math.Clamp(neighbourDirection.y, -1, 1), Math.Clamp(neighbourDirection.z, -1, 1));
        var target = neighbourOf + step;
        if (!InRange(target))
        {
            neighbour = default;
            return false;
        }
        neighbour = this[target.x, target.y, target.z];
        return neighbour is not null;
    }

    /// <summary>A new list of every element that is present, with x varying fastest, then y, then z.</summary>
    public List<T> GetItems()
    {
        var items = new List<T>();
        for (int z = 0; z < m_size.z; z++)
            for (int y = 0; y < m_size.y; y++)
                for (int x = 0; x < m_size.x; x++)
                {
                    var item = m_x[x].m_y[y].m_z[z];
                    if (item is not null) items.Add(item);
                }
        return items;
    }
}
