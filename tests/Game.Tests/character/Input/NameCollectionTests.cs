/*
 * Checks the exact text, order and bit patterns of the shared layer, axis, button and tag names.
 * The tests read only static values, so no game is started and they can run in any order.
 */
using Trovik;

namespace Moneyville.Game.Tests.Input;

public class NameCollectionTests
{
    [Fact]
    public void LayerIndex_is_number_blank_hyphen_blank_name()
    {
        Assert.Equal("22 - Grabbable Object", LNC.LayerIndex(22, "Grabbable Object"));
        Assert.Equal(["21 - Player", "22 - Grabbable Object"], LNC.LayersWithIndex.ToArray());
    }

    [Fact]
    public void Masks_leave_out_exactly_their_layer()
    {
        // Bit 21 is 0x00200000, so clearing it in a full mask leaves 0xFFDFFFFF; clearing bit 22
        // leaves 0xFFBFFFFF. Bit 31 stays set, so the unchecked cast compares the pattern rather
        // than a negative number.
        Assert.Equal(0xFFDFFFFFu, unchecked((uint)LNC.IgnorePlayer));
        Assert.Equal(0xFFBFFFFFu, unchecked((uint)LNC.IgnoreGrab));
        Assert.True(Moneyville.Engine.Layers.Contains(LNC.IgnorePlayer, 0));
        Assert.True(Moneyville.Engine.Layers.Contains(LNC.IgnorePlayer, 31));
        Assert.False(Moneyville.Engine.Layers.Contains(LNC.IgnorePlayer, 21));
        Assert.False(Moneyville.Engine.Layers.Contains(LNC.IgnoreGrab, 22));
    }

    [Fact]
    public void Name_lists_keep_their_order()
    {
        Assert.Equal(["Vertical", "Horizontal", "Mouse Y", "Mouse X", "Mouse ScrollWheel"], INC.Axes.ToArray());
        Assert.Equal(["Crouch", "Sprint", "Grab", "Light Walk", "Jump"], INC.Buttons.ToArray());
        Assert.Equal(["Player", "MainCamera"], TNC.Tags.ToArray());
    }
}
