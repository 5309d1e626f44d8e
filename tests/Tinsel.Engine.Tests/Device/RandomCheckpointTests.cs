/*
 * Checks that a random stream can be resumed from a checkpoint, whether or not it was seeded. Draw
 * pulls a fixed mix of ranges from a source, and two sources count as being at the same place when
 * their lists are equal.
 */
using Tinsel.Engine.Device;

namespace Tinsel.Engine.Tests.Device;

public sealed class RandomCheckpointTests
{
    /// <summary>
    /// Adds two numbers per round, one from the range picked by i % 4 and one plain Value, so a
    /// count of 200 compares 400 numbers.
    /// </summary>
    private static List<float> Draw(RandomSource random, int count)
    {
        var values = new List<float>();
        for (var i = 0; i < count; i++)
        {
            // Every kind of draw the game makes, with empty and whole-int ranges too.
            values.Add(i % 4 switch
            {
                0 => random.Range(0, 100),
                1 => random.Range(-2f, 3f),
                2 => random.Range(5, 5),
                _ => random.Range(int.MinValue, int.MaxValue) / (float)int.MaxValue,
            });
            values.Add(random.Value);
        }
        return values;
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(7, 13)]
    [InlineData(-40, 500)]
    public void A_seeded_stream_goes_on_from_a_checkpoint_as_it_went_on_from_the_place_it_was_taken(int seed, int before)
    {
        var random = new RandomSource(seed);
        Draw(random, before);
        var checkpoint = random.Checkpoint();
        // Moves the source on after the checkpoint was taken, which must not alter the checkpoint.
        var onward = Draw(random, 200);

        // Seeded differently from each case, so equal draws can only come from Restore.
        var again = new RandomSource(1234);
        again.Restore(checkpoint);
        Assert.Equal(onward, Draw(again, 200));
    }

    [Fact]
    public void Taking_a_checkpoint_changes_none_of_a_seeded_streams_numbers()
    {
        var plain = new RandomSource(9);
        var checkedOne = new RandomSource(9);
        var first = Draw(plain, 30);
        // Equal lists here show both sources in step before only one of them takes a checkpoint.
        Assert.Equal(first, Draw(checkedOne, 30));
        checkedOne.Checkpoint();
        Assert.Equal(Draw(plain, 30), Draw(checkedOne, 30));
    }

    [Fact]
    public void An_unseeded_stream_can_be_come_back_to_from_its_checkpoint()
    {
        var random = new RandomSource();
        Draw(random, 10);
        var checkpoint = random.Checkpoint();
        var onward = Draw(random, 50);
        var again = new RandomSource();
        again.Restore(checkpoint);
        Assert.Equal(onward, Draw(again, 50));
    }
}
