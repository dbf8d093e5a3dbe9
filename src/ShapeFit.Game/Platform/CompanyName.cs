namespace ShapeFit.Game.Platform;

/// <summary>A publisher code: 0 is none, 1 to 13 the configured publishers; <see cref="Member"/> names its folder on the download server.</summary>
public readonly record struct CompanyName(int Code, string Member, string DisplayName)
{
    public static readonly CompanyName None = new(0, "none", "");
}
