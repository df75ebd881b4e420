using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

public static partial class ServerConfigCalc
{
    /// <summary>Multiplier of dollar chances at a dollar balance in normal play; -1 above every threshold.</summary>
    public static float GetDollarPara(float value) => DollarPara(Config.dollarPara, "dollarPara", value);

    /// <summary>The same in fever mode.</summary>
    public static float GetFeverDollarPara(float value) => DollarPara(Config.fever_dollarPara, "fever_dollarPara", value);

    /// <summary>Share 0–1 of dollar items among reward items in normal and reward levels.</summary>
    public static float GetDollarWeight() => DollarShare(Config, GetDollarPara(WalletDollar()));

    /// <summary>Share 0–1 of dollar items among fever rewards.</summary>
    public static float GetFeverDollarWeight() => DollarShare(Config, GetFeverDollarPara(WalletDollar()));

    /// <summary>Cents of one dollar item; callers divide by 100.</summary>
    public static float GetRewardMoneyValue() => MoneyValue(Config.dollar_weight, "dollar_weight", WalletDollar(), Random);

    /// <summary>Cents of one dollar item created by fever.</summary>
    public static float GetFeverMoneyValue() => MoneyValue(Config.fever_dollar_weight, "fever_dollar_weight", WalletDollar(), Random);

    /// <summary>Dollars offered by the exchange store at the current balance.</summary>
    public static float GetExchangeShopShowMoneyValue() => ExchangeShopMoney(Config, WalletDollar());

    internal static float DollarPara(ConfigMap<string> map, string key, float value)
    {
        if (!FirstTier(map, key, threshold => value <= threshold, out var para, out var tier))
        {
            return -1f;
        }

        // A multiplier that cannot be read gives no dollar chance, like a balance above every threshold.
        return ConfigNumber.Float($"{key}[\"{tier}\"]", para, -1f);
    }

    internal static float DollarShare(Init init, float para)
    {
        if (para == -1f)
        {
            return 0f;
        }

        var wd = ConfigNumber.Float("reward_dollar_weight", init.reward_dollar_weight, 0f);
        var wg = ConfigNumber.Float("reward_gold_weight", init.reward_gold_weight, 0f);
        var dollar = para * wd;
        var all = dollar + wg;
        return all > 0f ? dollar / all : 0f;
    }

    internal static float MoneyValue(ConfigMap<List<string>> tiers, string key, float dollar, GameRandom random)
    {
        var weights = FirstTier(tiers, key, threshold => dollar <= threshold, out var list, out var tier)
            ? ReadWeights(list, $"{key}[\"{tier}\"]")
            : new List<float>();
        var i = CalcMgr.RandomByWeightList(weights, random);
        return i >= 0 && i < DollarCentAmounts.Length ? DollarCentAmounts[i] : 0f;
    }

    internal static float ExchangeShopMoney(Init init, float dollar)
    {
        if (!FirstTier(init.dollar_store, "dollar_store", threshold => dollar <= threshold, out var cents, out var tier))
        {
            return 0.001f;
        }

        return ConfigNumber.Int($"dollar_store[\"{tier}\"]", cents, 0) * 0.01f;
    }
}
