using System.Numerics;
using System.Reflection;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.Rally;
using Skylob.Game.State;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Levels;

/// <summary>The level data carries what the components play and look up, checked over the real builders as a
/// load-time check would.</summary>
public sealed class LevelDataTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Every state that a component of the scene, or of a template it can copy into the scene, plays by
    /// name and its animator lacks, once per kind of component, as "component on where: state".</summary>
    List<string> MissingStates(Scene scene)
    {
        var missing = new List<string>();
        var reported = new HashSet<string>();
        var seen = new HashSet<Template>();
        var pending = new Queue<Template>();
        using var scratch = new EngineFixture(seed: 1);
        // A match's layers, as the templates are copied into a match.
        GameLayers.ApplyMatrix(scratch.Scene);

        void Visit(IEnumerable<Component> components, string where)
        {
            foreach (Component c in components)
            {
                if (c is IPlaysAnimations player)
                {
                    foreach ((var animator, IReadOnlyList<string> states) in player.PlayedStates)
                    {
                        IEnumerable<string> lacking = animator is null ? ["no animator"] : states.Where(s => !animator.HasState(s));
                        foreach (string state in lacking)
                            if (reported.Add($"{c.GetType().Name}: {state}")) missing.Add($"{c.GetType().Name} on {where}/{c.GameObject.Path}: {state}");
                    }
                }
                foreach (Template t in TemplatesOf(c))
                    if (seen.Add(t)) pending.Enqueue(t);
            }
        }

        Visit(scene.AllComponents.ToList(), scene.Name);
        while (pending.Count > 0)
        {
            Template template = pending.Dequeue();
            GameObject copy = scratch.Scene.Instantiate(template, new Vector3(500, 0, 500), Quaternion.Identity);
            var components = new List<Component>();
            copy.GetComponentsInChildren(components, includeInactive: true);
            Visit(components, template.Name);
        }
        game.Engine.MakeCurrent();
        return missing;
    }

    // The templates a component holds in its public fields, alone or in arrays.
    static IEnumerable<Template> TemplatesOf(Component c)
    {
        foreach (FieldInfo f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = f.GetValue(c);
            if (value is Template t) yield return t;
            else if (value is IEnumerable<Template> many)
                foreach (Template each in many.Where(x => x is not null)) yield return each;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(100)]
    public void Every_template_carries_the_states_its_components_play(int level)
    {
        Scene scene = game.LoadLevel(level);

        Assert.Empty(MissingStates(scene));
    }

    [Fact]
    public void The_menu_carries_the_states_its_components_play() => Assert.Empty(MissingStates(game.LoadMenu()));

    // The names, tags and layers that the components compare, with where the level data must put them.
    [Theory]
    [InlineData("name", "Ball")]
    [InlineData("name", "Ground")]
    [InlineData("name", "Wall")]
    [InlineData("name", "pos_bot")]
    [InlineData("name", "Bots")]
    [InlineData("tag", "Places_player")]
    [InlineData("tag", "Places_bots")]
    [InlineData("tag", "BombsContainer")]
    public void The_match_holds_the_names_and_tags_the_components_look_up(string kind, string value)
    {
        Scene scene = game.LoadLevel(0);

        Assert.Contains(scene.AllObjects, o => kind == "name" ? o.Name == value : o.Tag == value);
    }

    [Theory]
    [InlineData(false, "Unit")]
    [InlineData(true, "Bot")]
    public void Units_are_tagged_by_side_on_the_units_layer(bool bot, string tag)
    {
        Scene scene = game.LoadLevel(0);
        GameObject units = bot ? scene.FindObjectOfType<BotsScript>()!.units_real_container : scene.FindObjectOfType<PlayerScript>()!.units_real_container;

        Assert.All(Enumerable.Range(0, units.Transform.ChildCount).Select(i => units.Transform.GetChild(i)!.GameObject), unit =>
        {
            Assert.Equal(tag, unit.Tag);
            Assert.Equal(Unit_real.UnitsLayerName, game.Engine.LayerNames.LayerToName(unit.Layer));
        });
    }

    // The pieces that could still play on, or be touched, once a match is decided: the match puts each of them away.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(40)]
    [InlineData(100)]
    public void Everything_that_plays_on_is_put_away_when_the_match_is_decided(int level)
    {
        Scene scene = game.LoadLevel(level);
        GameObject[] hidden = scene.FindObjectOfType<UI_script>()!.hideObjects;
        bool PutAway(GameObject go)
        {
            for (Transform? t = go.Transform; t is not null; t = t.Parent)
                if (hidden.Contains(t.GameObject)) return true;
            return false;
        }

        var pieces = scene.AllComponents
            .Where(c => c is Add_units or SendFly or StartBallTrigger or Traectory_Ball or TraectoryNew
                || (c is BombCreator && c.GameObject.Name != "Bots"))
            .Select(c => c.GameObject)
            .Concat(scene.AllObjects.Where(o => o.Name is "Ball" or "pos_bot"))
            .ToList();

        Assert.NotEmpty(pieces);
        Assert.All(pieces, piece => Assert.True(PutAway(piece), $"{piece.Path} plays on after the match"));
        Assert.Equal(level >= 40 ? 3 : 2, pieces.Count(p => p.GetComponent<Add_units>() is not null));
    }

    [Fact]
    public void The_menu_holds_the_objects_a_touch_picks() =>
        Assert.All(["Hat", "Ball", "Player", "Play"], name => Assert.Contains(game.LoadMenu().AllObjects, o => o.Name == name));

    [Fact]
    public void Each_cosmetic_has_a_model_a_picture_and_a_price()
    {
        Assert.Equal(PublicParams.hats.Length, PublicParams.hats_images.Length);
        Assert.Equal(PublicParams.hats.Length, PublicParams.DefaultHatPrices.Length);
        Assert.Equal(PublicParams.balls.Length, PublicParams.balls_images.Length);
        Assert.Equal(PublicParams.balls.Length, PublicParams.DefaultBallPrices.Length);
    }

    // Two minutes of play, or the whole match and the menu after it when it ends sooner.
    [Theory]
    [InlineData(20, 6)]
    [InlineData(49, 8)]
    public void An_autoplayed_match_never_asks_for_a_state_it_lacks(int level, int seed)
    {
        using var run = new GameRun(seed, level);
        for (int frame = 0; frame < 60 * 120 && run.SceneName != MenuScene.Name; frame++) run.Step();
        run.Step(60);

        Assert.DoesNotContain(run.Events("log"), line => line.Contains("no state", StringComparison.Ordinal));
    }
}
