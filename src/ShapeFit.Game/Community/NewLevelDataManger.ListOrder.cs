using ShapeFit.Game.Core;
using ShapeFit.Protocol;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

// The list in the server's other order: newest levels first.
public sealed partial class NewLevelDataManger
{
    /// <summary>The server's hot list (its default order).</summary>
    public const string HotOrder = "hot";

    /// <summary>The newest levels first.</summary>
    public const string NewOrder = "new";

    /// <summary>Asks for one page of the list in <paramref name="order"/>; the hot order is the plain list request.</summary>
    public void WorldLevel(int page, int size, string order, CallBack<string>? Call)
    {
        if (order != NewOrder)
        {
            WorldLevel(page, size, Call);
            return;
        }
        Log.Info("读取服务器列表" + page + "--" + size + "--" + NewOrder);
        Get($"{CommunityPaths.List}?page={Decimal(page)}&size={Decimal(size)}&order={NewOrder}", Call);
    }
}
