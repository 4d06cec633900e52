using System.Numerics;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>
/// Per-instance model matrices for instanced draws. Each mesh's vertex array reads attribute slots
/// 8 to 11 from here with a divisor of 1; a run of draws that share mesh and material writes its
/// matrices into the next free region, points the slots at it and draws once.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const uint FirstSlot = 8;
    public const int Capacity = 4096;
    private const int Stride = 64;

    private readonly Matrix4x4[] _staging = new Matrix4x4[Capacity];
    private int _used;

    public InstanceBuffer()
    {
        fixed (Matrix4x4* p = _staging) Id = Rlgl.LoadVertexBuffer(p, Capacity * Stride, true);
    }

    public uint Id { get; }

    /// <summary>Matrices the frame still has room for.</summary>
    public int Free => Capacity - _used;

    public void BeginFrame() => _used = 0;

    /// <summary>Describes the instance slots to the bound vertex array (called once per mesh upload).</summary>
    public void DescribeLayout()
    {
        Rlgl.EnableVertexBuffer(Id);
        for (uint k = 0; k < 4; k++)
        {
            Rlgl.SetVertexAttribute(FirstSlot + k, 4, Rlgl.FLOAT, false, Stride, (int)(16 * k));
            Rlgl.EnableVertexAttribute(FirstSlot + k);
            Rlgl.SetVertexAttributeDivisor(FirstSlot + k, 1);
        }
    }

    /// <summary>Reserves room for <paramref name="count"/> matrices and returns where to write them.</summary>
    public Span<Matrix4x4> Reserve(int count, out int first)
    {
        first = _used;
        _used += count;
        return _staging.AsSpan(first, count);
    }

    /// <summary>Uploads a reserved region and points the bound vertex array's instance slots at it.</summary>
    public void Bind(int first, int count)
    {
        Rlgl.EnableVertexBuffer(Id);
        fixed (Matrix4x4* p = &_staging[first]) Rlgl.UpdateVertexBuffer(Id, p, count * Stride, first * Stride);
        for (uint k = 0; k < 4; k++)
            Rlgl.SetVertexAttribute(FirstSlot + k, 4, Rlgl.FLOAT, false, Stride, first * Stride + (int)(16 * k));
    }

    public void Dispose() => Rlgl.UnloadVertexBuffer(Id);
}
