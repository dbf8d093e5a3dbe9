using ShapeFit.Runtime;

namespace ShapeFit.Game.Core.Tables;

/// <summary>Rows of the "language" table worded for a finger, and their twins worded for a mouse.</summary>
/// <remarks>
/// A text that says "tap" or "swipe" (or "let go of your finger") reads wrong under a mouse. The table keeps both
/// wordings; which one shows follows the device of the last pointer event, so a mouse (the desktop's default,
/// before any input) reads "click" and "drag", and a touch screen keeps its own words.
/// </remarks>
public static class InputWording
{
    private static readonly Dictionary<int, int> MouseTwins = new()
    {
        [7004] = 7041, // "松开手指" (let go of your finger)
        [7011] = 7042, // "Tap here to start the level again"
        [7012] = 7043, // "Tap here to go back to the level select"
        [7022] = 7044, // "Swipe the wheel"
    };

    /// <summary>The row to show for <paramref name="id"/> under <paramref name="device"/>: its mouse twin, or the row itself.</summary>
    public static int For(int id, PointerDevice device) =>
        device == PointerDevice.Mouse && MouseTwins.TryGetValue(id, out var twin) ? twin : id;

    /// <summary>True when the row has a mouse twin, so a change of pointer device may change what it shows.</summary>
    public static bool HasTwin(int id) => MouseTwins.ContainsKey(id);

    /// <summary>The rows worded for a finger, with their mouse twins.</summary>
    public static IReadOnlyDictionary<int, int> Twins => MouseTwins;
}
