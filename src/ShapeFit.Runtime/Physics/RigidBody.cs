using System.Numerics;

namespace ShapeFit.Runtime;

/// <summary>Moves its object by a velocity under gravity each frame, on scaled game time; bodies do not collide.</summary>
/// <remarks>Enough for pieces of a picture that fly apart and fall; a body that is not simulated stays put.</remarks>
public sealed class RigidBody : Component
{
    /// <summary>World pixels per second squared, downwards.</summary>
    public const float Gravity = 981f;

    /// <summary>Whether the body moves at all.</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>World pixels per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Impulses are divided by it; 0 or less counts as 1.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Changes the velocity by an impulse (world pixels per second times mass).</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / (Mass > 0 ? Mass : 1f);

    /// <summary>Pushes every simulated body within <paramref name="radius"/> of a world point away from it, weaker with distance.</summary>
    public static int ExplodeAt(World world, Vector2 position, float force, float radius)
    {
        var pushed = 0;
        foreach (var body in world.FindComponents<RigidBody>())
        {
            if (!body.Simulated) continue;
            var at = body.Rect.WorldPosition;
            var away = new Vector2(at.X, at.Y) - position;
            var distance = away.Length();
            if (distance > radius) continue;
            var direction = distance > 0.001f ? away / distance : new Vector2(0, 1);
            body.AddImpulse(direction * force * (1 - distance / radius));
            pushed++;
        }
        return pushed;
    }

    protected internal override void OnFrame()
    {
        if (!Simulated) return;
        var dt = World.Clock.DeltaTime;
        if (dt <= 0) return;
        Velocity = (Velocity + new Vector2(0, -Gravity * GravityScale * dt)) * MathF.Max(0, 1 - Drag * dt);
        var p = Rect.WorldPosition;
        Rect.WorldPosition = p + new Vector3(Velocity * dt, 0);
        Rect.Rotation += AngularVelocity * dt;
    }
}
