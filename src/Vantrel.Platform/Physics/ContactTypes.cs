namespace Vantrel.Platform;

/// <summary>A collision shape on a game object; static without a rigid body.</summary>
public abstract partial class Collider : Behaviour
{
}

/// <summary>What a contact callback receives about the other body and the contact.</summary>
public sealed partial class Collision
{
}

/// <summary>What a character controller's hit callback receives about a touched collider.</summary>
public sealed partial class ControllerColliderHit
{
}
