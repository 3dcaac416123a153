namespace TidyTide.Platform.Physics;

/// <summary>How a body moves: pushed by gravity and contacts, moved only by its velocity, or not at all.</summary>
public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}
