/*
 * Steps a headless world with a fixed frame time and checks where bodies end up, then tests
 * explosions and polygon hits directly, without running a frame. BodyAt builds the host and a body
 * at a chosen world position for the motion tests.
 */
using System.Numerics;
using Xunit;

namespace ShapeFit.Runtime.Tests.Physics;

/// <summary>Bodies fall, fly apart from an explosion, freeze with scaled time, and polygon colliders hit-test.</summary>
public sealed class RigidBodyTests
{
    private static (HeadlessHost Host, RigidBody Body) BodyAt(Vector2 at)
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var obj = host.World.CreateObject("fragment");
        obj.Rect.WorldPosition = new Vector3(at, 0);
        return (host, obj.AddComponent<RigidBody>());
    }

    [Fact]
    public void A_body_falls_under_gravity_and_an_unsimulated_or_frozen_one_stays()
    {
        var (host, body) = BodyAt(new Vector2(100, 500));
        // Velocity grows before the position moves, so the steps cover 0.01·g and 0.02·g, 0.03·g
        // in all, where the continuous formula gives 0.02·g.
        host.Frames(2);
        // Two steps of 0.1 s from rest: 0.1·(0.1·g) + 0.1·(0.2·g), close to g·t²/2 for t = 0.2 s.
        Assert.Equal(0.03f * RigidBody.Gravity, 500 - body.Rect.WorldPosition.Y, 2);

        var y = body.Rect.WorldPosition.Y;
        host.World.Clock.TimeScale = 0;
        host.Frames(3);
        Assert.Equal(y, body.Rect.WorldPosition.Y);

        // Time runs again, so only Simulated can be holding the body still now.
        host.World.Clock.TimeScale = 1;
        body.Simulated = false;
        host.Frames(3);
        Assert.Equal(y, body.Rect.WorldPosition.Y);
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_away_and_leaves_far_ones()
    {
        var (host, near) = BodyAt(new Vector2(110, 100));
        var far = host.World.CreateObject("far").AddComponent<RigidBody>();
        far.Rect.WorldPosition = new Vector3(900, 100, 0);
        near.GravityScale = far.GravityScale = 0;

        // The near body is 10 units from the centre and the far one 800, with a radius of 200, so
        // the returned count is 1. Velocities change at once, without a frame.
        Assert.Equal(1, RigidBody.ExplodeAt(host.World, new Vector2(100, 100), 1000, 200));
        Assert.True(near.Velocity.X > 0 && MathF.Abs(near.Velocity.Y) < 0.001f);
        Assert.Equal(Vector2.Zero, far.Velocity);
    }

    /// <summary>
    /// The slanted side is the line x + y = 10. (3, 3) sums to 6 and is inside, (15, 5) lies beyond
    /// the triangle, and (2, 8) falls exactly on that side, which counts as outside.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(15, 5, false)]
    [InlineData(2, 8, false)]
    public void A_polygon_collider_contains_points_of_its_triangle(float x, float y, bool inside)
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("shard");
        obj.Rect.WorldPosition = new Vector3(100, 100, 0);
        var collider = obj.AddComponent<PolygonCollider>();
        collider.Points = [new(0, 0), new(10, 0), new(0, 10)];
        collider.Material = new PhysicsMaterial("m", 0.3f, 0.6f);

        Assert.Equal(inside, collider.ContainsWorldPoint(new Vector2(100 + x, 100 + y)));
    }
}
