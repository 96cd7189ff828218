
namespace Quorvane.Desktop.Tests;

/// <summary>A test that opens a real window: skipped where no display exists (CI runs the tests under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopGame.HasDisplay()) Skip = "No display: run the tests under xvfb-run.";
    }
}

/// <summary>A table of cases that each open a real window: skipped where no display exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopGame.HasDisplay()) Skip = "No display: run the tests under xvfb-run.";
    }
}
