namespace Cindermoor.Game.Data;

/// <summary>
/// Counts the coins the player gains (the missions watch them). <see cref="DataManager.UpdateGold"/> tells the
/// counter registered in the world's services; the missions register theirs when they are made.
/// </summary>
public interface IGoldGainCounter
{
    void CountGoldGain(int count);
}
