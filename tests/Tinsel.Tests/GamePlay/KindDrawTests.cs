/*
 * Pins how PercentItem maps a draw to an item kind by walking the running sums of its weights in
 * kind order. Pick also takes the kind the item already holds, which is the answer when the draw
 * lies past the total. Plain values go in, so no random source or running game is needed.
 */
using Tinsel.GamePlay;

namespace Tinsel.Tests.GamePlay;

public sealed class KindDrawTests
{
    /// <summary>
    /// With 50, 30, 20 the running sums are 50, 80 and 100: 49 stays in Item0, while 50 equals the
    /// first sum and so moves on to Item1.
    /// </summary>
    [Theory]
    // weights 50, 30, 20
    [InlineData(new[] { 50, 30, 20 }, 0, ItemType.Item0)]
    [InlineData(new[] { 50, 30, 20 }, 49, ItemType.Item0)]
    [InlineData(new[] { 50, 30, 20 }, 50, ItemType.Item1)]
    [InlineData(new[] { 50, 30, 20 }, 79, ItemType.Item1)]
    [InlineData(new[] { 50, 30, 20 }, 80, ItemType.Item2)]
    [InlineData(new[] { 50, 30, 20 }, 99, ItemType.Item2)]
    // a kind without weight still comes up on a draw of 0
    [InlineData(new[] { 0, 60, 40 }, 0, ItemType.Item0)]
    [InlineData(new[] { 0, 60, 40 }, 1, ItemType.Item1)]
    [InlineData(new[] { 0, 60, 40 }, 59, ItemType.Item1)]
    [InlineData(new[] { 0, 60, 40 }, 60, ItemType.Item2)]
    [InlineData(new[] { 0, 0, 0, 100 }, 0, ItemType.Item0)]
    [InlineData(new[] { 0, 0, 0, 100 }, 1, ItemType.Item3)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 100 }, 99, ItemType.Item9)]
    // all weights 0
    [InlineData(new int[0], 57, ItemType.Item0)]
    public void A_draw_picks_the_first_kind_whose_running_sum_exceeds_it(int[] weights, int r, ItemType expected)
    {
        Assert.Equal(expected, new PercentItem(weights).Pick(r, ItemType.Item0));
    }

    [Theory]
    [InlineData(70)]
    [InlineData(99)]
    public void A_draw_past_the_total_keeps_the_kind_the_item_holds(int r)
    {
        var weights = new PercentItem(30, 20, 20); // sums to 70
        Assert.Equal(ItemType.Item0, weights.Pick(r, ItemType.Item0));
        Assert.Equal(ItemType.Item7, weights.Pick(r, ItemType.Item7));
        // 69 is the last draw below the total of 70, so the weights decide and the held Item7 is
        // ignored.
        Assert.Equal(ItemType.Item2, weights.Pick(69, ItemType.Item7));
    }

    [Fact]
    public void Copying_carries_all_ten_weights()
    {
        var source = new PercentItem(1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
        var target = new PercentItem();
        source.CopyTo(target);
        // Ten different values make a skipped or swapped weight show up; they sum to 55.
        for (var i = 0; i < PercentItem.KindCount; i++) Assert.Equal(i + 1, target[i]);
        Assert.Equal(55, target.Total);
    }
}
