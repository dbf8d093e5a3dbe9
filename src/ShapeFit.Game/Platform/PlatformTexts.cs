using ShapeFit.Game.Core.Tables;

namespace ShapeFit.Game.Platform;

/// <summary>Rows of the language table that the platform code shows, with the Chinese line used when a row is missing.</summary>
public static class PlatformTexts
{
    public const int FreeHints = 8000;
    public const int VideoNotFinished = 8001;
    public const int VideoFailed = 8002;
    public const int RecordingTooShort = 8003;

    private static readonly Dictionary<int, string> Fallback = new()
    {
        [FreeHints] = "观看视频后本关可多次使用！",
        [VideoNotFinished] = "视频未看完！",
        [VideoFailed] = "视频加载失败！",
        [RecordingTooShort] = "录制时间低于3秒！",
    };

    /// <summary>The row's text in the current language, or its Chinese line when the tables lack it.</summary>
    public static string Say(int id)
    {
        var text = Texts.Get(id);
        return text.Length > 0 ? text : Fallback.GetValueOrDefault(id, "");
    }
}
