using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Window;

/// <summary>A table of cases that each open the game window: skipped where there is no display to open it on.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.MissingDisplayReason() is string reason) Skip = $"needs a display: {reason}";
    }
}
