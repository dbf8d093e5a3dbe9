using System.Numerics;
using ShapeFit.Game.Board;

namespace ShapeFit.LevelGen;

/// <summary>Checks written level files against every rule a shipped level must keep; lists what is broken.</summary>
internal static class LevelRules
{
    public static List<string> Check(IReadOnlyList<string> levelTexts)
    {
        var problems = new List<string>();
        var outlines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < levelTexts.Count; i++)
        {
            int number = i + 1;
            LevelFile? file = LevelFile.Parse(levelTexts[i], out string? error);
            if (file is null)
            {
                problems.Add($"level {number}: {error}");
                continue;
            }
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
        int before = problems.Count;
        void Fail(string message) => problems.Add($"{label}: {message}");

        List<LevelRecord> targets = file.LevelObjects.Where(r => r.IsTarget).ToList();
        List<LevelRecord> tray = file.LevelObjects.Where(r => !r.IsTarget).ToList();
        if (targets.Count == 0 || targets.Count != tray.Count)
        {
            Fail($"{targets.Count} target and {tray.Count} tray records");
            return null;
        }
        if (tray.Exists(r => r.ParentName != LevelRecord.OperationArea))
        {
            Fail("a tray record is not in \"OperationArea\"");
        }
        foreach (LevelRecord record in file.LevelObjects)
        {
            CheckRecord(record, Fail);
        }
        foreach (List<LevelRecord> area in new[] { targets, tray })
        {
            if (!area.Select(r => r.Index).Order().SequenceEqual(Enumerable.Range(0, area.Count)))
            {
                Fail($"indices of {area[0].ParentName} are not 0..{area.Count - 1}");
            }
        }
        if (!targets.Select(r => r.Prefab).Order(StringComparer.Ordinal)
                .SequenceEqual(tray.Select(r => r.Prefab).Order(StringComparer.Ordinal), StringComparer.Ordinal))
        {
            Fail("tray and target templates differ");
        }
        if (problems.Count > before)
        {
            return null;
        }

        List<List<Vector3>> targetPolygons = targets.Select(Polygon).ToList();
        List<List<Vector3>> trayPolygons = tray.Select(Polygon).ToList();
        for (int a = 0; a < targets.Count; a++)
        {
            for (int b = a + 1; b < targets.Count; b++)
            {
                if (Geometry.Overlap(targetPolygons[a], targetPolygons[b]))
                {
                    Fail($"target pieces {a} and {b} overlap");
                }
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

        var builder = new OutlineBuilder();
        var targetOutline = new List<Vector3>();
        builder.BuildSorted(targets.Select(Placement).ToArray(), targetOutline);
        var start = new List<Vector3>();
        builder.BuildSorted(tray.Select(Placement).ToArray(), start);
        if (Outline.IsMatch(start, targetOutline))
        {
            Fail("the starting tray is already solved");
        }
        // The hint's answer: each tray piece, paired by template, slid to its target's coordinates.
        var paired = tray.ToList();
        PiecePairing.CheckOrder(paired, targets, r => r.Prefab);
        var solved = paired.Select((r, i) => Placement(r) with { X = targets[i].Position2D.X, Y = targets[i].Position2D.Y }).ToArray();
        var solvedOutline = new List<Vector3>();
        builder.BuildSorted(solved, solvedOutline);
        if (!Outline.IsMatch(solvedOutline, targetOutline))
        {
            Fail("the tray pieces at the target coordinates do not win");
        }
        return problems.Count > before ? null : Generator.OutlineKey(targetOutline);
    }

    private static void CheckRecord(LevelRecord r, Action<string> fail)
    {
        if (!PieceTemplateName.TryParse(r.Prefab, out SideType _, out int width, out int height))
        {
            fail($"unknown template \"{r.Prefab}\"");
            return;
        }
        if (width != r.Width || height != r.Height || r.SizeData != new Vector2(60f * width, 60f * height))
        {
            fail($"{r.Prefab} has size {r.Width}x{r.Height} / {r.SizeData}");
        }
        if (r.Scale != Vector3.One)
        {
            fail($"{r.Prefab} has scale {r.Scale}");
        }
        if (r.XOffset != (width % 2 == 1 ? 0f : -30f) || r.YOffset != (height % 2 == 1 ? 0f : 30f))
        {
            fail($"{r.Prefab} has offsets {r.XOffset}, {r.YOffset}");
        }
        if (!PieceGeometry.IsSnapFixedPoint(r.Position2D.X, r.Position2D.Y, r.Width, r.XOffset, r.YOffset))
        {
            fail($"{r.Prefab} at {r.Position2D} moves when snapped");
        }
        if (!Placement(r).MoveAreaLimit(community: false))
        {
            fail($"{r.Prefab} at {r.Position2D} is outside the play area");
        }
    }

    private static PiecePlacement Placement(LevelRecord r)
    {
        PieceTemplateName.TryParse(r.Prefab, out SideType type, out _, out _);
        return new PiecePlacement(type, r.Position2D.X, r.Position2D.Y, r.Width, r.Height);
    }

    private static List<Vector3> Polygon(LevelRecord r)
    {
        var polygon = new List<Vector3>(4);
        PiecePlacement p = Placement(r);
        PieceGeometry.GetFilledPolygon(p.Type, new Vector3(p.X, p.Y, 0f), p.Width, p.Height, polygon);
        return polygon;
    }

    /// <summary>Pieces hang together when each shares a stretch of edge with another, not just a corner.</summary>
    private static bool Connected(List<List<Vector3>> polygons)
    {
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
                if (MathF.Abs(Cross(dir, c - a)) > 0.01f || MathF.Abs(Cross(dir, d - a)) > 0.01f)
                {
                    continue;
                }
                float t1 = Vector3.Dot(c - a, dir), t2 = Vector3.Dot(d - a, dir);
                float lo = MathF.Max(0f, MathF.Min(t1, t2)), hi = MathF.Min(length, MathF.Max(t1, t2));
                total += MathF.Max(0f, hi - lo);
            }
        }
        return total;
    }

    private static float Cross(Vector3 u, Vector3 v) => u.X * v.Y - u.Y * v.X;
}
