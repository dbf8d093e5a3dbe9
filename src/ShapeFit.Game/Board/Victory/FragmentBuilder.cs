using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>Makes the scene objects of a worked-out fracture: one "sprite" per fragment with its picture, collider and body.</summary>
public static class FragmentBuilder
{
    /// <summary>Name of every fragment object.</summary>
    public const string FragmentName = "sprite";

    /// <summary>The surface of every fragment: a little bouncy, fairly rough.</summary>
    public static PhysicsMaterial NewMaterial() => new("m", 0.3f, 0.6f);

    /// <summary>
    /// Places the fragments of <paramref name="plan"/> under <paramref name="layer"/>, whose local space is the picture's:
    /// <paramref name="centre"/> is the picture's centre there and <paramref name="unitsPerPixel"/> the size of a grid pixel.
    /// </summary>
    public static List<SceneObject> Create(SceneObject layer, FracturePlan plan, Texture texture, Vector2 centre, Vector2 unitsPerPixel, Vector2 velocity = default)
    {
        var world = layer.World;
        var fragments = new List<SceneObject>(plan.Fragments.Count);
        foreach (var shape in plan.Fragments)
        {
            var obj = world.CreateObject(FragmentName, layer);
            obj.Rect.SetSize(shape.Region.Width, shape.Region.Height);
            obj.Rect.LocalScale = new Vector3(unitsPerPixel, 1);
            obj.Rect.LocalPosition = new Vector3(centre + shape.Offset * unitsPerPixel, 0);
            var fragment = obj.AddComponent<ShatterFragment>();
            fragment.Texture = texture;
            fragment.Mesh = shape.Mesh;
            fragment.Region = shape.Region;
            obj.AddComponent(new PolygonCollider { Points = shape.Outline, Material = NewMaterial() });
            // Still until an explosion (or a tween) moves it; mass 0 takes impulses as they are.
            obj.AddComponent(new RigidBody { Simulated = false, Velocity = velocity, Mass = 0 });
            fragments.Add(obj);
        }
        return fragments;
    }
}
