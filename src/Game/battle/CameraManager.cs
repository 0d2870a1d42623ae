using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Battle;

/// <summary>The cameras. PLACEHOLDER until the cameras are built: only the boot step.</summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    private CameraManager()
    {
    }

    public void Init()
    {
    }
}
