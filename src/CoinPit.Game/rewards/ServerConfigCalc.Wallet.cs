using System.Numerics;
using CoinPit.Game.Data;

namespace CoinPit.Game.Rewards;

public static partial class ServerConfigCalc
{
    // Balances are read at the moment of each draw, never cached.
    private static BigInteger WalletGold() => DataMgr.GetInstance().GetPlayerGold();

    private static float WalletDollar() => DataMgr.GetInstance().GetPlayerDollar();

    private static float WalletAmazong() => DataMgr.GetInstance().GetPlayerAmazong();

    private static FragmentPrize?[] WalletFragments() => DataMgr.GetInstance().GetFragmentPrize() ?? Array.Empty<FragmentPrize?>();
}
