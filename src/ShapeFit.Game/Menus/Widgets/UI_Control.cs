/*
 * Wires up to five toggles at creation, so that a change of one tweens the group at the same index
 * open or shut. Listeners ignore the value they receive; Fold reads the toggle's state itself, so
 * calling an entry method directly just replays the current state.
 */
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus.Widgets;

/// <summary>An accordion: each toggle unfolds or folds the group paired with it by index.</summary>
public sealed class UI_Control : Component
{
    public const float FoldSeconds = 0.5f;

    public List<SceneObject> Toggles = new();
    public List<SceneObject> Btns = new();

    protected override void OnCreated()
    {
        Action[] handlers = [ToggleOne, ToggleTwo, ToggleThree, ToggleFour, ToggleFive];
        for (var i = 0; i < Toggles.Count && i < handlers.Length; i++)
        {
            // A local per pass gives each listener its own handler; capturing i instead would
            // leave them all reading its final value.
            var handler = handlers[i];
            Toggles[i].GetComponent<Toggle>()?.OnValueChanged.AddListener(_ => handler());
        }
    }

    public void ToggleOne() => Fold(1);
    public void ToggleTwo() => Fold(2);
    public void ToggleThree() => Fold(3);
    public void ToggleFour() => Fold(4);
    public void ToggleFive() => Fold(5);

    /// <summary>Height of the group that toggle <paramref name="n"/> unfolds.</summary>
    public static float HeightOf(int n) => n <= 2 ? 120f : 80f;

    private void Fold(int n)
    {
        var i = n - 1;
        // n counts from 1, so toggle 3 uses index 2; a toggle with no paired group does nothing.
        if (i >= Toggles.Count || i >= Btns.Count || Toggles[i].GetComponent<Toggle>() is not { } toggle) return;
        var group = Btns[i].Rect;
        var h = HeightOf(n);
        if (toggle.IsOn)
        {
            group.TweenScaleY(1f, FoldSeconds).SetEase(Ease.OutQuad);
            group.TweenSizeDelta(new Vector2(0, h), FoldSeconds).SetEase(Ease.OutQuad);
        }
        else
        {
            group.TweenScaleY(0f, FoldSeconds).SetEase(Ease.OutQuad);
            group.TweenSizeDelta(new Vector2(h, 0), FoldSeconds).SetEase(Ease.OutQuad);
        }
    }
}
