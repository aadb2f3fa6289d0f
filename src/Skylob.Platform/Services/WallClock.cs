namespace Skylob.Platform.Services;

/// <summary>The one reading of the wall clock in the headless layers: for stamps on files and analytics lines, never
/// for anything the game plays by (that is the engine's clock, so a run repeats for a seed).</summary>
public static class WallClock
{
#pragma warning disable RS0030 // the wall clock is banned everywhere else in these layers
    public static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
}
