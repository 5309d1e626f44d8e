/*
 * Checks how lab results are folded into table rows and how a balance target is judged, on
 * hand-made results, so no game is played. Two tests send runs built by the Run helper through
 * LabRow.Table and compare the rows and their CSV text. The third builds rows directly and reads
 * the verdict that Lab.PrintTargets writes.
 */
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;
using Tinsel.LevelLab;

namespace Tinsel.LevelLab.Tests;

public sealed class LabRowTests
{
    /// <summary>
    /// The defaults describe a casual run of level 2 in normal mode, so runs that differ only in
    /// seed and result fall into one row.
    /// </summary>
    private static LabResult Run(int seed, string outcome, float timeLeft, int hearts, bool memory = false, BotSkill skill = BotSkill.Casual, int level = 2, int stars = 0, int score = 0, int combos = 0) =>
        new(new LabJob(level, memory, skill, seed), outcome, timeLeft, hearts, 30, 1800, 0.1, [], stars, score, combos);

    [Fact]
    public void A_row_counts_wins_and_each_loss_and_takes_medians_and_the_mean_stars_over_the_won_runs_and_the_mean_score_and_combos_over_all()
    {
        // The won times sort to 10, 20, 31, 40, so their median is 25.5; hearts 1, 2, 3, 5 give
        // 2.5, and stars 9 / 4 = 2.25. Over all eight runs the score is 10000 / 8 = 1250 and the
        // combos 4 / 8 = 0.5.
        var row = Assert.Single(LabRow.Table([
            Run(1, "win", 40f, 3, stars: 3, score: 3000, combos: 2), Run(2, "win", 20f, 1, stars: 1, score: 1000), Run(3, "win", 31f, 2, stars: 2, score: 2000, combos: 1),
            Run(4, "win", 10f, 5, stars: 3, score: 3000, combos: 1),
            Run(5, "time", 0f, 2, score: 500), Run(6, "hearts", 30f, 0), Run(7, "bomb", 50f, 3, score: 100), Run(8, "bomb", 45f, 3, score: 400),
        ]));

        Assert.Equal(new LabRow(2, false, BotSkill.Casual, 8, 0.5, 25.5, 2.5, 1, 1, 2, 2.25, 1250, 0.5), row);
        Assert.Equal("2,normal,casual,8,0.5,25.5,2.5,1,1,2,2.25,1250,0.50", row.ToCsv());
    }

    [Fact]
    public void A_row_without_wins_leaves_its_medians_empty_and_rows_come_in_level_mode_skill_order()
    {
        var rows = LabRow.Table([
            Run(1, "time", 0f, 3, memory: true, level: 3),
            Run(1, "win", 12f, 1, skill: BotSkill.Expert, level: 3),
            Run(1, "win", 12f, 1, skill: BotSkill.Novice, level: 3),
            Run(1, "win", 50f, 3, level: 1),
        ]);

        // The input is out of order on purpose: within a level normal comes before memory, and
        // within a mode novice before expert.
        Assert.Equal(["1,normal,casual", "3,normal,novice", "3,normal,expert", "3,memory,casual"], rows.Select(r => string.Join(',', r.ToCsv().Split(',')[..3])));
        // A lost run still scored: its score and combos count.
        Assert.Equal("3,memory,casual,1,0,,,1,0,0,,0,0.00", rows[^1].ToCsv());
    }

    [Theory]
    [InlineData(0, "MISSED casual losses on levels 8 to 11: 0 of 80 by time")]
    [InlineData(7, "MISSED casual losses on levels 8 to 11: 7 of 87 by time")]
    [InlineData(9, "ok    casual losses on levels 8 to 11: 9 of 89 by time")]
    public void The_targets_ask_that_a_tenth_of_the_casual_losses_on_the_last_four_levels_are_by_time(int byTime, string expected)
    {
        // Level 7 and the expert lose nothing but hearts; they do not count.
        List<LabRow> rows =
        [
            new(7, false, BotSkill.Casual, 200, 0.5, 30, 1, 0, 100, 0),
            new(8, false, BotSkill.Casual, 200, 0.8, 30, 1, byTime, 20, 0),
            new(11, true, BotSkill.Casual, 200, 0.7, 30, 1, 0, 50, 10),
            new(11, false, BotSkill.Expert, 200, 0.5, 30, 1, 0, 100, 0),
        ];
        var output = new StringWriter();

        // Two rows count, one of each mode, with 80 losses by hearts or bomb plus byTime: 7 of 87
        // is 8.0% and misses, 9 of 89 is 10.1% and passes.
        Lab.PrintTargets(rows, output);

        Assert.Contains(expected, output.ToString());
    }
}
