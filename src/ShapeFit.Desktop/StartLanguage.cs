using ShapeFit.Game.Core;

namespace ShapeFit.Desktop;

/// <summary>The language a run starts in: <c>--lang</c> for that run, else the player's last choice, else the system locale.</summary>
public static class StartLanguage
{
    /// <summary>The locale variables in the order the C library weighs them for messages.</summary>
    public static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>"en" or "zh", and what decided it (for the log).</summary>
    /// <param name="commandLine">The run's <c>--lang</c>, or null.</param>
    /// <param name="lastChoice">What the globe button last stored ("" when never pressed).</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    public static (string Language, string Source) Resolve(string? commandLine, string lastChoice, Func<string, string?> environment)
    {
        if (IsKnown(commandLine)) return (commandLine!, "--lang");
        if (IsKnown(lastChoice)) return (lastChoice, "the last choice");
        foreach (var name in LocaleVariables)
        {
            // An empty variable counts as unset, as the C library takes it.
            if (environment(name) is not { Length: > 0 } locale) continue;
            var chinese = locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase);
            return (chinese ? SaveKeys.LanguageChinese : SaveKeys.LanguageEnglish, $"{name}={locale}");
        }
        return (SaveKeys.LanguageEnglish, "no locale set");
    }

    private static bool IsKnown(string? language) => language is SaveKeys.LanguageEnglish or SaveKeys.LanguageChinese;
}
