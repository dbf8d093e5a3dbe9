using ShapeFit.Rules;

namespace ShapeFit.Protocol;

/// <summary>The layout of a published level: the JSON text of each target piece's <see cref="LevelString"/>, in order.</summary>
public sealed class Persons
{
    /// <summary>One JSON object text per piece.</summary>
    public List<string> allPerson { get; set => field = value ?? []; } = [];

    /// <summary>The layout of <paramref name="records"/>. Throws <see cref="ArgumentException"/> for a non-finite number.</summary>
    public static Persons FromRecords(IEnumerable<LevelString> records) =>
        new() { allPerson = records.Select(r => r.ToJson()).ToList() };

    /// <summary>
    /// Reads a <c>levelInfo</c> text: the wrapper, then each entry as a <see cref="LevelString"/>, in order. Null,
    /// with the first problem in <paramref name="error"/>, when the wrapper or any entry does not read.
    /// </summary>
    public static List<LevelString>? ReadRecords(string? levelInfo, out string? error)
    {
        if (!ProtocolJson.TryRead(levelInfo, ProtocolJsonContext.Default.Persons, out Persons? persons, out error))
        {
            return null;
        }
        var records = new List<LevelString>(persons.allPerson.Count);
        for (int i = 0; i < persons.allPerson.Count; i++)
        {
            string? entry = persons.allPerson[i];
            LevelString? record = entry is null ? null : LevelString.FromJson(entry, out error);
            if (record is null)
            {
                error = $"allPerson[{i}]: {error ?? "not a string"}";
                return null;
            }
            records.Add(record);
        }
        return records;
    }

    /// <summary>This wrapper as JSON text.</summary>
    public string ToJson() => ProtocolJson.Write(this, ProtocolJsonContext.Default.Persons);
}
