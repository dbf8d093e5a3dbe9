using ShapeFit.Runtime;

namespace ShapeFit.Game.Platform;

// Developer shortcuts (only with developer mode): platform messages as if the platform had sent them, and an erase.
public sealed partial class GameCallSDK
{
    /// <summary>With M held: the key and the message it feeds.</summary>
    private static readonly (Key Key, string Message)[] VideoShortcuts =
    [
        (Key.Digit1, "51|0"),
        (Key.Digit2, "52|0"),
        (Key.Keypad3, "53|0"), // the keypad's 3, not the top row's
        (Key.Digit4, "54|0"),
        (Key.Digit5, "55|0"),
        (Key.Digit6, "56|0"),
        (Key.Digit7, "57|0"),
    ];

    private void TickDevShortcuts()
    {
        var input = World.Input;
        if (input.WasKeyPressed(Key.X)) SDKCallApp(StartedCode + "|1");
        if (!input.IsKeyHeld(Key.M)) return;
        foreach (var (key, message) in VideoShortcuts)
            if (input.WasKeyPressed(key)) SDKCallApp(message);
        if (input.WasKeyPressed(Key.C))
        {
            Log.Info("developer shortcut: every saved key erased");
            World.Settings.DeleteAll();
        }
    }
}
