/*
 * Records a session that loads the ad settings with or without a key, then replays it where the
 * environment offers none. Both runs set up the journal in the same order, over the clock, onto
 * the runtime, then attached, before the settings are loaded, so that the load goes through it.
 * The temporary recording file is the only link between the two worlds.
 */
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Replay;
using CoinPit.Game.Ads;

namespace CoinPit.Game.Tests.Ads;

/// <summary>The ad key comes from the environment, outside the game: a recording keeps whether it was given, never the key.</summary>
public sealed class AdKeyReplayTests : IDisposable
{
    private const string Key = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";

    /// <summary>
    /// A unique name per test instance keeps cases from sharing a file.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"coinpit-adkey-{Guid.NewGuid():N}.rec");

    public void Dispose() => File.Delete(_path);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReplayOnAMachineWithoutTheKey_PlaysAsTheRecordedRunDid(bool given)
    {
        using (var world = new TestWorld())
        {
            var recording = SessionJournal.Record(RecordingWriter.Create(_path, new RecordingHeader { Save = SaveSnapshot.Take(new MemoryPreferences()) }));
            recording.Over(world.Clock);
            world.Runtime.Journal = recording;
            recording.Attach(world.Runtime);
            var live = AdSettingsFile.Load(world.Runtime, AdSettingsFile.DefaultPath, name => given && name == AdSettings.AppKeyVariable ? Key : null);
            Assert.Equal(given ? Key : string.Empty, live.AppKey);
            // Ends the recording before its file is opened for reading below.
            recording.Dispose();
        }

        var recorded = Recording.Open(_path);
        Assert.DoesNotContain(recorded.Records.OfType<ReadRecord>(), r => r.Value.Contains(Key, StringComparison.Ordinal));
        using (var world = new TestWorld())
        {
            var replay = SessionJournal.Replay(recorded);
            replay.Over(world.Clock);
            world.Runtime.Journal = replay;
            replay.Attach(world.Runtime);

            // The lookup finds nothing here, so a non-empty key can only stem from the recording.
            var again = AdSettingsFile.Load(world.Runtime, AdSettingsFile.DefaultPath, _ => null);

            // A given key comes back as a fixed marker, which keeps "had a key" apart from "had
            // none" without revealing it.
            Assert.Equal(given ? AdSettingsFile.ReplayedKey : string.Empty, again.AppKey);
            Assert.Null(replay.Divergence);
        }
    }
}
