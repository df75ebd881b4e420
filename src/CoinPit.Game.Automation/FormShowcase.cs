using CoinPit.Engine;
using CoinPit.Game.Play;

namespace CoinPit.Game.Automation;

/// <summary>
/// The launcher's <c>--show FORM</c>: half a second after play has started the form opens over it with its
/// sample payload. The sample state it reads comes through <see cref="Composition"/>, placed by the game itself.
/// </summary>
public sealed class FormShowcase(string formName) : IGameDriver
{
    /// <summary>Frames between the start of play and the form.</summary>
    public const int DelayFrames = 30;

    private long? _showAtFrame;

    public string FormName { get; } = formName;

    /// <summary>What the game is wired with for this form's review: the sample state it reads, if any.</summary>
    public GameComposition? Composition => PanelShowcase.SampleFor(FormName) is { } sample ? new GameComposition { Sample = sample } : null;

    public void BeforeFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameMgr.PeekInstance() is not { IsGameStarted: true })
        {
            return;
        }

        _showAtFrame ??= runtime.Time.FrameCount + DelayFrames;
        if (runtime.Time.FrameCount == _showAtFrame)
        {
            PanelShowcase.Show(FormName);
        }
    }
}
