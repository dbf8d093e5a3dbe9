namespace ShapeFit.Protocol;

/// <summary>One list page as encoded text of a JSON array of <see cref="LevelListItem"/>.</summary>
public sealed class LevelListData
{
    /// <summary>Encoded JSON array text ("" when there is none).</summary>
    public string levelList { get; set => field = value ?? ""; } = "";

    /// <summary>The entries with the default alphabet; null when there is no list or it does not read.</summary>
    public List<LevelListItem>? getLevelList() => TryGetLevelList(MyBase64Utils.Default, out List<LevelListItem>? items, out _) ? items : null;

    /// <summary>
    /// Decodes <see cref="levelList"/>, wraps it with <see cref="LevelListItemList.shipei"/> and reads the entries in
    /// order. False with a null list for an empty <see cref="levelList"/> (no error) and for text that does not
    /// decode or read (with the reason in <paramref name="error"/>).
    /// </summary>
    public bool TryGetLevelList(MyBase64Utils codec, out List<LevelListItem>? items, out string? error)
    {
        items = null;
        error = null;
        if (levelList.Length == 0)
        {
            return false;
        }
        if (!codec.TryDecode(levelList, out string json, out error))
        {
            return false;
        }
        if (!ProtocolJson.TryRead(LevelListItemList.shipei(json), ProtocolJsonContext.Default.LevelListItemList, out LevelListItemList? list, out error))
        {
            return false;
        }
        items = list.allPerson.Where(item => item is not null).ToList();
        return true;
    }
}
