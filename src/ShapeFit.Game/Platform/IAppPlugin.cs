namespace ShapeFit.Game.Platform;

/// <summary>The maker's platform plugin: the four static calls the game makes into it.</summary>
/// <remarks>A desktop build has none; a simulated one can be installed on <see cref="GameCallSDK.AppPlugin"/>.</remarks>
public interface IAppPlugin
{
    /// <summary>Sends a code; any outcome comes back later as a callback message.</summary>
    void AppCallIOS(string code, string argument1, string argument2);

    /// <summary>Asks the switch state of a code: comma-separated fields, field 0 the state.</summary>
    string AppCallIOSBackString(string code, string argument1, string argument2);

    /// <summary>Asks for a code's switch record; the answer comes later as a state reply.</summary>
    string getAndRe(string code, string argument1, string argument2);

    /// <summary>Reports an analytics event.</summary>
    void getGameProgress(string eventName, string value1, string value2, string value3, string value4);
}
