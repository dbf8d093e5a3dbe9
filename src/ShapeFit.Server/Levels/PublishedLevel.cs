using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using ShapeFit.Protocol;
using ShapeFit.Rules;

namespace ShapeFit.Server.Levels;

/// <summary>A layout that passed the board's rules: its normalised text, its piece count and its sameness key.</summary>
/// <param name="LevelInfo">The layout written again by our own writer, so stored text is always well-formed and compact.</param>
/// <param name="PieceCount">Number of pieces.</param>
/// <param name="OutlineHash">Equal for two layouts exactly when the victory test cannot tell them apart (see <see cref="Check"/>).</param>
internal sealed record PublishedLevel(string LevelInfo, int PieceCount, string OutlineHash)
{
    /// <summary>Widest and tallest template accepted, in cells; the community square holds no bigger piece anyway.</summary>
    public const int MaxCells = 16;

    /// <summary>Highest drawing index accepted.</summary>
    public const int MaxIndex = 255;

    /// <summary>Checks a published <c>levelInfo</c> with the board's own rules; null with the first problem when it breaks one.</summary>
    public static PublishedLevel? Check(string levelInfo, CommunityLimits limits, out string? problem)
    {
        if (levelInfo.Length == 0 || levelInfo.Length > limits.MaxLevelInfoChars)
        {
            problem = $"levelInfo must have 1 to {limits.MaxLevelInfoChars} characters";
            return null;
        }
        List<LevelString>? records = Persons.ReadRecords(levelInfo, out problem);
        if (records is null)
        {
            problem = "levelInfo: " + problem;
            return null;
        }
        if (records.Count == 0 || records.Count > limits.MaxPieces)
        {
            problem = $"a level has 1 to {limits.MaxPieces} pieces, not {records.Count}";
            return null;
        }
        foreach (LevelString r in records)
        {
            problem = RecordProblem(r);
            if (problem is not null)
            {
                return null;
            }
        }
        string? hash = OutlineKey(records);
        if (hash is null)
        {
            problem = "the pieces cancel each other out: the level has no silhouette";
            return null;
        }
        problem = null;
        return new PublishedLevel(Persons.FromRecords(records).ToJson(), records.Count, hash);
    }

    private static string? RecordProblem(LevelString r)
    {
        if (!r.IsTarget)
        {
            return $"{r.prefab}: a published piece belongs to \"{LevelString.TargetArea}\"";
        }
        if (r.width > MaxCells || r.height > MaxCells)
        {
            return $"{r.prefab}: pieces are at most {MaxCells} cells wide and high";
        }
        if (r.index < 0 || r.index > MaxIndex)
        {
            return $"{r.prefab}: index {r.index} is outside 0..{MaxIndex}";
        }
        string? broken = RecordRules.Problems(r, community: true).FirstOrDefault();
        return broken;
    }

    // The victory test compares sorted outlines up to a translation, with a tolerance far below the 30-unit step on
    // which every outline vertex of a valid level lies; so two levels are the same to it exactly when their sorted
    // outlines, taken relative to the first vertex, are equal. The template multiset is part of the key, since the
    // same silhouette from other pieces is another puzzle.
    private static string? OutlineKey(List<LevelString> records)
    {
        PiecePlacement[] pieces = records.Select(r => r.ToBoardPiece()!.Value.Placement).ToArray();
        var sorted = new List<Vector3>();
        new OutlineBuilder().BuildSorted(pieces, sorted);
        if (sorted.Count == 0)
        {
            return null;
        }
        var key = new StringBuilder();
        foreach (string template in records.Select(r => r.prefab).Order(StringComparer.Ordinal))
        {
            key.Append(template).Append(';');
        }
        key.Append('|');
        Vector3 origin = sorted[0];
        foreach (Vector3 v in sorted)
        {
            key.Append(CultureInfo.InvariantCulture, $"{MathF.Round(v.X - origin.X)},{MathF.Round(v.Y - origin.Y)};");
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key.ToString())));
    }
}
