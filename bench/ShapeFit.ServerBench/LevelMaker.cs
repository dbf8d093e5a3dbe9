using System.Collections.Concurrent;
using ShapeFit.Protocol;
using ShapeFit.Rules;
using ShapeFit.Server;
using ShapeFit.Server.Levels;
using ShapeFit.TestRecords;

namespace ShapeFit.ServerBench;

/// <summary>
/// Random valid community levels, each one different up to a translation from all the others made with the same
/// <paramref name="seen"/> set, so that several makers on several threads never make the same level twice.
/// </summary>
internal sealed class LevelMaker(int seed, ConcurrentDictionary<long, byte> seen)
{
    private static readonly string[] Templates =
    [
        "Center_1x1", "Center_2x1", "Center_1x2", "Center_2x2", "Center_3x1", "LeftTop_2x2", "RightBotton_2x2",
        "LeftBotton_1x1", "RightTop_2x1", "Center_Rotate45_2x2", "Triangle_RotateTop_2x1", "Triangle_RotateLeft_1x2",
    ];

    private readonly Random _random = new(seed);
    private readonly CommunityLimits _limits = new();

    /// <summary>The next level: 3 to 6 pieces on the grid inside the community square.</summary>
    public PublishedLevel Next()
    {
        while (true)
        {
            int count = _random.Next(3, 7);
            var pieces = new LevelString[count];
            for (int i = 0; i < count; i++)
            {
                string template = Templates[_random.Next(Templates.Length)];
                PieceTemplateName.TryParse(template, out _, out int width, out int height);
                float x = (width % 2 == 1 ? 0 : -30) + 60 * _random.Next(-6, 7);
                float y = (height % 2 == 1 ? 0 : 30) + 60 * _random.Next(-14, 0);
                pieces[i] = LevelRecords.Piece(template, x, y, index: i);
            }
            string info = Persons.FromRecords(pieces).ToJson();
            if (PublishedLevel.Check(info, _limits, out _) is PublishedLevel level && seen.TryAdd(Key(level.OutlineHash), 0))
            {
                return level;
            }
        }
    }

    // The first 64 bits of the hex digest: a million levels then cost the server's heap a few megabytes and no
    // objects, where their hash strings made every collection during the measurements slower.
    private static long Key(string outlineHash) =>
        long.Parse(outlineHash.AsSpan(0, 16), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture);
}
