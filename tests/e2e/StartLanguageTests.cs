/*
 * Checks both results of StartLanguage.Resolve, the language and the text naming what decided it,
 * against a made-up environment.
 */
using ShapeFit.Desktop;
using Xunit;

namespace ShapeFit.E2E.Tests;

public sealed class StartLanguageTests
{
    /// <summary>
    /// An empty LC_ALL is passed over like an unset one. A German locale yields English yet is
    /// still named as the source, while an unknown last choice is ignored.
    /// </summary>
    [Theory]
    [InlineData("en", "zh", "zh_CN.UTF-8", null, null, "en", "--lang")]
    [InlineData(null, "zh", null, null, "en_US.UTF-8", "zh", "the last choice")]
    [InlineData(null, "", "zh_TW.UTF-8", "en_GB.UTF-8", "en_US.UTF-8", "zh", "LC_ALL=zh_TW.UTF-8")]
    [InlineData(null, "", "", "zh_CN.UTF-8", "en_US.UTF-8", "zh", "LC_MESSAGES=zh_CN.UTF-8")]
    [InlineData(null, "", null, null, "zh_CN.GB18030", "zh", "LANG=zh_CN.GB18030")]
    [InlineData(null, "", null, null, "de_DE.UTF-8", "en", "LANG=de_DE.UTF-8")]
    [InlineData(null, "", null, null, "C.UTF-8", "en", "LANG=C.UTF-8")]
    [InlineData(null, "klingon", null, null, null, "en", "no locale set")]
    public void The_command_line_outweighs_the_last_choice_which_outweighs_the_locale(
        string? commandLine, string lastChoice, string? lcAll, string? lcMessages, string? lang, string expected, string source)
    {
        // The lookup reads this dictionary instead of the real environment, so the machine's own
        // locale cannot sway a case.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal((expected, source), StartLanguage.Resolve(commandLine, lastChoice, name => environment.GetValueOrDefault(name)));
    }
}
