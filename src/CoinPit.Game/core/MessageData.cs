/*
 * Carries one value from a sender through MessageCenterLogic.Send to its handlers. Nothing records
 * which constructor ran, so sender and handler must agree, per message name, on the field to read.
 * Handlers of one send share the same mutable instance.
 */
using CoinPit.Game.Rewards;
using CoinPit.Game.Data;

namespace CoinPit.Game.Core;

/// <summary>Payload of a bus message. Each constructor sets only its own fields.</summary>
public sealed class MessageData
{
    public bool valueBool;
    public int valueInt;
    public float valueFloat;
    public string? valueString;
    public string? valueString2;
    /// <summary>
    /// Starts non-null, so it can be dereferenced even when another constructor filled the message.
    /// </summary>
    public FragmentItemInfo fragmentInfo = new();
    public FragmentPrize? valueMyPrize;

    public MessageData(bool value) => valueBool = value;

    public MessageData(int value) => valueInt = value;

    public MessageData(float value) => valueFloat = value;

    public MessageData(string value) => valueString = value;

    public MessageData(string value, string value2)
    {
        valueString = value;
        valueString2 = value2;
    }

    public MessageData(FragmentItemInfo info) => fragmentInfo = info;

    public MessageData(FragmentPrize prize) => valueMyPrize = prize;
}
