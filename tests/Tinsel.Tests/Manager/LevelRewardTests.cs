/*
 * Checks that Newtonsoft.Json can build rewards and whole reward tables from JSON text, and that
 * unknown type names fail.
 */
using Newtonsoft.Json;
using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

public sealed class LevelRewardTests
{
    [Fact]
    public void The_json_reader_builds_a_reward_from_its_lower_case_type_name()
    {
        var reward = JsonConvert.DeserializeObject<LevelReward>("{\"type\":\"coin\",\"amount\":150}")!;

        Assert.Equal(RewardType.Coin, reward.Type);
        Assert.Equal(150, reward.Amount);
    }

    [Theory]
    [InlineData("gem")]
    [InlineData("Coin")]
    [InlineData("")]
    public void Any_other_type_name_is_an_error_in_the_table(string name)
    {
        // The reader may wrap the failed lookup in an exception of its own, so the inner one is
        // preferred when there is one.
        var error = Record.Exception(() => JsonConvert.DeserializeObject<LevelReward>($"{{\"type\":\"{name}\",\"amount\":1}}"));

        Assert.IsType<KeyNotFoundException>(error?.InnerException ?? error);
    }

    [Fact]
    public void A_reward_table_reads_from_json_as_rows_of_levels()
    {
        var rows = JsonConvert.DeserializeObject<LevelReward[][]>("[[{\"type\":\"coin\",\"amount\":100}],[]]")!;

        // The row index is the level, so an empty row has to stay in place.
        var config = new DefaultLevelManager.Config(rows);

        Assert.Equal(2, config.Rewards.Length);
        Assert.Same(rows[0][0], config.Rewards[0][0]);
        Assert.Empty(config.Rewards[1]);
    }
}
