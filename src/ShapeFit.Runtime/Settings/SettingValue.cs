namespace ShapeFit.Runtime;

/// <summary>One stored setting: a 32-bit integer or a string, never both.</summary>
internal readonly record struct SettingValue
{
    private SettingValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    /// <summary>The integer held; meaningful only when <see cref="IsText"/> is false.</summary>
    public int Number { get; }

    /// <summary>The string held, or null when the value is an integer.</summary>
    public string? Text { get; }

    public bool IsText => Text != null;

    public static SettingValue Of(int number) => new(number, null);

    public static SettingValue Of(string text) => new(0, text);
}
