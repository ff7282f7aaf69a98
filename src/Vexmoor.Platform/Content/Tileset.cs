namespace Vexmoor.Platform.Content;

/// <summary>How a tile takes part in collision.</summary>
public enum TileCollision { None, Solid, OneWay }

/// <summary>What one character of a tile grid stands for: a sprite ("sheet/frame", or none) and its collision.</summary>
public readonly record struct TileDef(char Char, string? Sprite, TileCollision Collision, int Line, int SpriteColumn);

/// <summary>A world's legend: the characters scene files draw their tile layers with.</summary>
public sealed class Tileset
{
    private readonly Dictionary<char, TileDef> _tiles = new();

    public Tileset(string name, string file, int line)
    {
        Name = name;
        File = file;
        Line = line;
    }

    public string Name { get; }
    public string File { get; }
    public int Line { get; }
    public IReadOnlyDictionary<char, TileDef> Tiles => _tiles;

    public bool TryGet(char c, out TileDef tile) => _tiles.TryGetValue(c, out tile);

    internal void Set(TileDef tile) => _tiles[tile.Char] = tile;
}
