namespace Vexmoor.Platform.UI;

/// <summary>The colours of the game's plain menu screens (demo and developer boards share them).</summary>
public static class MenuColors
{
    public static readonly Color Ink = Color.FromBytes(0xf2, 0xf0, 0xe6);
    public static readonly Color Dim = Color.FromBytes(0x9a, 0x9c, 0xc4);
    public static readonly Color Gold = Color.FromBytes(0xff, 0xe0, 0x7a);
    public static readonly Color PanelColor = Color.FromBytes(0x22, 0x24, 0x3c);
    public static readonly Color Shadow = Color.FromBytes(0x0c, 0x0d, 0x16);
    public static readonly Color Backdrop = Color.FromBytes(0x14, 0x15, 0x24);
}
