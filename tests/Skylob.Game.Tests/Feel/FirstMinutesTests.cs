/*
 * Checks when the teaching aids appear and when they stay away. What a player has already seen is
 * kept in the engine's Settings, so the tests mark other hints as seen to single out the one they
 * want. They then create pieces in the running match, or score through the match itself, and read
 * the hand's active flag or the text in the HintBar. The waits between these steps matter, since
 * hints appear and go as frames pass.
 */
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Feel;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Feel;

/// <summary>What teaches a new player: the guiding hand of the first match, the first-sight hints, the harvest's hint.</summary>
public sealed class FirstMinutesTests
{
    /// <summary>
    /// Searches all objects, so a hand that is switched off is still found; First throws if there
    /// is none, so a check that it is inactive cannot pass because the hand is missing.
    /// </summary>
    static GameObject Find(GameRun run, string name) => run.Engine.ActiveScene!.AllObjects.First(o => o.Name == name && o.IsAlive());

    [Fact]
    public void TheHand_GuidesUntilTheFirstReturn_AndNeverComesBack()
    {
        using var run = new GameRun(seed: 1);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        run.Step(20);
        Assert.True(Find(run, "TutorialHand").ActiveSelf, "the hand shows before the first serve");

        BezierWalkerWithSpeed walker = run.Engine.ActiveScene!.FindObjectOfType<Traectory_Ball>()!.pathFollower;
        // The ball must first have flown toward the player; otherwise a serve going forward would
        // be taken for the player's return.
        bool incoming = false;
        run.RunUntil(() =>
        {
            if (walker.fly && !walker.isGoingForward) incoming = true;
            return incoming && walker.fly && walker.isGoingForward;
        }, 60 * 60, "the player's first return");
        // One more frame, so that the hand can react to the return just seen.
        run.Step();

        Assert.False(Find(run, "TutorialHand").ActiveSelf);
        Assert.True(run.Engine.Settings.HasSeen(DragTutorial.Key));

        // Loads the level again in the same engine, so the settings still hold the seen mark and
        // the hand must stay hidden even before a first serve.
        run.Engine.Scenes.LoadScene(LevelScene.Name);
        run.Step(20);
        Assert.False(Find(run, "TutorialHand").ActiveSelf);
    }

    [Fact]
    public void AHazardSeenForTheFirstTime_GetsItsHintOnce()
    {
        using var run = new GameRun(seed: 3, autoplay: false);
        // Every level has gates and stations: their hints (and the first match's hand, which the hints wait for)
        // are taken as seen, so the hole's is the one to come.
        foreach (var hint in FirstSightHints.Hints.Where(h => h.Key != "hole")) run.Engine.Settings.MarkSeen(hint.Key);
        run.Engine.Settings.MarkSeen(DragTutorial.Key);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        HintBar bar = scene.FindObjectOfType<HintBar>()!;
        // Shows that the bar is quiet before the hole exists, so the hint that follows can only be
        // due to the hole.
        run.Step(30);
        Assert.False(bar.Showing);

        scene.CreateObject("Hole").AddComponent<Hole>();
        run.Step(30);
        Assert.True(bar.Showing);
        Assert.StartsWith("A hole", bar.Text, StringComparison.Ordinal);
        Assert.True(run.Engine.Settings.HasSeen("hole"));

        // Five seconds let the first hint run out, so a bar that shows after the second hole would
        // mean a repeated hint.
        run.Step(60 * 5);
        scene.CreateObject("Hole").AddComponent<Hole>();
        run.Step(30);
        Assert.False(bar.Showing);
    }

    // Two new kinds of piece at once: the hints come in the table's order, not the order the pieces were made in,
    // one after the other; a piece switched off does not count.
    [Fact]
    public void TwoNewPieces_GetTheirHintsInTheTablesOrder_OneAfterTheOther()
    {
        using var run = new GameRun(seed: 3, autoplay: false);
        foreach (var hint in FirstSightHints.Hints.Where(h => h.Key is not ("bull" or "hole" or "saw"))) run.Engine.Settings.MarkSeen(hint.Key);
        run.Engine.Settings.MarkSeen(DragTutorial.Key);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        HintBar bar = scene.FindObjectOfType<HintBar>()!;
        run.Step(30);

        scene.CreateObject("Bull").AddComponent<Hole>().Enabled = false;
        // The saw is made before the hole on purpose: if hints followed the order of creation, the
        // saw's would come first.
        scene.CreateObject("Saw").AddComponent<Saw_script>();
        scene.CreateObject("Hole").AddComponent<Hole>();
        run.Step(30);
        Assert.StartsWith("A hole", bar.Text, StringComparison.Ordinal);
        // Waits for the text to change and not for the bar to close, since the next hint may take
        // over directly.
        run.RunUntil(() => !bar.Text.StartsWith("A hole", StringComparison.Ordinal), 60 * (int)(FirstSightHints.HintSeconds + 1), "the hole's hint to go");
        Assert.True(bar.Showing);
        Assert.StartsWith("A saw", bar.Text, StringComparison.Ordinal);
        Assert.False(run.Engine.Settings.HasSeen("bull"));
    }

    [Fact]
    public void InTheHarvest_AQuietSpell_BringsTheHint_AndACoinTakesItAway()
    {
        using var run = new GameRun(seed: 3, autoplay: false);
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        UI_script match = scene.FindObjectOfType<UI_script>()!;
        HintBar bar = scene.FindObjectOfType<HintBar>()!;
        run.Step(2);
        // The goals are given straight to the player's side, which brings on the harvest without
        // playing a rally.
        for (int i = 0; i < UI_script.GoalsToWin; i++) match.AddScore(true);
        run.RunUntil(() => match.CoinsContainer!.Transform.ChildCount > 0, 120, "the first coin");

        // Stops half a second short of the quiet time, and the 60 frames after it end half a
        // second past it, so the hint is caught both not yet due and due.
        run.Step((int)(60 * (HarvestHint.QuietSeconds - 0.5f)));
        Assert.False(bar.Showing);
        run.Step(60);
        Assert.True(bar.Showing);
        Assert.Equal(HarvestHint.Text, bar.Text);

        // Reports a pick-up directly, so the test does not depend on the crowd reaching a coin.
        scene.FindObjectOfType<PlayerScript>()!.CounPickUp();
        run.Step();
        Assert.False(bar.Showing);
    }

    [Fact]
    public void WithHintsTurnedOff_NeitherTheHandNorAHintShows()
    {
        using var run = new GameRun(seed: 3);
        // Set before the level loads, so the hand is never given a chance to show.
        run.Engine.Settings.Hints = false;
        run.RunUntil(() => run.SceneName == LevelScene.Name, 10, "the first match");
        Scene scene = run.Engine.ActiveScene!;
        // Gives the bar a reason to show, without which its silence would prove nothing.
        scene.CreateObject("Hole").AddComponent<Hole>();
        run.Step(60);

        Assert.False(Find(run, "TutorialHand").ActiveSelf);
        Assert.False(scene.FindObjectOfType<HintBar>()!.Showing);
        // Hints that were held back are not marked as seen, so they are not used up while the
        // option is off.
        Assert.Empty(run.Engine.Settings.SeenHints);
    }
}
