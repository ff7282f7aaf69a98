using Vexmoor.Core;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Demos;

/// <summary>
/// A standing shield for the developer scene: a solid slab tagged "Shield" that swallows shots
/// without a spark or a sound. Drawn with a wall tile tinted steel blue (there is no shield art).
/// </summary>
public static class TestShield
{
    public static readonly Vector2 SIZE = new(0.5f, 2f);

    public static void Build(SceneObject root)
    {
        root.Tag = Projectile.SHIELD_TAG;
        root.Layer = WizardTemplate.Layer(GameLayers.ENEMY);
        var box = root.AddComponent<BoxCollider>();
        box.Size = SIZE;
        box.Offset = new Vector2(0f, SIZE.Y * 0.5f);
        for (int i = 0; i < 2; i++)
        {
            var part = new SceneObject("Slab" + i, root.Transform);
            part.Transform.LocalPosition = new Vector2(0f, 0.5f + i);
            part.Transform.LocalScale = new Vector2(0.5f, 1f);
            var r = part.AddComponent<SpriteRenderer>();
            r.Sprite = WizardTemplate.Find("tiles_w1/wall");
            r.Color = Color.FromBytes(0x9C, 0xC8, 0xFF);
            r.SortingLayer = "Enemies";
        }
    }
}
