namespace Cindermoor.Game.UI;

/// <summary>A HUD coin flying to the balance. PLACEHOLDER until the panels are built: only the pooled type.</summary>
public sealed class FlyCoin : Behaviour
{
}
