namespace ShapeFit.Runtime;

/// <summary>How a collider's surface behaves: bounciness (0 dead, 1 elastic) and friction.</summary>
public sealed record PhysicsMaterial(string Name, float Bounciness, float Friction);
