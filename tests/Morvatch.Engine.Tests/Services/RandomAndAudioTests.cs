/*
 * Checks the seeded random source and the audio that a headless host records instead of playing.
 * Fixed seeds make the draws repeat from run to run, so a result does not depend on luck. The
 * audio test moves game time by hand and then reads the recorded calls.
 */
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Services;

public class RandomAndAudioTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        // Whole and fractional draws alternate, so both overloads have to move the sequence on in
        // the same way.
        var drawsA = Enumerable.Range(0, 20).Select(_ => (a.Range(0, 144), a.Range(0f, 1f))).ToArray();
        var drawsB = Enumerable.Range(0, 20).Select(_ => (b.Range(0, 144), b.Range(0f, 1f))).ToArray();
        Assert.Equal(drawsA, drawsB);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_leave_out_the_maximum_and_reach_every_other_value(int min, int max)
    {
        var random = new SeededRandom(7);
        // With at most four possible values, 2000 draws reach them all. For -2 and 2 the expected
        // values are -2, -1, 0 and 1.
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).Distinct().Order();
        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends()
    {
        var random = new SeededRandom(3);
        Assert.All(Enumerable.Range(0, 5000).Select(_ => random.Range(-1.5f, 2.5f)), v => Assert.InRange(v, -1.5f, 2.5f));
        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void Recorded_audio_tracks_the_music_playing_and_when_each_sound_played()
    {
        using var host = new HeadlessHost();
        var audio = host.Audio;
        audio.PlayMusic("GameBgMusic", 0.8f, fadeInSeconds: 1f);
        // Half a second is 30 frames. The click is recorded under the frame of the call, with its
        // delay kept apart.
        host.Advance(0.5);
        audio.PlaySound("JellyButtonClick", 0.5f, delay: 0.25f);
        audio.PauseAll();
        Assert.True(audio.Paused);
        audio.ResumeAll();
        audio.StopMusic(2f);

        // The music counts as gone at once, although the fade was to take two seconds.
        Assert.Null(host.Music);
        Assert.False(audio.Paused);
        Assert.Equal(["JellyButtonClick"], host.Sounds);
        var click = audio.Calls.Single(c => c.Kind == AudioCallKind.PlaySound);
        Assert.Equal((0.5f, 0.25f, 30L), (click.Volume, click.Delay, click.Frame));
        var stop = audio.Calls.Last();
        // StopMusic was given only a fade time, so the recorder adds the name of the music that
        // was playing.
        Assert.Equal((AudioCallKind.StopMusic, "GameBgMusic", 2f), (stop.Kind, stop.name, stop.FadeSeconds));
    }
}
