/*
 * Registers the builder for the path SuiLie.CreateBeside instantiates; that method then looks for
 * the SuiLie component on the returned root.
 */
using ShapeFit.Game.Board.Victory;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>The shatter object template "SuiLie": the level picture ("Level") and the force emitter ("ForceEmitter").</summary>
public static class SuiLieTemplate
{
    public static void Register(World world) => world.Resources.RegisterTemplate(SuiLie.TemplatePath, Build);

    public static SceneObject Build(World world)
    {
        var root = world.CreateObject(SuiLie.TemplatePath);
        var level = world.CreateObject("Level", root);
        var image = level.AddComponent<Image>();
        image.RaycastTarget = false;
        // Transparent until SuiLie.ShowLevel supplies a thumbnail and turns it white.
        image.Color = Color.Clear;
        var emitter = world.CreateObject("ForceEmitter", root).AddComponent<ForceEmitter>();
        // Level is set before the component is added because SuiLie's OnEnabled may call
        // ShowLevel, which does nothing while Level is null.
        root.AddComponent(new SuiLie { Level = image, ef = emitter });
        return root;
    }
}
