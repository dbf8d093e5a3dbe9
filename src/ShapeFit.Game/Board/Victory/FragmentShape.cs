using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>A fragment as worked out, before it exists in a scene: its region, where it sits, and its triangles.</summary>
/// <param name="Offset">Offset in grid pixels of the fragment's place from the picture's centre.</param>
/// <param name="Mesh">Textured triangles in grid pixels around the fragment's place.</param>
/// <param name="Outline">The corners of the region's box around the fragment's place, for its collider.</param>
public sealed record FragmentShape(FractureRegion Region, Vector2 Offset, Vertex[] Mesh, Vector2[] Outline);
