using CoinPit.Engine;

namespace CoinPit.Game.Core;

/// <summary>The player asked to end the run from inside the game; the host ends it after the frame, as a closed window.</summary>
public sealed class QuitRequest
{
    public bool Asked { get; private set; }

    public void Ask() => Asked = true;

    public static bool IsAsked(Runtime runtime) => runtime.Services.TryGet<QuitRequest>(out var quit) && quit.Asked;
}
