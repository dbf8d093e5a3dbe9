using ShapeFit.Game.Board;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

// Reading published levels, merging list pages and showing players' pictures.
public sealed partial class NewLevelDataManger
{
    /// <summary>Largest picture download (bytes); a larger answer leaves the image as it was.</summary>
    public const long MaxPictureBytes = 2 * 1024 * 1024;

    /// <summary>Longest picture download.</summary>
    public static readonly TimeSpan PictureTimeout = TimeSpan.FromSeconds(15);

    public const string PictureLogPrefix = "图片信息www>>>>>>>>>>";

    // The latest download per image: an older one that finishes later must not replace a newer picture.
    private readonly Dictionary<Image, HttpTransfer> _pictures = new();

    /// <summary>The layout records of a <c>levelInfo</c> text, in order; null (logged) when it does not read.</summary>
    public List<LevelString>? getLevel(string? value)
    {
        var records = Persons.ReadRecords(value, out var error);
        if (records == null) Log.Error("community: a level's layout does not read: " + error);
        return records;
    }

    /// <summary>The layout records of a list entry.</summary>
    public List<LevelString>? zhuanhuanLevelListItem(LevelListItem? data) => getLevel(data?.levelInfo);

    /// <summary>The layout records of one of a player's levels.</summary>
    public List<LevelString>? zhuanhuanLevelListItem(LevelDetailsItemData? data) => getLevel(data?.levelInfo);

    /// <summary>The community piece template of that name, or null (logged) when there is none.</summary>
    public TemplateRef? getLevelGrid(string name)
    {
        var template = TemplateRef.Diagram(name ?? "");
        if (World.Resources.HasTemplate(template.Path)) return template;
        Log.Error($"community: there is no piece template \"{template.Path}\"");
        return null;
    }

    /// <summary>Merges one page of list entries into the accumulated list (see <see cref="LevelPages.Merge{T}"/>).</summary>
    public List<LevelListItem?> SetLevelData(List<LevelListItem?> data1, List<LevelListItem>? data2, int size, int page) =>
        LevelPages.Merge(data1, data2, size, page);

    /// <summary>Merges one page of a player's levels into the accumulated list.</summary>
    public List<LevelDetailsItemData?> SetLevelData1(List<LevelDetailsItemData?> data1, List<LevelDetailsItemData>? data2, int size, int page) =>
        LevelPages.Merge(data1, data2, size, page);

    /// <summary>Downloads a picture (bounded in size and time, decoded off the main thread) and shows it in the image.</summary>
    /// <remarks>On any failure the image keeps what it showed. Destroying the image cancels the download.</remarks>
    public Routine? GetImage(string? url, Image? image)
    {
        if (image == null || !image.IsAlive || string.IsNullOrWhiteSpace(url)) return null;
        var transfer = World.Http.DownloadPicture(url, image, MaxPictureBytes, PictureTimeout);
        _pictures[image] = transfer;
        return StartRoutine(ShowPicture(transfer, image));
    }

    private IEnumerator<Wait> ShowPicture(HttpTransfer transfer, Image image)
    {
        if (!transfer.IsDone) yield return transfer.Wait;
        Log.Info(PictureLogPrefix + Describe(transfer));
        var latest = _pictures.TryGetValue(image, out var current) && ReferenceEquals(current, transfer);
        if (latest) _pictures.Remove(image);
        if (!latest || !transfer.Succeeded || transfer.Texture is not { } texture || !image.IsAlive) yield break;
        image.Sprite = new Sprite(texture, "picture");
    }

    private static string Describe(HttpTransfer transfer)
    {
        var where = Uri.TryCreate(transfer.Url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "?";
        return transfer.Succeeded ? $"{where} {transfer.StatusCode} {transfer.Texture?.Width}x{transfer.Texture?.Height}" : $"{where} {transfer.Error}";
    }
}
