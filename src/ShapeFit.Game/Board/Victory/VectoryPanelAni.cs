using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>
/// The entrance of the victory object, each time it is switched on: the victory image zooms in while the level picture
/// shatters behind it, then the panel with its buttons takes its place.
/// </summary>
public sealed class VectoryPanelAni : Component
{
    /// <summary>Scale the victory image zooms in from.</summary>
    public const float ZoomFrom = 10f;

    /// <summary>Seconds of the zoom.</summary>
    public const float ZoomSeconds = 0.75f;

    /// <summary>Seconds the entrance holds after the zoom before the panel shows.</summary>
    public const float HoldSeconds = 1f;

    /// <summary>Buttons' local x: home, next, replay (and share in the mini-game package).</summary>
    public static readonly float[] ButtonsX = [-190, 0, 190];
    public static readonly float[] MiniGameButtonsX = [-200, -70, 70, 200];

    /// <summary>The buttons' x the panel uses now (the layout of the screen's shape sets them).</summary>
    public float[] buttonsX = ButtonsX, miniGameButtonsX = MiniGameButtonsX;

    private TweenSequence? _entrance;

    /// <summary>The panel with the buttons.</summary>
    public SceneObject? VectoryPanel;

    /// <summary>The entrance animation.</summary>
    public SceneObject? VectoryAni;

    /// <summary>The shatter layer of the entrance: the level picture breaks over it.</summary>
    public SceneObject? VectorySuiLie;

    /// <summary>The image that zooms in.</summary>
    public UiRect? VectoryAni_Image;

    public UiRect? home, next, agin, share;

    /// <summary>The mini-game package shows a share button; the game hub sets this from its channel.</summary>
    public bool isMiniGame;

    /// <summary>Raised when the panel has taken the entrance's place; the victory interstitial is requested here.</summary>
    public event Action<VectoryPanelAni>? PanelShown;

    protected override void OnEnabled() => Entrance();

    protected override void OnDisabled()
    {
        _entrance?.Kill();
        _entrance = null;
    }

    /// <summary>The share button: shares the recorded play; the button goes once the share is over.</summary>
    public void ShareFunc()
    {
        Platform.GameCallSDK.AppCallSDKGameProgress("ShareGame");
        Log.Info("分享功能");
        Platform.GameCallSDK.Instance?.ShareVideo(() => share?.Owner.SetActive(false), null);
    }

    private void Entrance()
    {
        share?.Owner.SetActive(isMiniGame);
        PlaceButtons();

        VectoryPanel?.SetActive(false);
        VectoryAni?.SetActive(true);
        VectorySuiLie?.SetActive(true);
        if (VectoryAni_Image != null) VectoryAni_Image.LocalScale = new Vector3(ZoomFrom);
        Shatter();

        _entrance?.Kill();
        var sequence = _entrance = World.Tweens.Sequence(Owner);
        if (VectoryAni_Image != null) sequence.Append(VectoryAni_Image.TweenScale(1f, ZoomSeconds).SetEase(Ease.InExpo));
        else sequence.AppendInterval(ZoomSeconds);
        sequence.AppendInterval(HoldSeconds).AppendCallback(ShowPanel);
    }

    /// <summary>Puts the buttons at the x of the current layout, four of them in the mini-game package.</summary>
    public void PlaceButtons()
    {
        var xs = isMiniGame ? miniGameButtonsX : buttonsX;
        UiRect?[] buttons = isMiniGame ? [home, next, agin, share] : [home, next, agin];
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i] is { } b) b.LocalPosition = b.LocalPosition with { X = xs[i] };
    }

    // The effect is timed to be over before the layer is hidden; hiding it sooner only cuts it short.
    private void Shatter()
    {
        if (VectorySuiLie == null || SuiLie.Current(World) is not { Level.Sprite: { } picture } suiLie) return;
        suiLie.Play(picture, VectorySuiLie.Rect);
    }

    private void ShowPanel()
    {
        _entrance = null;
        VectorySuiLie?.SetActive(false);
        VectoryAni?.SetActive(false);
        VectoryPanel?.SetActive(true);
        PanelShown?.Invoke(this);
    }
}
