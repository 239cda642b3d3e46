using System.Numerics;

namespace Valmora.Rendering;

/// <summary>Every copy of one mesh in a shadow pass, drawn in one instanced call from the pass's buffer.</summary>
internal sealed class Batch
{
    public Engine.Mesh Mesh = null!;
    public InstanceData[] Items = new InstanceData[16];
    public int Count;

    /// <summary>Where the batch's copies start in the pass's instance buffer.</summary>
    public int First;

    public void Add(in Matrix4x4 rowVectorWorld)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = new InstanceData { World = rowVectorWorld };
    }
}
