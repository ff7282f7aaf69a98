using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;

namespace Vexmoor.Core;

/// <summary>One wand of the wand shop.</summary>
public sealed class Wand
{
    public string Name = "";

    /// <summary>Price in coins.</summary>
    public int Cost;

    /// <summary>Damage of one normal shot; replaced from the balance table when the wand catalogue is set up.</summary>
    public float BaseDamage;

    /// <summary>Seconds the mana pool needs to refill from empty while this wand is held.</summary>
    public float RechargeRate;

    /// <summary>Colour of the shot's light, the staff particles and the staff light.</summary>
    public Color Color = Color.White;

    /// <summary>The wand shop's icon frames; set where the shop's art is placed.</summary>
    public Sprite[] Icons = Array.Empty<Sprite>();

    /// <summary>Animation frames of the shot; set where the shot's art is placed.</summary>
    public Sprite[] Projectile = Array.Empty<Sprite>();

    public Wand() { }

    public Wand(string name, int cost, float rechargeRate, Color color)
    {
        Name = name;
        Cost = cost;
        RechargeRate = rechargeRate;
        Color = color;
    }
}
