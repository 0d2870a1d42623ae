namespace Cindermoor.Game.Host;

/// <summary>The market the game is published in: abroad, the domestic market, or a domestic application store.</summary>
#pragma warning disable CS8981 // the bridge's own lower-case name
public enum gnhw
{
    EN = 0,
    CN = 1,
    APP = 2,
}
