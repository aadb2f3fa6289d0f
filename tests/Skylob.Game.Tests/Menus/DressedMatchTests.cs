/*
 * Sets the three cosmetic choices in the static PublicParams, loads a real level and looks for
 * them on the units, the ball and the flag images. Hats and balls are recognised by the name of a
 * child object, flags by being the same sprite instance.
 */
using Skylob.Game.Crowds;
using Skylob.Game.Match;
using Skylob.Game.State;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Game.Tests.Menus;

/// <summary>What the shop sells shows in the match: the chosen ball flies, the player's units wear the chosen hat, the flag flies on the badge and the reveal.</summary>
public sealed class DressedMatchTests : IDisposable
{
    readonly GameFixture game = new(seed: 2);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(19, 3, 0)]
    public void TheMatch_WearsTheChosenHatBallAndFlag(int hat, int ball, int flag)
    {
        (PublicParams.hat_id, PublicParams.ball_id, PublicParams.flag_id) = (hat, ball, flag);
        // The choices have to be in place before the level loads and its first frames run, since
        // nothing is changed afterwards.
        Scene scene = game.LoadLevel(0);
        game.Step(5);

        var units = new List<Unit_real>();
        foreach (GameObject unit in scene.AllObjects.Where(o => o.Tag == "Unit" && o.IsAlive())) unit.GetComponents(units);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(units);
        Assert.All(units, u => Assert.Contains(u.head.Transform.Children(), c => c.GameObject.Name == PublicParams.hats[hat].Name));

        GameObject theBall = scene.Find("Ball")!;
        Assert.Contains(theBall.Transform.Children(), c => c.GameObject.Name == PublicParams.balls[ball].Name);

        UI_script match = scene.FindObjectOfType<UI_script>()!;
        Assert.Same(PublicParams.flags[flag], match.player_flag.Sprite);
        Assert.Same(PublicParams.flags[flag], match.playerRandomFlag.Sprite);
    }
}

internal static class TransformChildren
{
    /// <summary>
    /// Yields lazily from the live hierarchy, so children shouldn't be added or removed while the
    /// result is being walked.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i)!;
    }
}
