using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Ui;

/// <summary>
/// A dialog that offers a video beside another way: in a build with no video service its video objects are hidden,
/// the button left over takes the middle between its place and the video's, and the objects meant for that build show.
/// </summary>
public sealed class VideoChoice : Component
{
    /// <summary>The video button.</summary>
    public SceneObject? Video { get; set; }

    /// <summary>The other way (coins, continue), which stays.</summary>
    public SceneObject? Other { get; set; }

    /// <summary>Objects shown only with a video service (a count of videos watched).</summary>
    public List<SceneObject> VideoOnly { get; } = new();

    /// <summary>Objects shown only without one (what to do instead).</summary>
    public List<SceneObject> NoVideoOnly { get; } = new();

    private Vector2? _otherWithVideo;

    /// <summary>True when the dialog shows its video offer.</summary>
    public bool OffersVideo { get; private set; } = true;

    /// <summary>Arranges the dialog for a build with or without a video service.</summary>
    public void Apply(bool hasVideo)
    {
        OffersVideo = hasVideo;
        Video?.SetActive(hasVideo);
        foreach (var part in VideoOnly) part.SetActive(hasVideo);
        foreach (var part in NoVideoOnly) part.SetActive(!hasVideo);
        if (Other == null || Video == null) return;
        // Its place beside the video, taken the first time the dialog is arranged.
        _otherWithVideo ??= Other.Rect.AnchoredPosition;
        var with = _otherWithVideo.Value;
        Other.Rect.AnchoredPosition = hasVideo ? with : (with + Video.Rect.AnchoredPosition) / 2;
    }
}
