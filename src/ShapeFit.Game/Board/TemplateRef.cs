using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>A reference to a template in the resources: its path, and its name (what the built object is called).</summary>
/// <param name="Path">Resource path, e.g. "pieces/Center_2x3".</param>
public sealed record TemplateRef(string Path)
{
    /// <summary>Folder of the built-in piece templates.</summary>
    public const string PiecesFolder = "pieces/";

    /// <summary>Folder of the community piece templates.</summary>
    public const string DiagramsFolder = "diagrams/";

    /// <summary>The template's name: the last segment of its path.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The built-in piece template of that name.</summary>
    public static TemplateRef Piece(string name) => new(PiecesFolder + name);

    /// <summary>The community piece template of that name.</summary>
    public static TemplateRef Diagram(string name) => new(DiagramsFolder + name);

    /// <summary>Builds a fresh copy; null (and the store's log line) when the template is unknown.</summary>
    public SceneObject? Instantiate(World world, SceneObject? parent = null) => world.Resources.Instantiate(Path, parent);

    public override string ToString() => Path;
}
