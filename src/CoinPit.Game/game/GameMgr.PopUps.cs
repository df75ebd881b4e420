using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>A pop-up is open: the player cannot steer, so the hole must not take what rides into it.</summary>
    public bool IsSteeringLockedByPopUp => PopUIiList.Count > 0;

    /// <summary>A pop-up has opened: steering stops until the last one closes.</summary>
    public void AddUiToList(Component form)
    {
        if (!PopUIiList.Contains(form))
        {
            PopUIiList.Add(form);
        }
    }

    public void RemoveUiFromList(Component form) => PopUIiList.Remove(form);
}
