using ShapeFit.Game.Platform;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>Keeps its object shown only while the hint-video ad position is switched on.</summary>
public sealed class NewBehaviourScript : Component
{
    protected override void OnCreated()
    {
        var answer = GameCallSDK.AppCallSDKReturnString(ADsID.InsertAD_03);
        Owner.SetActive(answer.Length > 0 && answer[0] != "0");
    }
}
