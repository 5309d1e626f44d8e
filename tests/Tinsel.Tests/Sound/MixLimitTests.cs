using Tinsel.Autoplay;
using Tinsel.Engine.Audio;
using Tinsel.Tests.GamePlay;

namespace Tinsel.Tests.Sound;

/// <summary>What the busiest level sends to the speakers: never a clipped sample, and the music as recorded while nothing piles up.</summary>
public sealed class MixLimitTests
{
    /// <summary>The largest float a 16-bit sink still writes below full scale (32767).</summary>
    private const float BelowFullScale = 32766.5f / 32768f;

    [Fact]
    public void Half_a_minute_of_the_busiest_level_played_by_the_bot_never_reaches_full_scale()
    {
        using var rig = LevelRig.Start(level: 11);
        // As --autoplay does in the window: the bot plays on through results, restarting after a loss.
        rig.Engine.ConnectPointer(new Autoplayer(rig.Engine, BotSkill.Casual, memoryMode: false, seed: 1));
        rig.Host.RunFrames(60 * 30);

        var events = rig.Host.Audio.Events;
        var mix = Mixdown.Of(events, rig.Engine.Resources, seconds: 30);

        var loudest = mix.Max(MathF.Abs);
        Assert.True(loudest > AudioMixer.LimiterKnee, $"the sounds pile up (the loudest sample is {loudest})");
        Assert.True(loudest < BelowFullScale, $"the loudest sample is {loudest}");
    }

    [Fact]
    public void The_level_music_alone_stays_below_the_limiters_knee_where_it_plays_as_recorded()
    {
        using var rig = LevelRig.Start();
        rig.Play();
        rig.RunSeconds(10f);
        var played = Assert.Single(rig.Host.Audio.Plays, e => e.Loop);
        Assert.Equal("SFX_MusicPlay1", played.Clip);

        var mix = Mixdown.Of([.. rig.Host.Audio.Events.Where(e => e.Voice == played.Voice)], rig.Engine.Resources, seconds: 10);

        // Below the knee the mixer hands the sum on untouched (the engine's limiter tests hold that).
        var loudest = mix.Max(MathF.Abs);
        Assert.InRange(loudest, 0.1f, AudioMixer.LimiterKnee);
    }
}
