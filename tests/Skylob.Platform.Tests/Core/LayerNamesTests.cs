/*
 * Checks that layer names belong to one engine and that an unknown or clashing name throws instead
 * of passing unnoticed.
 */
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

public sealed class LayerNamesTests
{
    [Fact]
    public void EachEngine_KeepsItsOwnNames()
    {
        using var first = new EngineFixture();
        using var second = new EngineFixture();
        first.Engine.LayerNames.Define(8, "Units");
        second.Engine.LayerNames.Define(8, "Ball");

        Assert.Equal(new LayerMask(1u << 8), first.Engine.LayerNames.Mask("Units"));
        Assert.Equal(-1, second.Engine.LayerNames.NameToLayer("Units"));
        Assert.Equal("Ball", second.Engine.LayerNames.LayerToName(8));
        // UI is not defined in this test, so its name must be there from the start, beside the
        // defined ones.
        Assert.Equal("UI", second.Engine.LayerNames.LayerToName(Layers.UI));
    }

    [Fact]
    public void AMisspelledName_OrOneNameForTwoLayers_IsAnError()
    {
        var names = new LayerNames();
        names.Define(8, "Units");
        // Repeating the same pair must pass; the clash below, layer 9 for a taken name, must
        // throw.
        names.Define(8, "Units");

        Assert.Throws<ArgumentException>(() => names.Mask("Unit"));
        Assert.Throws<ArgumentException>(() => names.Define(9, "Units"));
    }
}
