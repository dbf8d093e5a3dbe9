using System.Globalization;
using System.Text;

namespace ShapeFit.LevelGen;

/// <summary>The "levelState" table: a difficulty grade 1..3 per level position, shared by all chapters.</summary>
internal static class DifficultyTable
{
    /// <summary>Grades by terciles of the measured difficulty at each position, averaged over the chapters.</summary>
    public static int[] Grades(IReadOnlyList<GeneratedLevel> levels)
    {
        int positions = Generator.LevelsPerChapter;
        var average = new double[positions];
        for (int i = 0; i < levels.Count; i++)
        {
            average[i % positions] += levels[i].Score / Generator.Chapters;
        }
        int[] ranked = Enumerable.Range(0, positions).OrderBy(p => average[p]).ThenBy(p => p).ToArray();
        var grades = new int[positions];
        for (int rank = 0; rank < positions; rank++)
        {
            grades[ranked[rank]] = 1 + rank * 3 / positions;
        }
        return grades;
    }

    public static string Xml(int[] grades)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<data>\n");
        for (int p = 0; p < grades.Length; p++)
        {
            int id = p + 1;
            text.Append(CultureInfo.InvariantCulture, $"  <item id=\"{id}\" level=\"{id}\" state=\"{grades[p]}\"/>\n");
        }
        return text.Append("</data>\n").ToString();
    }
}
