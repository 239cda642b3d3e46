using System.Runtime.InteropServices;

namespace Valmora.Rendering;

/// <summary>Raylib's own calls the binding lacks or declares without their arguments.</summary>
internal static partial class NativeRlgl
{
    /// <summary>Copies a rectangle of the framebuffer bound for reading into the one bound for drawing (depth, colour or both by <paramref name="bufferMask"/>).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
