/*
 * Checks the game's sound clips by reading their samples, lengths and names. Effects and music are
 * held to different length ranges, and music must also join end to start. Lookup by name is tested
 * for a known and an unknown clip.
 */
using Threadlock.Content;

namespace Threadlock.Tests.Content;

public class GameSoundsTests
{
    [Fact]
    public void Every_clip_is_audible_and_within_range()
    {
        Assert.All(GameSounds.All(), clip =>
        {
            Assert.NotEmpty(clip.Samples);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // The peak is taken over absolute values, so a clip whose loudest sample is negative
            // counts as well.
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, $"{clip.Name} is nearly silent.");
        });
    }

    [Fact]
    public void Arrays_hold_the_expected_number_of_clips()
    {
        Assert.Equal(3, GameSounds.StepCompletion.Length);
        Assert.Equal(2, GameSounds.EndStatements.Length);
        Assert.Equal(2, GameSounds.CarHorns.Length);
        Assert.True(GameSounds.Bgs.Length >= 2);
    }

    [Fact]
    public void Music_loops_last_eight_to_sixteen_seconds_and_join_without_a_jump()
    {
        foreach (var loop in GameSounds.Bgs.Append(GameSounds.MenuClip))
        {
            Assert.InRange(loop.Length, 8.0, 16.0);
            var s = loop.Samples;
            // On repeat the first sample follows the last, so a large step between the two would
            // be heard as a click.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, $"{loop.Name} clicks where it loops.");
        }
    }

    [Fact]
    public void Effects_are_short_and_found_by_name()
    {
        // Music is left out by name, because its loops have their own, longer range.
        Assert.All(GameSounds.All().Where(c => !c.Name.StartsWith("bgs", StringComparison.Ordinal) && c.Name != "menuClip"),
            clip => Assert.InRange(clip.Length, 0.02, 2.0));
        Assert.Same(GameSounds.Pick, GameSounds.Get("pick"));
    }

    [Fact]
    public void Unknown_clip_name_lists_the_known_ones()
    {
        var e = Assert.Throws<ArgumentException>(() => GameSounds.Get("nope"));
        Assert.Contains("winSound", e.Message);
    }
}
