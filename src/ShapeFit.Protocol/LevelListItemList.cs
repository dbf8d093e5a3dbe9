namespace ShapeFit.Protocol;

/// <summary>Wrapper that reads a decoded list page: the array becomes the member "allPerson" of one object.</summary>
public sealed class LevelListItemList
{
    /// <summary>The page's entries in order.</summary>
    public List<LevelListItem> allPerson { get; set => field = value ?? []; } = [];

    /// <summary>The JSON array text <paramref name="data"/> as the single member "allPerson" of an object, by concatenation.</summary>
    public static string shipei(string data) => "{\"allPerson\":" + data + "}";
}
