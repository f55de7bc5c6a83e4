namespace Blobtap.Blobtap.Tests;

/// <summary>
/// A test that opens the window. Skipped only where no screen can be had at all, and never on CI,
/// where a missing virtual screen is a fault of the machine that must show.
/// </summary>
public sealed class ScreenFactAttribute : FactAttribute
{
    public ScreenFactAttribute()
    {
        if (BlobtapProcess.WhyNoScreen() is { } why && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Skip = why;
    }
}

/// <inheritdoc cref="ScreenFactAttribute"/>
public sealed class ScreenTheoryAttribute : TheoryAttribute
{
    public ScreenTheoryAttribute()
    {
        if (BlobtapProcess.WhyNoScreen() is { } why && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Skip = why;
    }
}

/// <summary>
/// Runs of the executable, one at a time in a test process: many prepare their data folder with a headless
/// session on the process's one game state. Other test processes run theirs beside them (see .ci/test-all).
/// </summary>
[CollectionDefinition("Executable", DisableParallelization = true)]
public sealed class ExecutableCollection;

/// <summary>A window test that drives the pointer with xdotool: skipped, off CI, where there is none.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        var why = BlobtapProcess.WhyNoScreen() ?? (BlobtapProcess.FindOnPath("xdotool") is null ? "xdotool is not installed, so nothing can drive the window's pointer." : null);
        if (why is not null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Skip = why;
    }
}
