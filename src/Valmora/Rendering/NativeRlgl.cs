using System.Runtime.InteropServices;

namespace Valmora.Rendering;

/// <summary>Raylib's own calls the binding lacks or declares without their arguments.</summary>
internal static partial class NativeRlgl
{
    /// <summary>
    /// Copies a rectangle of the framebuffer bound for reading into the one bound for drawing
    /// (depth, colour or both by <paramref name="bufferMask"/>). Raylib names the third and fourth
    /// of each four a width and a height, but hands them on as they are to the card, which reads
    /// the rectangle's far corner there.
    /// </summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
