using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>Spawns the falling background shapes: seven at once in a lower band, then one every half to whole second above.</summary>
/// <remarks>The shapes are copies of three templates; each carries its own fall and a <see cref="Rotate"/>.</remarks>
public sealed class RandomDropDown : Component
{
    public const int InitialShapes = 7;

    /// <summary>Template paths of the three shapes.</summary>
    public string[] baseShapes = new string[3];
    public float spawnInterval = 0.1f;
    public bool start;
    public float hisTime = 0.1f;
    public int type;
    public float xOffset;
    public float yOffset;
    public float xScale = 1f;
    public float yScale = 1f;
    public Vector2 pos = new(-450, 987);
    public Vector2 initPos = new(-450, 400);

    protected override void OnCreated()
    {
        for (var i = 0; i < InitialShapes; i++) InitCreate();
    }

    protected override void OnEnabled() => start = true;

    protected override void OnDisabled() => start = false;

    protected override void OnFrame()
    {
        if (!start || Decoration.Resting(World)) return;
        hisTime += World.Clock.DeltaTime;
        if (hisTime < spawnInterval) return;
        hisTime = 0;
        CreateTriangle();
    }

    /// <summary>One shape in the running band (y 987 to 1247), and a new wait of 0.5 to 1 s.</summary>
    public SceneObject? CreateTriangle()
    {
        var shape = Spawn(pos, 260f);
        spawnInterval = World.Random.Range(0.5f, 1f);
        return shape;
    }

    /// <summary>One shape in the starting band (y 400 to 800).</summary>
    public SceneObject? InitCreate() => Spawn(initPos, 400f);

    private SceneObject? Spawn(Vector2 basePosition, float yRange)
    {
        var random = World.Random;
        type = random.Range(0, 3);
        xOffset = random.Range(0f, 900f);
        yOffset = random.Range(0f, yRange);
        xScale = random.Range(0.65f, 0.9f);
        yScale = random.Range(0.65f, 0.9f);
        if (type >= baseShapes.Length || World.Resources.Instantiate(baseShapes[type], Owner) is not { } shape)
        {
            Log.Info($"background shape {type} is missing");
            return null;
        }
        shape.Rect.AnchoredPosition = basePosition + new Vector2(xOffset, yOffset);
        shape.Rect.LocalScale = new Vector3(xScale, yScale, 1);
        return shape;
    }
}
