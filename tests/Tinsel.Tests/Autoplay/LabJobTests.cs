/*
 * Checks that LabJob.Parse undoes LabJob.ToString, and that a bad line is refused with a
 * FormatException whose message quotes the faulty part.
 */
using Tinsel.Autoplay;
using Tinsel.Hosting.Lab;

namespace Tinsel.Tests.Autoplay;

/// <summary>A lab job travels to its worker process as one line: every kind of job comes back as it went.</summary>
public sealed class LabJobTests
{
    /// <summary>
    /// The jobs cover both modes, a presser, an endless run and dated runs, one of them on a leap
    /// day.
    /// </summary>
    public static TheoryData<LabJob> Jobs => new()
    {
        new LabJob(3, false, BotSkill.Casual, 17),
        new LabJob(11, true, BotSkill.Expert, 0, LabDriver.Presser),
        new LabJob(7, false, BotSkill.Novice, 5) { Endless = true },
        new LabJob(7, false, BotSkill.Casual, 2, LabDriver.Presser) { Day = new DateOnly(2027, 1, 2) },
        new LabJob(4, false, BotSkill.Expert, 9) { Day = new DateOnly(2028, 2, 29) },
    };

    [Theory]
    [MemberData(nameof(Jobs))]
    public void A_job_reads_back_from_its_line(LabJob job) => Assert.Equal(job, LabJob.Parse(job.ToString()));

    /// <summary>
    /// 30 February has the right shape but is no real date, so checking the pattern alone would not
    /// be enough.
    /// </summary>
    [Theory]
    [InlineData("4 daily:2027-02-30 casual 1", "A daily mode is 'daily:YYYY-MM-DD', not 'daily:2027-02-30'.")]
    [InlineData("4 hard casual 1", "A mode is 'normal' or 'memory', not 'hard'.")]
    public void A_bad_line_says_what_is_wrong(string line, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => LabJob.Parse(line)).Message);
}
