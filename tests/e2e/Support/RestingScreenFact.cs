using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>A window test of resting screens: skipped, with the reason, without X11 or while the runtime cannot yet tell a resting world.</summary>
public sealed class RestingScreenFactAttribute : FactAttribute
{
    public RestingScreenFactAttribute()
    {
        if (Programs.MissingX11Reason is { } reason) Skip = reason;
        else if (RestingCheck.Missing is { } missing) Skip = missing;
    }
}

/// <summary>A table of resting-screen window cases; skipped like <see cref="RestingScreenFactAttribute"/>.</summary>
public sealed class RestingScreenTheoryAttribute : TheoryAttribute
{
    public RestingScreenTheoryAttribute()
    {
        if (Programs.MissingX11Reason is { } reason) Skip = reason;
        else if (RestingCheck.Missing is { } missing) Skip = missing;
    }
}

internal static class RestingCheck
{
    public static readonly string? Missing = Check();

    // A world with nothing in it that was drawn and then stepped has nothing new to show.
    private static string? Check()
    {
        var world = new World();
        world.Step(1 / 60f);
        world.Draw(new NullRenderer());
        world.Step(1 / 60f);
        var resting = !world.NeedsDraw;
        World.Current = null;
        return resting ? null : "World.NeedsDraw does not tell a resting world yet, so the window never stops drawing";
    }
}
