namespace Vexmoor.Editor;

/// <summary>
/// The tile layers an editor level has, as the authored levels use them: the background behind
/// everything, the ground that the wizard stands on, decorations in front, and false walls drawn
/// over all (they hide secret nooks and do not collide).
/// </summary>
public static class EditorLayers
{
    public const string BACK = "back";
    public const string GROUND = "ground";
    public const string DECOR = "decor";
    public const string HIDDEN = "hidden";

    public const string DEFAULT_TILESET = "W01";
    public const int DEFAULT_WIDTH = 40;
    public const int DEFAULT_HEIGHT = 23;
    /// <summary>The biggest grid a document may ask for, each way: far beyond any level, small enough to hold.</summary>
    public const int MAX_SIZE = 1024;

    public const char EMPTY = '.';

    public readonly record struct Layer(string Name, int Order, bool NoCollide);

    /// <summary>Every layer, in drawing order.</summary>
    public static readonly Layer[] ALL =
    {
        new(BACK, -10, true),
        new(GROUND, 0, false),
        new(DECOR, 5, true),
        new(HIDDEN, 20, true),
    };

    /// <summary>The layer a new level paints on.</summary>
    public const int GROUND_INDEX = 1;

    /// <summary>The index of a layer by its name, or −1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < ALL.Length; i++)
            if (ALL[i].Name == name) return i;
        return -1;
    }
}
