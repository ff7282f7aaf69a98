namespace Vexmoor.Wizard;

/// <summary>
/// Names of the wizard template's child objects that the wizard's own code looks up: the body
/// sprite (with the animator), the wand sprite drawn over it, and the glow and light at the
/// staff's tip.
/// </summary>
public static class WizardParts
{
    public const string BODY = "Body";
    public const string WAND = "Body/Wand";
    public const string STAFF_PARTICLES = "StaffParticles";
    public const string STAFF_LIGHT = "StaffLight";
    /// <summary>The art's name for the staff's tip on every wizard frame.</summary>
    public const string TIP_POINT = "tip";
}
