using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// The model matrices of one frame's draw groups, held together rather than in an array of each group's own,
/// and the groups in the order the frame first added to them.
/// A group serves key after key (a particle colour, a curl step), so arrays of their own would each grow to the
/// most copies any of their keys had, one by one as play went on; these grow only past the most copies a
/// whole frame has had, and start with room for more than a frame of the game draws.
/// </summary>
sealed class InstanceMatrices<TGroup> where TGroup : DrawGroup
{
    const int Room = 1024;
    Matrix4x4[] added = new Matrix4x4[Room];
    int[] groupOf = new int[Room];
    Matrix4x4[] grouped = new Matrix4x4[Room];
    int count;

    /// <summary>The groups added to in this frame, each at its <see cref="DrawGroup.sequence"/> (a list, so walking it makes no enumerator object).</summary>
    public List<TGroup> Order { get; } = new();

    /// <summary>Adds a copy to <paramref name="group"/>, which joins the frame's order with its first copy.</summary>
    public void Add(TGroup group, in Matrix4x4 model)
    {
        if (group.count == 0)
        {
            group.sequence = Order.Count;
            Order.Add(group);
        }
        if (count == added.Length)
        {
            Array.Resize(ref added, count * 2);
            Array.Resize(ref groupOf, count * 2);
        }
        added[count] = model;
        groupOf[count] = group.sequence;
        count++;
        group.count++;
    }

    /// <summary>Puts each group's matrices side by side, in the order they were added, from the group's <see cref="DrawGroup.start"/>.</summary>
    public void Arrange()
    {
        if (grouped.Length < count) grouped = new Matrix4x4[added.Length];
        int at = 0;
        foreach (var g in Order)
        {
            g.start = at;
            at += g.count;
        }
        // Each start walks over its group while filling and is set back after.
        for (int i = 0; i < count; i++) grouped[Order[groupOf[i]].start++] = added[i];
        foreach (var g in Order) g.start -= g.count;
    }

    /// <summary>The matrices of an arranged group, to draw from (they may be changed in place).</summary>
    public Span<Matrix4x4> Of(DrawGroup group) => grouped.AsSpan(group.start, group.count);

    /// <summary>Empties the frame's matrices, the counts of its groups and its order.</summary>
    public void Clear()
    {
        foreach (var g in Order) g.count = 0;
        count = 0;
        Order.Clear();
    }
}
