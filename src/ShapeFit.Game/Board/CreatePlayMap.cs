using System.Globalization;
using System.Numerics;
using ShapeFit.Runtime;
using ShapeFit.Game.Core;

namespace ShapeFit.Game.Board;

/// <summary>
/// The board loader: reads the level's layout records, builds the board canvas under a fresh map root, places the
/// target pieces and the tray pieces, makes the level's <see cref="BoardState"/> of them, and hands both to the victory check.
/// </summary>
public sealed class CreatePlayMap : Component
{
    /// <summary>Name of the root object a loaded board is placed under.</summary>
    public const string MapRootName = "MapObjects";

    /// <summary>The board canvas template.</summary>
    public const string CanvasTemplate = "Canvas_model";

    /// <summary>Name the placed canvas takes.</summary>
    public const string CanvasName = "Canvas";

    /// <summary>Pieces become child index + this of their area: the area's fixed children come first.</summary>
    public const int FirstPieceChild = 3;

    /// <summary>The root under which a loaded board is placed (set in the scene).</summary>
    public SceneObject? _mapParent;

    /// <summary>The board canvas reused for community and editor levels.</summary>
    public SceneObject? Canvas_obj;

    /// <summary>Set once the component has been created.</summary>
    public bool isInit;

    /// <summary>The current map root.</summary>
    public SceneObject? mapRoot;

    /// <summary>
    /// This loader plays community and editor levels (the level editor's board view): their records come from the
    /// community data manager, the board reuses <see cref="Canvas_obj"/>, and the board's state tests the square play
    /// area. Read at each load; every other loader plays the built-in levels.
    /// </summary>
    public bool CommunityLevel;

    protected override void OnCreated()
    {
        isInit = true;
        Log.Info("加载的是 " + CurrentLevel);
        // The analytics event "EnterLevel_" + level is reported here for built-in levels once analytics exist.
        StartRoutine(LoadLevel());
    }

    /// <summary>Reloads the board in place.</summary>
    public void ResetLevel()
    {
        Clear();
        StartRoutine(LoadLevel());
    }

    /// <summary>Destroys the current map root at once and makes a new, empty one.</summary>
    public void Clear()
    {
        World.DestroyNow(mapRoot);
        mapRoot = World.CreateObject(MapRootName);
    }

    /// <summary>Destroys the children of <paramref name="_obj"/> from the last one down to child <paramref name="index"/>.</summary>
    public void closeObj(SceneObject? _obj, int index)
    {
        if (_obj == null) return;
        for (var i = _obj.ChildCount - 1; i >= Math.Max(index, 0); i--) World.DestroyNow(_obj.GetChild(i));
    }

    /// <summary>The load routine: builds the whole board in one frame, then waits for the end of that frame.</summary>
    public IEnumerator<Wait> LoadLevel()
    {
        // 1. The map root.
        var root = _mapParent is { IsAlive: true } ? _mapParent : null;
        if (root == null)
        {
            Log.Info("MapObjects Not Found !!");
            root = World.Find(MapRootName);
        }
        mapRoot = root;

        // 2. The level's records: a community or editor level brings its own, held by the community data manager.
        var community = CommunityLevel;
        var data = community ? World.FindComponent<ICommunityPlay>(includeInactive: true)?.PlayedLevel : LoadAsset(CurrentLevel);
        Log.Info(data?.ToString() ?? "level data: none");

        // 3. A fresh map root.
        Clear();

        // 4. The canvas. A reused canvas stays where the scene keeps it: under the map root the next Clear() would
        // destroy it with the board.
        SceneObject? canvas;
        if (community) canvas = Canvas_obj is { IsAlive: true } reused ? reused : null;
        else
        {
            canvas = World.Resources.Instantiate(CanvasTemplate, mapRoot);
            if (canvas != null) Log.Info(canvas.Name);
        }
        if (canvas != null) canvas.Name = CanvasName;

        // 5. The piece arrays of the victory check.
        var records = data?.GetAllObjects();
        var half = (records?.Count ?? 0) / 2;
        var targets = new SceneObject?[half];
        var trays = new SceneObject?[half];
        var targetArea = Area(canvas, LevelString.TargetArea, 1);
        var tray = Area(canvas, LevelString.OperationArea, 2);

        // 6. A reused canvas loses the previous board's pieces.
        if (community) RemovePreviousPieces(targetArea, tray);

        // 7.
        if (data == null) Log.Info("加载数据失败");
        else if (records == null) Log.Info("加载的数据为空");

        // 8. The pieces, and the level's state of them, handed to the canvas's victory check (added on first use).
        if (canvas != null && records != null && targetArea != null && tray != null)
            PlacePieces(records, targets, trays, targetArea, tray);
        var board = BoardOf(targets, trays, community, _ => Log.Info("删除了一个顶点"));
        var check = canvas == null ? null : canvas.GetComponent<VectoryCheck>() ?? (VectoryCheck)canvas.AddComponent(new VectoryCheck(board));
        check?.SetPieces(targets, trays, board);

        // 9. The limit indicator: the tray's last child.
        if (check != null && tray is { ChildCount: > 0 })
            check.limitImage = tray.GetChild(tray.ChildCount - 1).GetComponent<RawImage>();
        targetArea?.GetComponent<TargetSilhouette>()?.Show(check?.arrTarget ?? []);

        // 10.
        yield return Wait.EndOfFrame;
    }

    // Each area keeps its first three children, and the tray its limit indicator too (its last child that is not
    // a piece): that is brought in front of the pieces first, and the new pieces push it back to the end.
    private void RemovePreviousPieces(SceneObject? targetArea, SceneObject? tray)
    {
        closeObj(targetArea, FirstPieceChild);
        if (tray == null) return;
        var keep = FirstPieceChild;
        for (var i = tray.ChildCount - 1; i >= FirstPieceChild; i--)
        {
            var child = tray.GetChild(i);
            if (child.GetComponent<UIDragCommon>() != null) continue;
            child.SetSiblingIndex(FirstPieceChild);
            keep++;
            break;
        }
        closeObj(tray, keep);
    }

    private static int CurrentLevel => GameController.Instance?.currentLevel ?? 1;

    private AssetLevelData? LoadAsset(int level)
    {
        var path = Core.LevelPath.Of(level);
        var text = World.Resources.LoadText(path);
        if (text == null) return null;
        var parsed = LevelFile.Parse(text);
        switch (parsed.Status)
        {
            case LevelFileStatus.Read:
                return AssetLevelData.FromFile(parsed.File!);
            case LevelFileStatus.NoRecordList:
                // A level without records, not a broken file: the loader logs it as an empty list.
                return new AssetLevelData();
            default:
                Log.Error($"level asset {path} is unreadable: {parsed.Error}");
                return null;
        }
    }

    private static SceneObject? Area(SceneObject? canvas, string name, int childIndex)
    {
        if (canvas == null) return null;
        if (canvas.FindChild(name) is { } named) return named;
        return canvas.ChildCount > childIndex ? canvas.GetChild(childIndex) : null;
    }

    /// <summary>
    /// The rules state of placed pieces: each live piece with a drag component, as it stands, in array order (the
    /// order the victory check deals them their places in).
    /// </summary>
    /// <param name="community">A community or editor level: the square play area.</param>
    /// <param name="onTargetVertexCancelled">Told about each pair of target corners that cancel.</param>
    public static BoardState BoardOf(SceneObject?[] target, SceneObject?[] tray, bool community, Action<Vector3>? onTargetVertexCancelled = null) =>
        new(PiecesOf(target), PiecesOf(tray), community, onTargetVertexCancelled);

    private static IEnumerable<BoardPiece> PiecesOf(SceneObject?[] pieces)
    {
        foreach (var piece in pieces)
        {
            if (piece is not { IsAlive: true } || piece.GetComponent<UIDragCommon>() is not { } drag) continue;
            if (!Enum.IsDefined(drag._sideType)) Log.Info("Type unknow");
            yield return drag.Piece;
        }
    }

    private void PlacePieces(List<LevelObject> records, SceneObject?[] targetSlots, SceneObject?[] traySlots, SceneObject targetArea, SceneObject tray)
    {
        var targetOrder = new List<(int Index, SceneObject Piece)>();
        var trayOrder = new List<(int Index, SceneObject Piece)>();
        int targets = 0, trays = 0;
        var limit = tray.ChildCount > 0 ? tray.GetChild(tray.ChildCount - 1) : null;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var name = record.prefab?.Name ?? "(no template)";
            Log.Info("创建了：" + name);
            var isTarget = record.IsTarget;
            var slots = isTarget ? targetSlots : traySlots;
            var next = isTarget ? targets : trays;
            // Level data is meant to hold as many target as tray records; extra ones of either kind are left out.
            if (next >= slots.Length)
            {
                Log.Error($"level record {i} ({name}) left out: the {(isTarget ? "target" : "tray")} already holds {slots.Length} pieces");
                continue;
            }
            var piece = record.prefab?.Instantiate(World, isTarget ? targetArea : tray);
            if (piece == null) continue;
            if (isTarget) targets++;
            else trays++;
            slots[next] = piece;
            Place(piece, record);
            (isTarget ? targetOrder : trayOrder).Add((record.index, piece));
        }
        ApplyDrawingOrder(targetOrder);
        ApplyDrawingOrder(trayOrder);
        // A gap in the indices would leave a piece after the limit indicator; the indicator stays on top.
        if (limit is { IsAlive: true } && limit.Parent == tray && limit.GetComponent<UIDragCommon>() == null) limit.SetAsLastSibling();
    }

    private static void Place(SceneObject piece, LevelObject record)
    {
        piece.SetSiblingIndex(record.index + FirstPieceChild);
        RecordPlacement.Apply(piece, record);
    }

    // Records listed out of index order would end up out of order when each is moved as it comes; setting the
    // indices again in ascending order makes every piece child index + 3, whatever the list order.
    private static void ApplyDrawingOrder(List<(int Index, SceneObject Piece)> placed)
    {
        foreach (var (index, piece) in placed.OrderBy(p => p.Index)) piece.SetSiblingIndex(index + FirstPieceChild);
    }
}
