using ShapeFit.Runtime;

namespace ShapeFit.Game.Art;

/// <summary>Quadrilaterals for triangle lists: the drawing context takes triangles only.</summary>
public static class Quads
{
    /// <summary>Adds the quad p, q, r, s (corners in order round it) as the triangles p-q-r and p-r-s.</summary>
    public static void AddQuad(this List<Vertex> vertices, Vertex p, Vertex q, Vertex r, Vertex s)
    {
        vertices.Add(p);
        vertices.Add(q);
        vertices.Add(r);
        vertices.Add(p);
        vertices.Add(r);
        vertices.Add(s);
    }
}
