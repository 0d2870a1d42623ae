namespace Cindermoor.Game.Battle;

/// <summary>The look of a scene's sky.</summary>
public enum SkyType
{
    Sunny = 0,
    Night = 1,
}
