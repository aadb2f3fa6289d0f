using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Window;

/// <summary>A test that opens the game window: skipped where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.MissingDisplayReason() is string reason) Skip = $"needs a display: {reason}";
    }
}
