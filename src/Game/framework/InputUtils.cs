namespace Cindermoor.Game.Framework;

/// <summary>Looks a touch up by its pointer id.</summary>
public sealed class InputUtils : Singleton<InputUtils>
{
    private InputUtils()
    {
    }

    /// <summary>The current touch of finger <paramref name="touchID"/>; an empty touch (phase not Moved) and a log line when it is not down.</summary>
    public Touch FindTouchInID(int touchID)
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId == touchID)
            {
                return touch;
            }
        }

        Log.Info("找不到id为：" + touchID + "的Touch");
        return default;
    }
}
