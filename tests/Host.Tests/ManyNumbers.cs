using System.Numerics;

namespace Host.Tests;

/// <summary>A component of many value-type content fields, public and marked, and none else.</summary>
public sealed class ManyNumbers : Component
{
    public float f0, f1, f2, f3, f4, f5, f6, f7, f8, f9, f10, f11, f12, f13, f14, f15;
    public Vector3 v0, v1, v2, v3, v4, v5, v6, v7;
    public int i0, i1, i2, i3;
    public bool b0, b1;
    [Serialized] float m_hidden;
    [Serialized] Vector3 m_hiddenVector;

    public float Hidden { get => m_hidden; set => m_hidden = value; }

    public Vector3 HiddenVector { get => m_hiddenVector; set => m_hiddenVector = value; }
}
