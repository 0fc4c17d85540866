using System.Numerics;
using System.Runtime.CompilerServices;
using EngineColor = Tandlewick.Engine.Mathematics.Color;

namespace Tandlewick.Host;

/// <summary>An FNV-1a hash fed field by field: what the frame signature and the UI layer compare between frames.</summary>
internal struct StateHash
{
    public ulong Value = 14695981039346656037UL;

    public StateHash() { }

    public void Add(int v) => Value = (Value ^ (uint)v) * 1099511628211UL;
    public void Add(ulong v) { Add((int)v); Add((int)(v >> 32)); }
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Vector4 v) { Add(v.X); Add(v.Y); Add(v.Z); Add(v.W); }
    public void Add(EngineColor c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }
    public void Add(Matrix3x2 m) { Add(m.M11); Add(m.M12); Add(m.M21); Add(m.M22); Add(m.M31); Add(m.M32); }
    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14); Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34); Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }
    /// <summary>By identity: for pictures and meshes, whose changes show in their versions.</summary>
    public void Add(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));
}
