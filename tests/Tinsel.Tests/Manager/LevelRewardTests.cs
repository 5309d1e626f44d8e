/*
 * Checks that level rewards, alone and as a table, are built from JSON through the metadata in
 * GameJson, and that a type name it doesn't know is refused.
 */
using System.Text.Json;
using Tinsel.Manager;

namespace Tinsel.Tests.Manager;

public sealed class LevelRewardTests
{
    [Fact]
    public void The_json_reader_builds_a_reward_from_its_lower_case_type_name()
    {
        var reward = JsonSerializer.Deserialize("{\"type\":\"coin\",\"amount\":150}", GameJson.Default.LevelReward)!;

        Assert.Equal(RewardType.Coin, reward.Type);
        Assert.Equal(150, reward.Amount);
    }

    /// <summary>
    /// Names are matched with case, so "Coin" fails just as "gem" and the empty string do.
    /// </summary>
    [Theory]
    [InlineData("gem")]
    [InlineData("Coin")]
    [InlineData("")]
    public void Any_other_type_name_is_an_error_in_the_table(string name)
    {
        var error = Record.Exception(() => JsonSerializer.Deserialize($"{{\"type\":\"{name}\",\"amount\":1}}", GameJson.Default.LevelReward));

        // Accepts the exception bare or wrapped in another one by the JSON reader. If nothing is
        // thrown the value is null and the check fails.
        Assert.IsType<KeyNotFoundException>(error?.InnerException ?? error);
    }

    [Fact]
    public void A_reward_table_reads_from_json_as_rows_of_levels()
    {
        var rows = JsonSerializer.Deserialize("[[{\"type\":\"coin\",\"amount\":100}],[]]", GameJson.Default.LevelRewardArrayArray)!;

        var config = new DefaultLevelManager.Config(rows);

        Assert.Equal(2, config.Rewards.Length);
        // The config holds the very reward objects that were read, not copies, and an empty row
        // stays in place so that later rows keep their level numbers.
        Assert.Same(rows[0][0], config.Rewards[0][0]);
        Assert.Empty(config.Rewards[1]);
    }
}
