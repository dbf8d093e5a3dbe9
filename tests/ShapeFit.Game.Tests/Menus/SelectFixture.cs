using Xunit;
using ShapeFit.Game.Core;
using ShapeFit.Game.Menus.Select;
using ShapeFit.Game.Scenes;
using ShapeFit.Game.Tests.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Tests.Menus;

/// <summary>The select panel built on a screen canvas of a headless world, its hub and root UI stood in for by a local context.</summary>
public abstract class SelectFixture : CoreFixture
{
    protected LocalSelectContext Context { get; } = new LocalSelectContext()
        .WithText(SelectTexts.BestTimeLabel, "最佳用时")
        .WithText(SelectTexts.NotEnoughCoins, "金币不足");

    protected SceneObject PanelObject { get; private set; } = null!;
    protected UISelectPanel Panel { get; private set; } = null!;
    protected CircleButtonMenu Wheel => Panel._circleMenu!;
    protected SliderController Pager => Panel._sliderContro!;
    protected ISettingsStore Settings => World.Settings;

    /// <summary>Opens chapter 1 and its level 1 (as every start of the hub does), then builds the panel and runs a frame.</summary>
    protected void Build(int chapter = 1, Action? beforeFirstFrame = null)
    {
        Settings.SetInt(SaveKeys.ZhangjieLock(1), 1);
        Settings.SetInt(SaveKeys.Lock(1), 1);
        Context.Chapter = chapter;
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        beforeFirstFrame?.Invoke();
        PanelObject = SelectPanelScene.Build(World, canvas, Context, dev: false);
        Panel = PanelObject.GetComponent<UISelectPanel>()!;
        Host.Frame();
    }

    /// <summary>Runs long enough for any roll of the chapter and the easing after it.</summary>
    protected void Settle(float seconds = 3f) => Host.RunFor(seconds);

    /// <summary>The level at the top, as the relabelling last saw it.</summary>
    protected int Selected => Wheel.hisID;

    /// <summary>Rolls to a level through the wheel's own routine and waits for it.</summary>
    protected void RollTo(int level)
    {
        Wheel.StartRoutine(Wheel.JumpToNum(level));
        Settle();
    }

    /// <summary>The labels of the ring from <paramref name="from"/> steps left of the top to <paramref name="to"/> steps right.</summary>
    protected int[] LabelsAroundTop(int from, int to)
    {
        var n = Wheel.ItemCount;
        return Enumerable.Range(from, to - from + 1)
            .Select(d => Wheel.Items[((Wheel.SelectedIndex + d) % n + n) % n].GetComponent<SelectLevelItem>()!._currentLevel)
            .ToArray();
    }
}
