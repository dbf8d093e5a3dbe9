using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>The explosion of a shatter: pushes fragments away from a point, harder near it, and sets them spinning.</summary>
public sealed class ForceEmitter : Component
{
    /// <summary>Speed, in world pixels per second, given to a fragment at the centre of the explosion.</summary>
    public float Force = 620f;

    /// <summary>Beyond this distance (world pixels) a fragment gets only <see cref="EdgeShare"/> of the force.</summary>
    public float Radius = 400f;

    /// <summary>Share of the force that even the farthest fragments get, so that every piece flies.</summary>
    public float EdgeShare = 0.35f;

    /// <summary>Largest spin, in degrees per second, either way.</summary>
    public float Spin = 360f;

    /// <summary>Share of the runtime's gravity the fragments fall with: enough to arc, not enough to drop.</summary>
    public float GravityShare = 0.45f;

    /// <summary>Fraction of their speed the fragments lose per second.</summary>
    public float Drag = 0.9f;

    /// <summary>The world size (diagonal, in pixels) of a picture the force and radius are meant for.</summary>
    public const float ReferenceDiagonal = 566f;

    /// <summary>Sets the fragments' bodies moving away from <paramref name="worldPoint"/>; returns how many were pushed.</summary>
    /// <param name="scale">Multiplies force and radius, so that a picture twice the size flies apart the same way.</param>
    public int Explode(Vector2 worldPoint, IEnumerable<SceneObject> fragments, float scale = 1f)
    {
        scale = MathF.Max(scale, 0.05f);
        var random = World.Random;
        var pushed = 0;
        foreach (var fragment in fragments)
        {
            if (!fragment.IsAlive || fragment.GetComponent<RigidBody>() is not { } body) continue;
            var at = fragment.Rect.WorldPosition;
            var away = new Vector2(at.X, at.Y) - worldPoint;
            var distance = away.Length();
            // A fragment right at the centre still goes somewhere: a random direction.
            var direction = distance > 0.001f ? away / distance : Direction(random.Range(0f, 2 * MathF.PI));
            var share = EdgeShare + (1 - EdgeShare) * MathF.Max(0, 1 - distance / MathF.Max(Radius * scale, 1));
            body.Simulated = true;
            body.GravityScale = GravityShare * scale;
            body.Drag = Drag;
            body.AddImpulse(direction * Force * scale * share * random.Range(0.85f, 1.15f));
            body.AngularVelocity += random.Range(-Spin, Spin);
            pushed++;
        }
        return pushed;
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
}
