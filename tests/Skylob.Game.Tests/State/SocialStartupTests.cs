/*
 * Checks that SocialStartup brings up the engine's social layer and stops game time while the game
 * is hidden. Each test adds the component through Start, then reports visibility changes and reads
 * TimeScale, which must return to its value from before the hide.
 */
using Skylob.Game.State;

namespace Skylob.Game.Tests.State;

public sealed class SocialStartupTests : IDisposable
{
    readonly SaveTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Adding the component runs its Awake at once, so tests can check the effects without running
    /// a frame.
    /// </summary>
    SocialStartup Start() => game.Engine.ActiveScene!.CreateObject("social").AddComponent<SocialStartup>();

    [Fact]
    public void Awake_InitialisesThenActivates_AndAnInitialisedLayerOnlyActivates()
    {
        Start();
        Assert.True(game.Engine.Social.IsInitialized);
        Assert.Single(game.Engine.Log.Lines, "social: app activated");

        Start(); // a second "Loader" after a reset
        Assert.Equal(2, game.Engine.Log.Lines.Count(l => l == "social: app activated"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the pause window was open: regaining focus must not un-pause the match
    [InlineData(0.5f)]
    public void Hiding_StopsTime_AndShowingRestoresWhatWasThere(float before)
    {
        Start();
        // Set after Start, so the scale to restore has to be read when the game is hidden, not at
        // start-up.
        game.Engine.Time.TimeScale = before;

        game.Engine.Social.ReportVisibility(false);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        game.Engine.Social.ReportVisibility(true);
        Assert.Equal(before, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void RepeatedHide_StillRestoresTheScaleFromBeforeTheFirst()
    {
        Start();
        game.Engine.Social.ReportVisibility(false); // focus lost
        // TimeScale is already 0 here. Remembering it again would leave the game stopped after the
        // show.
        game.Engine.Social.ReportVisibility(false); // then minimised
        game.Engine.Social.ReportVisibility(true);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void ShowWithoutHide_LeavesAPausedGamePaused()
    {
        Start();
        game.Engine.Time.TimeScale = 0f;
        // No hide came before, so there is nothing to restore, and falling back to 1 would resume
        // a paused match.
        game.Engine.Social.ReportVisibility(true);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
    }
}
