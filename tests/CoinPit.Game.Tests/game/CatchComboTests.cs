/*
 * Checks the catch combo first as bare arithmetic and then in play. The theories at the top feed
 * CatchCombo times and counts directly, with no scene. The scene test collects real coins and
 * compares what reached the effects and a recording audio device with the same CatchCombo pitches.
 * The last theory leaves combos aside and plays one clip through an AudioSource, to tie pitch to
 * playing time.
 */
using System.Numerics;
using CoinPit.Engine.Audio;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public sealed class CatchComboTests
{
    // Catch times in seconds; the run's length after each.
    [Theory]
    [InlineData("one catch", new[] { 0.0 }, new[] { 1 })]
    [InlineData("a quick run", new[] { 0.0, 0.2, 0.4, 0.6 }, new[] { 1, 2, 3, 4 })]
    [InlineData("a gap just within the window", new[] { 0.0, 0.8 }, new[] { 1, 2 })]
    [InlineData("a longer gap starts again", new[] { 0.0, 0.5, 1.4, 1.6 }, new[] { 1, 2, 1, 2 })]
    public void Catches_WithinTheWindow_AddToTheRun(string why, double[] times, int[] counts)
    {
        // One instance takes the times in order, since each count depends on the catch before. For
        // 0.0, 0.5, 1.4, 1.6 the gaps are 0.5, 0.9 and 0.2: the 0.9 breaks the run, giving 1, 2,
        // 1, 2, while a gap of 0.8 still counts.
        var combo = new CatchCombo();
        var seen = times.Select(combo.Catch).ToArray();
        Assert.True(counts.SequenceEqual(seen), $"{why}: {string.Join(",", seen)}");
    }

    /// <summary>
    /// A call-out belongs to an exact count, not to a range: 5 has one and 6 has none, and 40 has
    /// one though 30 does not.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(4, null)]
    [InlineData(5, "Nice!")]
    [InlineData(6, null)]
    [InlineData(10, "Great!")]
    [InlineData(20, "Amazing!")]
    [InlineData(30, null)]
    [InlineData(40, "Amazing!")]
    public void CallOuts_ComeAtTheMilestones(int count, string? callout) => Assert.Equal(callout, CatchCombo.CalloutAt(count));

    /// <summary>
    /// Pitch is 2 to the power (count - 1) / 12: 1 for the first catch, 2 at the thirteenth, and
    /// held there, as 40 shows.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1.0594631f)]
    [InlineData(13, 2f)]
    [InlineData(40, 2f)]
    public void Pitch_RisesASemitoneACatch_UpToAnOctave(int count, float pitch) => Assert.Equal(pitch, CatchCombo.PitchAt(count), 5);

    /// <summary>Real coins collected in the shipped scene: the HUD hears of the run and the coin sound climbs with it.</summary>
    [Fact]
    public void CoinsCaughtInARun_ShowTheCombo_AndRaiseTheCoinSound_UntilAGap()
    {
        using var f = new PlayFixture();
        var device = new RecordingAudio();
        f.World.Runtime.UseAudio(device);
        var coins = Enumerable.Range(0, 6).Select(i => f.Place<CoinItem>("LevelNode/Coin", new Vector3(i * 0.3f, 0.17f, 1f))).ToList();
        foreach (var coin in coins)
        {
            coin.InitCollectValue(false);
        }

        // Twelve steps at 60 a second put 0.2 s between catches, well inside the window.
        for (var i = 0; i < 5; i++)
        {
            coins[i].DestroySelf();
            f.World.Step(12);
        }

        // With the loop's last 12 steps this makes 72, or 1.2 s, so the sixth coin starts a new
        // run.
        f.World.Step(60);
        coins[5].DestroySelf();

        // Runs of one and two are not shown, so the sixth coin adds no entry.
        Assert.Equal([(3, null), (4, null), (5, "Nice!")], f.Effects.Combos);
        var pitches = device.Voices.Where(v => v.Name == "Coin").SelectMany(v => v.PlayedPitches).ToList();
        Assert.Equal(6, pitches.Count);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(CatchCombo.PitchAt(i + 1), pitches[i], 5);
        }

        Assert.Equal(1f, pitches[5], 5);
        Assert.Equal(5, f.Game.BestCombo);
    }

    /// <summary>A one-shot at a higher pitch plays faster: it stops sounding sooner on game time.</summary>
    [Theory]
    [InlineData(1f, 0.9, true)]
    [InlineData(2f, 0.45, true)]
    [InlineData(2f, 0.55, false)]
    [InlineData(9f, 0.55, false)]
    public void OneShot_AtAPitch_IsShorterByThatMuch(float pitch, double shareOfLength, bool sounding)
    {
        using var world = new TestWorld();
        var device = new RecordingAudio();
        world.Runtime.UseAudio(device);
        var clip = Game.Audio.MusicResourcesMgr.GetInstance().Load(Game.Audio.MusicType.SceneMusic.Coin)!;
        var player = world.Runtime.Scene.CreateObject("Player").AddComponent<AudioSource>();
        player.PlayOneShot(clip, 1f, pitch);
        world.Step((int)Math.Ceiling(clip.Length * shareOfLength * 60));

        Assert.Equal(sounding, player.IsPlaying);
        Assert.Equal(Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch), device.Voices.Last().Pitch);
    }
}
