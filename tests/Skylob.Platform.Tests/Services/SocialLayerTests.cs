/*
 * Walks the local social layer through one session, from a visibility report before initialisation
 * to app activation, and checks the callbacks and the log.
 */
using Skylob.Platform.Services;

namespace Skylob.Platform.Tests.Services;

/// <summary>The local stand-in of the social layer.</summary>
public class SocialLayerTests
{
    [Fact]
    public void StandIn_InitialisesAtOnce_AndPassesVisibilityToTheCallback()
    {
        using var log = new GameLog();
        var social = new SocialLayer(log);
        var shown = new List<bool>();
        bool completed = false;

        social.ReportVisibility(false); // before initialisation nobody listens
        // The callback copies IsInitialized, so completed turns true only if the flag is set
        // before the callback runs.
        social.Initialize(() => completed = social.IsInitialized, shown.Add);
        social.ReportVisibility(false);
        social.ReportVisibility(true);
        social.ActivateApp();

        Assert.True(completed);
        Assert.Equal([false, true], shown);
        Assert.Single(log.Lines);
    }
}
