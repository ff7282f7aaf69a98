using System.Numerics;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Wizard;

/// <summary>Sprites for the wizard's tests: the game's own art (loaded once) and two plain test sprites.</summary>
internal static class WizardFixtures
{
    /// <summary>Loads the game's art into the atlas unless the wizard's sheets are there already.</summary>
    public static void EnsureGameArt()
    {
        if (Sprites.HasSheet("WizardSprites/wizard1") && Sprites.HasSheet("WizardSprites/wand4_slam")) return;
        var set = ArtLibrary.Load(DataPaths.Content("art"));
        Assert.Empty(set.Errors);
    }

    public static Sprite Plain(string name) =>
        Sprites.TryGet("wizard_test_plain", name, out var s)
            ? s
            : SpriteAtlas.Add("wizard_test_plain", name, 2, 2, new byte[16], new Vector2(1, 1));
}
