using Vexmoor.Platform.Content;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Content;

/// <summary>A hazard reads as deadly at a glance in every world: its points stand out from the wall behind it.</summary>
public class HazardArtTests
{
    /// <summary>The contrast asked of text that must be read at once (as light to dark luminance, each plus 0.05).</summary>
    private const double READABLE_CONTRAST = 4.5;

    private static readonly Lazy<ArtSet> _art = new(() => ArtLoader.LoadDirectory(DataPaths.Content("art")));

    [Theory]
    [InlineData("tiles_w1")]
    [InlineData("tiles_w2")]
    [InlineData("tiles_w3")]
    [InlineData("tiles_w4")]
    [InlineData("tiles_town")]
    public void Spikes_stand_out_from_the_background_wall_of_their_world(string tileset)
    {
        var sheet = _art.Value.FindSheet(tileset);
        Assert.NotNull(sheet);
        double spikes = Brightest(sheet, "spikes");
        // The wall as the eye takes it in, on average: a glowing crack here and there does not make it light.
        double wall = Math.Max(Average(sheet, "bg_wall"), Average(sheet, "bg_wall_alt"));
        double contrast = (spikes + 0.05) / (wall + 0.05);
        Assert.True(contrast >= READABLE_CONTRAST, $"{tileset}: the spikes' points are only {contrast:0.0} times as bright as the wall behind them");
    }

    /// <summary>The furniture's hazards in each world's look stand out from that world's wall as the tile spikes do.</summary>
    [Theory]
    [InlineData("furniture_w1", "tiles_w1")]
    [InlineData("furniture_w2", "tiles_w2")]
    [InlineData("furniture_w3", "tiles_w3")]
    [InlineData("furniture_w4", "tiles_w4")]
    public void The_points_of_spike_blocks_falling_and_timed_spikes_and_spike_walls_stand_out_in_every_world(string furniture, string tileset)
    {
        var sheet = _art.Value.FindSheet(furniture);
        var tiles = _art.Value.FindSheet(tileset);
        Assert.NotNull(sheet);
        Assert.NotNull(tiles);
        double wall = Math.Max(Average(tiles, "bg_wall"), Average(tiles, "bg_wall_alt"));
        foreach (var hazard in new[] { "spike_block_1", "fang_1", "thorn", "timed_spikes", "spike_wall" })
        {
            double contrast = (Brightest(sheet, hazard) + 0.05) / (wall + 0.05);
            Assert.True(contrast >= READABLE_CONTRAST, $"{furniture}/{hazard}: its points are only {contrast:0.0} times as bright as the wall behind them");
        }
    }

    /// <summary>The relative luminance of a frame's brightest drawn pixel.</summary>
    private static double Brightest(ArtSheet sheet, string frameName)
    {
        double best = 0;
        foreach (var l in Luminances(sheet, frameName)) best = Math.Max(best, l);
        return best;
    }

    /// <summary>The mean relative luminance of a frame's drawn pixels.</summary>
    private static double Average(ArtSheet sheet, string frameName)
    {
        var all = Luminances(sheet, frameName);
        return all.Count == 0 ? 0 : all.Average();
    }

    private static List<double> Luminances(ArtSheet sheet, string frameName)
    {
        var frame = sheet.FindFrame(frameName);
        Assert.True(frame != null, $"{sheet.Name} has no frame {frameName}");
        var rgba = sheet.Render(frame);
        var list = new List<double>();
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] > 0) list.Add(Luminance(rgba[i], rgba[i + 1], rgba[i + 2]));
        return list;
    }

    private static double Luminance(byte r, byte g, byte b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    private static double Linear(byte c)
    {
        double v = c / 255.0;
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
