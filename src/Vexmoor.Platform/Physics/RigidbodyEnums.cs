namespace Vexmoor.Platform.Physics;

/// <summary>How a body moves: pushed by forces and contacts, moved only by code, or not at all.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or MovePosition; pushes dynamic bodies, never pushed back.</summary>
    Kinematic,
    /// <summary>Never moves by simulation (code may still place it).</summary>
    Static,
}

/// <summary>Axes on which the simulation may not move or turn a body.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How AddForce and AddTorque act.</summary>
public enum ForceMode
{
    /// <summary>A force over the next physics step (mass × acceleration); call it every step for a steady push.</summary>
    Force,
    /// <summary>An instant change of momentum (mass × velocity change).</summary>
    Impulse,
}
