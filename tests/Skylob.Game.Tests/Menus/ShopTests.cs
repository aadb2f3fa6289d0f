/*
 * Tests the three shop windows on the real menu. A test restarts the world with a level and coins,
 * adjusts PublicParams if needed, opens a window by tapping its object on the set and then reads
 * or clicks the entries of its list. Results are checked in memory, in the saved data and on the
 * entries themselves. A price of 0 stands for an item already owned, which is how a purchase is
 * recorded.
 */
using System.Numerics;
using Skylob.Game.Levels;
using Skylob.Game.Menus;
using Skylob.Game.State;
using Skylob.Platform.Input;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Menus;

/// <summary>The hats, balls and flags windows of the real menu: locks, prices, buying, choosing, and the saves that follow.</summary>
public sealed class ShopTests : IDisposable
{
    MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Replaces the world made with the test instance. Building a MenuWorld resets the static
    /// state, so a test has to change PublicParams after this call and fetch its objects from the
    /// new world.
    /// </summary>
    void Restart(int level, int coins)
    {
        world.Dispose();
        world = new MenuWorld(level, coins);
    }

    /// <summary>Opens a shop window as its pick does and lets it build its list.</summary>
    Transform Open(GameObject window)
    {
        // Each window is reached through a different object on the set, and flags are picked by
        // tapping the player. Anything that isn't the hats or balls window is taken for the flags
        // window.
        string pick = window == world.Menu.HatsWindow ? "Hat" : window == world.Menu.BallsWindow ? "Ball" : "Player";
        world.Tap(world.On(pick));
        Assert.True(window.ActiveSelf);
        world.Step(3);
        return window.Transform.Find("Panel")!.Find("container")!;
    }

    static hats_item Hat(Transform list, int i) => list.GetChild(i)!.GameObject.GetComponent<hats_item>()!;

    /// <summary>
    /// Inactive children are included because unlocked entries hide this label, yet its text is
    /// checked for them too.
    /// </summary>
    static string LevelText(hats_item entry) => entry.level_label.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Hats_AboveTheLevel_AreLocked_WithTheirLevelShown(int level)
    {
        Restart(level, 0);
        Transform list = Open(world.Menu.HatsWindow);

        Assert.Equal(20, list.ChildCount);
        for (int i = 0; i < list.ChildCount; i++)
        {
            hats_item entry = Hat(list, i);
            // Entry i needs level i: at level 5 entries 0 to 5 are open and 6 to 19 locked.
            bool locked = i > level;
            Assert.Equal(locked, entry.lock_label.ActiveSelf);
            Assert.Equal(locked, entry.level_label.ActiveSelf);
            Assert.Equal(!locked, entry.pic.Enabled);
            Assert.Equal("Level " + i, LevelText(entry));
            if (locked) Assert.Equal(world.Menu.HatsWindow.GetComponent<Hats_menu>()!.lock_color, entry.bg.Color);
        }
        Assert.True(Hat(list, 0).use_label.ActiveSelf, "no hat chosen marks the free entry 0 as in use");
        if (level >= 1) Assert.Equal("10", Hat(list, 1).price_txt.Value);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(13, 650)]
    [InlineData(14, 100)]
    [InlineData(19, 100)]
    public void BuyingAHat_WithExactlyItsPrice_LeavesNoCoins_AndIsSaved(int hat, int price)
    {
        // Level 19 unlocks all twenty hats, so only the price can stand in the way.
        Restart(19, price);
        Transform list = Open(world.Menu.HatsWindow);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Hat(list, hat).price_txt.Value);

        // Clicks the button directly, without hit-testing, so entries below the visible part of
        // the list can be bought without scrolling.
        world.Engine.Ui.Click(list.GetChild(hat)!.GameObject.GetComponent<Button>()!);
        world.Step();

        // Paying the exact price leaves 0 coins, and the hat's own price drops to 0 to mark it as
        // owned.
        Assert.Equal((0, hat, 0), (PublicParams.coins, PublicParams.hat_id, PublicParams.hat_price[hat]));
        Assert.Equal(0, world.StoredInt("coins"));
        Assert.Equal(hat, world.StoredInt("hat_id"));
        Assert.Equal(0, world.StoredList("hat_price")[hat]);
        Assert.True(Hat(list, hat).use_label.ActiveSelf);
        Assert.False(Hat(list, hat).price.ActiveSelf);
        // The entry in use until now offers itself for use again, on white.
        hats_item before = Hat(list, 0);
        Assert.True(before.set_label.ActiveSelf);
        Assert.False(before.use_label.ActiveSelf);
        Assert.Equal(new Color(1f, 1f, 1f), before.bg.Color);
    }

    [Fact]
    public void AHatTooDear_FlashesItsPriceRed_AndChangesNothing()
    {
        // One coin short of the price of 100.
        Restart(5, 99);
        Transform list = Open(world.Menu.HatsWindow);
        hats_item crown = Hat(list, 2);

        world.Engine.Ui.Click(crown.GetComponent<Button>()!);

        Assert.Equal((99, 0, 100), (PublicParams.coins, PublicParams.hat_id, PublicParams.hat_price[2]));
        // No frame has run since the click, so the red colour and the larger scale are set by the
        // click itself and only fade back over later frames.
        Assert.Equal(new Color(1f, 0f, 0f), crown.price_txt.Color);
        Assert.Equal(new Vector3(1.2f), crown.price.Transform.LocalScale);
        world.Step(200);
        Assert.Equal(new Color(0f, 0f, 0f), crown.price_txt.Color);
        Assert.Equal(Vector3.One, crown.price.Transform.LocalScale);
        Assert.True(Hat(list, 0).use_label.ActiveSelf);
    }

    [Fact]
    public void TappingTheHatInUse_KeepsTheCoins_AndSavesAgain()
    {
        Restart(5, 40);
        // Makes hat 3 owned and worn before the window opens, so that its entry is built as the
        // one in use.
        PublicParams.hat_price[3] = 0;
        PublicParams.hat_id = 3;
        Transform list = Open(world.Menu.HatsWindow);
        Assert.True(Hat(list, 3).use_label.ActiveSelf);
        // Changed after the world was built and without saving, so finding 55 in storage later
        // shows that tapping a hat already in use writes a save.
        PublicParams.coins = 55; // in memory only, until the next save

        world.Engine.Ui.Click(Hat(list, 3).GetComponent<Button>()!);
        world.Step();

        Assert.Equal((55, 3), (PublicParams.coins, PublicParams.hat_id));
        Assert.Equal(55, world.StoredInt("coins"));
    }

    [Fact]
    public void LoweringTheLevel_LocksHatsAboveIt_BoughtOrNot_AtTheNextOpening()
    {
        Restart(5, 0);
        PublicParams.hat_price[4] = 0;
        Transform list = Open(world.Menu.HatsWindow);
        world.Key(Key.Escape);
        // Three presses take the level from 5 to 2, which puts hat 4 out of reach although it is
        // owned.
        for (int i = 0; i < 3; i++) world.Key(Key.K);
        Assert.Equal(2, PublicParams.level);

        Open(world.Menu.HatsWindow);
        // Uses the list found at the first opening: the window keeps its entries and updates them
        // when it opens again.
        hats_item owned = Hat(list, 4);
        Assert.True(owned.lock_label.ActiveSelf);
        Assert.False(owned.pic.Enabled);
        world.Engine.Ui.Click(owned.GetComponent<Button>()!);
        // The click on a locked entry is ignored even though its price is 0, so hat 0 stays
        // chosen.
        Assert.Equal(0, PublicParams.hat_id);

        // Raising it again unlocks nothing while this menu lasts.
        world.Key(Key.Escape);
        for (int i = 0; i < 3; i++) world.Key(Key.L);
        Open(world.Menu.HatsWindow);
        Assert.True(Hat(list, 4).lock_label.ActiveSelf);
    }

    [Fact]
    public void Balls_AreOnSaleAtLevelZero()
    {
        Restart(0, 1000);
        Transform list = Open(world.Menu.BallsWindow);
        Assert.Equal(4, list.ChildCount);

        world.Engine.Ui.Click(list.GetChild(1)!.GameObject.GetComponent<Button>()!);
        world.Step();

        // Ball 1 costs 1000, the whole purse, and can be bought at level 0 because balls have no
        // level lock.
        Assert.Equal((0, 1, 0), (PublicParams.coins, PublicParams.ball_id, PublicParams.balls_price[1]));
        Assert.Equal(1, world.StoredInt("ball_id"));
        Balls_item first = list.GetChild(0)!.GameObject.GetComponent<Balls_item>()!;
        Assert.True(first.set_label.ActiveSelf);
        Assert.Equal(PublicParams.balls[1].Name, world.Menu.ballContainer.Transform.GetChild(world.Menu.ballContainer.Transform.ChildCount - 1)!.GameObject.Name);
    }

    [Fact]
    public void Flags_AreFree_AndTheChosenOneIsMarked()
    {
        Restart(0, 0);
        Transform list = Open(world.Menu.FlagsWindow);
        int last = list.ChildCount - 1;

        world.Engine.Ui.Click(list.GetChild(last)!.GameObject.GetComponent<Button>()!);
        world.Step();

        Assert.Equal(last, PublicParams.flag_id);
        Assert.Equal(last, world.StoredInt("flag_id"));
        // Goes through the whole list, so a flag left marked beside the chosen one would be
        // caught.
        for (int i = 0; i < list.ChildCount; i++)
        {
            Color bg = list.GetChild(i)!.GameObject.GetComponent<Flags_item>()!.bg.Color;
            Assert.Equal(i == last ? MenuScene.FlagSelected : MenuScene.EntryWhite, bg);
        }
        Assert.Same(PublicParams.flags[last], world.Menu.flag_image.Sprite);
    }

    [Fact]
    public void ATapOnAnEntry_ThroughTheUiHitTesting_BuysIt()
    {
        Restart(3, 150);
        Transform list = Open(world.Menu.HatsWindow);

        // Presses and releases at the entry's centre, unlike the direct clicks above, so this also
        // covers layout and the finding of the button under the pointer. Hat 3 costs 150, all the
        // coins there are.
        world.TapUi(list.GetChild(3)!.GameObject);

        Assert.Equal((0, 3), (PublicParams.coins, PublicParams.hat_id));
        Assert.Equal(PublicParams.hats[3].Name, world.Menu.ShownHat!.Name);
    }

    [Fact]
    public void TheHatsList_ScrollsByWheelAndByDrag_ToItsLastEntry_AndNoFurther()
    {
        Restart(19, 0);
        Transform list = Open(world.Menu.HatsWindow);
        ScrollList scroll = list.GameObject.GetComponent<ScrollList>()!;
        UiRect viewport = list.GameObject.GetComponent<RectTransform>()!.Rect;
        RectTransform lastEntry = list.GetChild(19)!.GameObject.GetComponent<RectTransform>()!;
        // Y grows downwards, so an entry that begins at or beyond the viewport's bottom edge is
        // hidden.
        Assert.True(lastEntry.Rect.Y >= viewport.Y + viewport.Height, "the last entry starts out of sight");

        // The pointer rests over the list, without a press, before the wheel turns.
        world.Engine.Input.SetPointerPixels(viewport.Center);
        for (int i = 0; i < 30; i++)
        {
            world.Engine.Input.AddScrollWheel(-1f);
            world.Step();
        }
        world.Step();
        // Thirty notches must end exactly at the limit, neither short of it nor past it.
        Assert.Equal(scroll.MaxScroll, scroll.ScrollOffset);
        // Allows half a pixel for rounding. The next check bounds the other side: at most 40
        // pixels may stay empty under the last entry.
        Assert.True(lastEntry.Rect.Y + lastEntry.Rect.Height <= viewport.Y + viewport.Height + 0.5f, "the last entry shows whole");
        Assert.True(lastEntry.Rect.Y + lastEntry.Rect.Height >= viewport.Y + viewport.Height - 40f, "no room is left below it");

        // Dragging the list down brings the first entries back, and a drag is no tap.
        Vector2 from = viewport.Center, to = viewport.Center + new Vector2(0, 4000);
        world.Engine.Input.SetPointerPixels(from, true);
        world.Step();
        // Moves the held pointer in ten steps of 400 pixels, a frame each, so the list sees a
        // continuous drag and not one jump.
        for (int i = 1; i <= 10; i++)
        {
            world.Engine.Input.SetPointerPixels(Vector2.Lerp(from, to, i / 10f));
            world.Step();
        }
        world.Engine.Input.SetPointerPixels(to, false);
        world.Step(2);
        // Dragging far past the start must stop at 0 and not go negative.
        Assert.Equal(0f, scroll.ScrollOffset);
        Assert.Equal(0, PublicParams.hat_id);
    }
}
