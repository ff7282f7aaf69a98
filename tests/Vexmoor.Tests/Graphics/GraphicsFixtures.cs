/*
 * Builds pixel data in memory and registers it with SpriteAtlas, with the pivot at the centre of
 * each sprite.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;

namespace Vexmoor.Tests.Graphics;

/// <summary>Small sprites made from solid colours, so tests need no art files.</summary>
internal static class TestArt
{
    public static byte[] Solid(int w, int h, Color c)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8; }
        return px;
    }

    public static Sprite Sprite(string sheet, string name, int w = 16, int h = 16, Color? color = null) =>
        SpriteAtlas.Add(sheet, name, w, h, Solid(w, h, color ?? Color.White), new Vector2(w / 2f, h / 2f));

    /// <summary>Frames "0".."n-1" of one sheet.</summary>
    public static Sprite[] Frames(string sheet, int n)
    {
        var list = new Sprite[n];
        // The red value rises by 20 a frame, so frames differ in colour as well as in name: frame
        // 7 has 140.
        for (int i = 0; i < n; i++) list[i] = Sprite(sheet, i.ToString(), 8, 8, Color.FromBytes((byte)(i * 20), 0, 0));
        return list;
    }
}
