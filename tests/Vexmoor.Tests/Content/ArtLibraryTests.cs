/*
 * Loads art into the shared library and reads it back through the static lookups the game uses.
 * One test takes the game's real art folder and the other a temporary folder with a good and a
 * broken file. ArtLibrary.Load has to run first, since Sprites and GetAnim answer from what it
 * installed.
 */
using System.Numerics;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Content;

public class ArtLibraryTests : EngineTestBase
{
    [Fact]
    public void TheGamesArtIsReachableByResourcePathNameAndAnim()
    {
        ArtLibrary.Load(DataPaths.Content("art"));
        Assert.Empty(ArtLibrary.Errors);

        // Costume 9 (the pizza wizard) is the sheet "wizard10" and its attack and slam sheets.
        var body = Sprites.LoadSheet("WizardSprites/wizard10");
        var base1 = Sprites.LoadSheet("WizardSprites/wizard1");
        Assert.NotEmpty(body);
        // Compares frames in order by name, size and pivot, so a costume can stand in for the base
        // sheet without shifting; only its pixels may differ.
        Assert.Equal(base1.Select(s => (s.Name, s.Width, s.Height, s.Pivot)), body.Select(s => (s.Name, s.Width, s.Height, s.Pivot)));
        Assert.Equal(base1.Select(s => s.Points["tip"]), body.Select(s => s.Points["tip"]));
        Assert.NotEmpty(Sprites.LoadSheet("WizardSprites/wizard10_attack"));
        Assert.Equal("1", Sprites.LoadSheet("WizardSprites/wizard10_slam")[0].Name);
        Assert.Equal("wizard10", Sprites.Get("wizard10/1").Sheet);
        Assert.True(body[0].IsPacked);
        Assert.False(body[0].Pixels.Span.SequenceEqual(base1[0].Pixels.Span)); // recoloured

        var idle = ArtLibrary.GetAnim("wizard10/idle");
        Assert.True(idle.Loop);
        // The costume's animation must play its own recoloured frames, not those of wizard1.
        Assert.All(idle.Frames, f => Assert.Equal("wizard10", f.Sheet));
    }

    [Fact]
    public void ABrokenFileIsLoggedWithItsFaultsAndTheOthersStillLoad()
    {
        var dir = Directory.CreateTempSubdirectory("vexmoor-art-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "a_good.txt"), "sheet lib_good\npalette\nk #102030\nend\nframe 1 point tip 1 0\nk.\nend\nanim blink 2 loop 1 1\n");
            File.WriteAllText(Path.Combine(dir.FullName, "b_bad.txt"), "sheet lib_bad\npalette\nk #102030\nend\nframe 1\nkq\nend\n");
            ArtLibrary.Load(dir.FullName);
            // The log names the file under content/art although it was read from a temporary
            // folder.
            Assert.True(Log.Contains("content/art/b_bad.txt:6:2: unknown palette char 'q' in frame '1'", LogLevel.Error));
            Assert.True(Log.Contains("were not loaded: content/art/b_bad.txt", LogLevel.Error));
            Assert.False(Sprites.HasSheet("lib_bad"));
            var good = Sprites.Get("lib_good/1");
            // "k." is two wide and one high, so the pivot defaults to its centre, (1, 0.5).
            Assert.Equal((new Vector2(1, 0.5f), new Vector2(1, 0)), (good.Pivot, good.Points["tip"]));
            Assert.Equal(2f, ArtLibrary.GetAnim("lib_good/blink").FrameRate);
        }
        finally { dir.Delete(true); }
    }
}
