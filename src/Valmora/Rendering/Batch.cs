using System.Numerics;

namespace Valmora.Rendering;

/// <summary>Every visible copy of one mesh with one material, drawn in one instanced call.</summary>
internal sealed class Batch
{
    public Engine.Mesh Mesh = null!;
    public Engine.Material Material = null!;
    public bool ReceiveShadows;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 rowVectorWorld)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
        // The card reads column-vector matrices.
        Transforms[Count++] = Matrix4x4.Transpose(rowVectorWorld);
    }
}
