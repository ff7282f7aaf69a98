using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexmoor.Platform.Hosting;

/// <summary>
/// Copies one framebuffer's picture into another, scaled with point sampling, as a framebuffer
/// blit rather than a textured quad: the same pixels, and on a software GPU a good deal cheaper
/// than drawing a window-size quad. The binding's own blit takes no arguments, so raylib's
/// function is reached directly.
/// </summary>
internal static class FramebufferBlit
{
    private const int GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_FRAMEBUFFER = 0x8D40;
    private const int GL_COLOR_BUFFER_BIT = 0x4000;

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>
    /// Copies the whole of <paramref name="source"/> into the rectangle <paramref name="dest"/>
    /// (window-style: from the top-left) of the framebuffer <paramref name="target"/> (0: the
    /// window), whose height is <paramref name="targetHeight"/>; the target stays bound.
    /// </summary>
    public static void Copy(RenderTexture2D source, uint target, int targetHeight, Rectangle dest)
    {
        // What is batched belongs to the target as it was: draw it before the copy lands on top.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GL_READ_FRAMEBUFFER, source.Id);
        Rlgl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, target);
        // Framebuffers count rows from the bottom; the rectangle counts them from the top.
        int x = (int)dest.X, w = (int)dest.Width, h = (int)dest.Height;
        int y = targetHeight - (int)dest.Y - h;
        Blit(0, 0, source.Texture.Width, source.Texture.Height, x, y, x + w, y + h, GL_COLOR_BUFFER_BIT);
        Rlgl.BindFramebuffer(GL_FRAMEBUFFER, target);
    }
}
