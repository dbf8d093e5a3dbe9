/*
 * Validates a set of level texts and returns readable problems, an empty list meaning that no
 * check failed. Check parses each text and hands the result to CheckLevel, which first tests the
 * records, then the geometry, and finally plays the solution on a board. Problems from all levels
 * go into one shared list, and CheckLevel compares its length with the length at entry to see
 * whether this level added any. Levels that pass yield an outline key, which Check uses to find
 * repeated silhouettes.
 */
using System.Numerics;
using ShapeFit.Rules;

namespace ShapeFit.LevelGen;

/// <summary>Checks written level files against every rule a shipped level must keep; lists what is broken.</summary>
internal static class LevelRules
{
    public static List<string> Check(IReadOnlyList<string> levelTexts)
    {
        var problems = new List<string>();
        // Holds the first level number seen for each outline. If levels 2, 5 and 9 share one, both
        // 5 and 9 are reported against 2.
        var outlines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < levelTexts.Count; i++)
        {
            int number = i + 1;
            LevelFileParse parsed = LevelFile.Parse(levelTexts[i]);
            if (parsed.File is not { } file)
            {
                problems.Add($"level {number}: {parsed.Error}");
                continue;
            }
            // A null key means the problems are already listed, so a broken level takes no part in
            // the duplicate search.
            string? key = CheckLevel(file, problems, $"level {number}");
            if (key is null)
            {
                continue;
            }
            if (outlines.TryGetValue(key, out int other))
            {
                problems.Add($"level {number}: same outline as level {other}");
            }
            else
            {
                outlines[key] = number;
            }
        }
        return problems;
    }

    /// <summary>Checks one level; returns its outline key, or null when a rule is broken.</summary>
    private static string? CheckLevel(LevelFile file, List<string> problems, string label)
    {
        // The list already holds earlier levels' problems, so only growth past this count belongs
        // to this level.
        int before = problems.Count;
        void Fail(string message) => problems.Add($"{label}: {message}");

        List<LevelString> targets = file.LevelObjects.Where(r => r.IsTarget).ToList();
        List<LevelString> tray = file.LevelObjects.Where(r => !r.IsTarget).ToList();
        // Returning here guarantees two non-empty lists of equal length, which area[0] and the
        // shared pair loop below depend on.
        if (targets.Count == 0 || targets.Count != tray.Count)
        {
            Fail($"{targets.Count} target and {tray.Count} tray records");
            return null;
        }
        if (tray.Exists(r => r.parentName != LevelString.OperationArea))
        {
            Fail("a tray record is not in \"OperationArea\"");
        }
        foreach (LevelString record in file.LevelObjects)
        {
            foreach (string problem in RecordRules.Problems(record, community: false))
            {
                Fail(problem);
            }
        }
        foreach (List<LevelString> area in new[] { targets, tray })
        {
            // Sorting first makes file order irrelevant while still catching gaps and repeats: 2,
            // 0, 1 passes, but 0, 2, 2 fails against 0, 1, 2.
            if (!area.Select(r => r.index).Order().SequenceEqual(Enumerable.Range(0, area.Count)))
            {
                Fail($"indices of {area[0].parentName} are not 0..{area.Count - 1}");
            }
        }
        // Compares the templates as sorted lists, so the number of copies of each must match as
        // well as the names.
        if (!targets.Select(r => r.prefab).Order(StringComparer.Ordinal)
                .SequenceEqual(tray.Select(r => r.prefab).Order(StringComparer.Ordinal), StringComparer.Ordinal))
        {
            Fail("tray and target templates differ");
        }
        // The geometry below converts records to board pieces without null checks, so it must not
        // run on records that failed.
        if (problems.Count > before)
        {
            return null;
        }

        List<List<Vector3>> targetPolygons = targets.Select(Polygon).ToList();
        List<List<Vector3>> trayPolygons = tray.Select(Polygon).ToList();
        for (int a = 0; a < targets.Count; a++)
        {
            // Starting at a + 1 visits each pair once. Since the lists are equally long, the same
            // two positions also serve for the tray; they are list positions, not index fields.
            for (int b = a + 1; b < targets.Count; b++)
            {
                if (Geometry.Overlap(targetPolygons[a], targetPolygons[b]))
                {
                    Fail($"target pieces {a} and {b} overlap");
                }
                // Overlapping tray pieces have distance 0, so this also catches them for any
                // positive gap.
                if (Geometry.Distance(trayPolygons[a], trayPolygons[b]) < TrayLayout.Gap)
                {
                    Fail($"tray pieces {a} and {b} are closer than {TrayLayout.Gap}");
                }
            }
        }
        if (!Connected(targetPolygons))
        {
            Fail("the silhouette falls apart");
        }

        BoardState board = BoardState.FromLevel(file.LevelObjects, community: false, out _)!;
        if (board.IsWon())
        {
            Fail("the starting tray is already solved");
        }
        // The hint's answer: each tray piece, paired by template, dropped at its target's coordinates.
        board.Pair();
        // Pair must have run before SolutionOf is asked. Every piece is dropped before the win
        // test, so the result describes the complete solution.
        for (int i = 0; i < board.Tray.Count; i++)
        {
            PiecePlacement solution = board.SolutionOf(i).Placement;
            board.Drop(i, solution.X, solution.Y);
        }
        if (!board.IsWon())
        {
            Fail("the tray pieces at the target coordinates do not win");
        }
        return problems.Count > before ? null : Generator.OutlineKey([.. board.TargetOutline]);
    }

    // Only called once every template name has been checked.
    private static PiecePlacement Placement(LevelString r) => r.ToBoardPiece()!.Value.Placement;

    /// <summary>
    /// Builds the filled outline at the record's own position and size, with Z set to 0.
    /// </summary>
    private static List<Vector3> Polygon(LevelString r)
    {
        var polygon = new List<Vector3>(4);
        PiecePlacement p = Placement(r);
        PieceGeometry.GetFilledPolygon(p.Type, new Vector3(p.X, p.Y, 0f), p.Width, p.Height, polygon);
        return polygon;
    }

    /// <summary>Pieces hang together when each shares a stretch of edge with another, not just a corner.</summary>
    private static bool Connected(List<List<Vector3>> polygons)
    {
        // Flood fill from piece 0. A piece is marked when pushed, so it enters the stack once, and
        // any piece left unmarked means a separate part.
        var reached = new bool[polygons.Count];
        var stack = new Stack<int>();
        stack.Push(0);
        reached[0] = true;
        while (stack.Count > 0)
        {
            int a = stack.Pop();
            for (int b = 0; b < polygons.Count; b++)
            {
                if (!reached[b] && SharedEdge(polygons[a], polygons[b]) > 1f)
                {
                    reached[b] = true;
                    stack.Push(b);
                }
            }
        }
        return Array.TrueForAll(reached, r => r);
    }

    /// <summary>
    /// Adds up the lengths along which edges of p and q lie on one line and overlap. Pieces meeting
    /// only at a corner contribute 0.
    /// </summary>
    private static float SharedEdge(List<Vector3> p, List<Vector3> q)
    {
        float total = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            Vector3 a = p[i], b = p[(i + 1) % p.Count];
            Vector3 dir = Vector3.Normalize(b - a);
            float length = Vector3.Distance(a, b);
            for (int k = 0; k < q.Count; k++)
            {
                Vector3 c = q[k], d = q[(k + 1) % q.Count];
                // dir has length 1, so each cross product is the distance of an end of q's edge
                // from the line through p's edge.
                if (MathF.Abs(Cross(dir, c - a)) > 0.01f || MathF.Abs(Cross(dir, d - a)) > 0.01f)
                {
                    continue;
                }
                float t1 = Vector3.Dot(c - a, dir), t2 = Vector3.Dot(d - a, dir);
                // Min and max make the edge directions irrelevant. For p from 0 to 60 and q
                // running from 90 back to 30, lo is 30 and hi is 60, so 30 units are shared.
                float lo = MathF.Max(0f, MathF.Min(t1, t2)), hi = MathF.Min(length, MathF.Max(t1, t2));
                total += MathF.Max(0f, hi - lo);
            }
        }
        return total;
    }

    private static float Cross(Vector3 u, Vector3 v) => u.X * v.Y - u.Y * v.X;
}
