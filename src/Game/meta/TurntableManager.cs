using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Meta;

/// <summary>The turntable's refill clock. PLACEHOLDER until the turntable is built: only the boot step.</summary>
public sealed class TurntableManager : Singleton<TurntableManager>
{
    public float interval = 43200;

    private TurntableManager()
    {
    }

    /// <summary>Starts the first 12-hour period on the first run.</summary>
    public void Init()
    {
        var save = DataManager.instance.saveData;
        if (save.recordTime <= 0)
        {
            save.recordTime = GameUtils.GetNowCurrentTime();
            DataManager.instance.SaveGameData();
        }
    }
}
