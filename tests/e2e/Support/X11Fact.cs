using Xunit;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>A test that needs a virtual X screen; skipped, with the reason, when Xvfb or xdotool is not installed.</summary>
public sealed class X11FactAttribute : FactAttribute
{
    public X11FactAttribute()
    {
        if (Programs.MissingX11Reason is { } reason) Skip = reason;
    }
}
