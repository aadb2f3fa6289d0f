using Skylob.Platform.Physics.Internal;

namespace Skylob.Platform.Tests.Physics;

public class TicketsTests
{
    sealed class Item(string name, long ticket)
    {
        public string Name { get; } = name;
        public long Ticket { get; } = ticket;
        public override string ToString() => Name;
    }

    // Numbers with gaps, as a list has once items have left it; the last case gives the item a number that does not
    // match its place, and the walk still finds it.
    [Theory]
    [InlineData("a", 3, "b c d e")]
    [InlineData("c", 9, "a b d e")]
    [InlineData("e", 40, "a b c d")]
    [InlineData("d", 5, "a b c e")]
    [InlineData("zz", 9, "a b c d e")]
    public void Remove_TakesOutTheItem_AndKeepsTheOrderOfTheRest(string name, long ticket, string left)
    {
        var items = new List<Item> { new("a", 3), new("b", 4), new("c", 9), new("d", 17), new("e", 40) };
        Item target = items.FirstOrDefault(i => i.Name == name) ?? new Item(name, ticket);

        Tickets.Remove(items, target, ticket, static i => i.Ticket);

        Assert.Equal(left, string.Join(" ", items));
    }
}
