namespace Vexmoor.Platform.Hosting;

/// <summary>Conversions between the platform's own types and raylib's, for the platform's drawing code.</summary>
public static class RaylibInterop
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
